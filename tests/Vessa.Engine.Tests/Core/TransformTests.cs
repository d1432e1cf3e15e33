/*
 * Tests the rotation helpers and the Transform hierarchy against known poses, mostly with
 * tolerances because the results are floating point. Conversions are checked by going there and
 * back, and parenting by comparing poses before and after. Tests that need scene objects create a
 * World first, since new objects join it.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Angles come back in the range 0 to 360, so -30 returns as 330 and 370 as 10. An x of 180
    /// returns as (0, 180, 180), the same rotation with x kept within a quarter turn of zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 200f, 10f, 30f, 200f, 10f)]
    [InlineData(-30f, -90f, 370f, 330f, 270f, 10f)]
    [InlineData(300f, 10f, 20f, 300f, 10f, 20f)]
    [InlineData(45f, 0f, 359f, 45f, 0f, 359f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void EulerAnglesRoundTripInZThenXThenYOrder(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
        // Order: z first, then x, then y.
        var composed = Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(x, Vector3.UnitX) * Rotations.AngleAxis(z, Vector3.UnitZ);
        Assert.True(Rotations.Angle(composed, Rotations.Euler(x, y, z)) < 0.01f);
    }

    /// <summary>
    /// With x at 90 or -90, y and z turn about the same axis and only their combination is fixed:
    /// (90, 10, 30) is the same rotation as (90, 340, 0). The rotations are compared, as the angles
    /// themselves may differ.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f, 0f)]
    [InlineData(90f, 10f, 30f)]
    [InlineData(-90f, 120f, 40f)]
    public void AtGimbalLockTheAnglesStillGiveTheSameRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    [Fact]
    public void APositiveTurnAboutYIsClockwiseSeenFromAbove()
    {
        _ = new World();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Up) < 1e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParentingKeepsWorldOrLocalPlacementAndConversionsInvert(bool worldPositionStays)
    {
        _ = new World();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(10, 90, 0);
        // An uneven scale here would shear the turned child, which a position, rotation and scale
        // cannot express, so the exact comparisons below rely on a uniform one.
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(4, 0, -1);
        child.EulerAngles = new Vector3(0, 30, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Assert.True(Vector3.Distance(new Vector3(4, 0, -1), child.Position) < 1e-4f);
            Assert.True(Rotations.Angle(Rotations.Euler(0, 30, 0), child.Rotation) < 0.01f);
            Assert.True(Vector3.Distance(Vector3.One, child.LossyScale) < 1e-5f);
        }
        else
        {
            Assert.Equal(new Vector3(4, 0, -1), child.LocalPosition);
            Assert.True(Vector3.Distance(parent.TransformPoint(new Vector3(4, 0, -1)), child.Position) < 1e-4f);
        }
        var point = new Vector3(0.5f, -2, 7);
        Assert.True(Vector3.Distance(point, child.InverseTransformPoint(child.TransformPoint(point))) < 1e-4f);
        Assert.True(Vector3.Distance(point, child.InverseTransformDirection(child.TransformDirection(point))) < 1e-4f);

        var before = child.Position;
        child.SetParent(null);
        Assert.True(Vector3.Distance(before, child.Position) < 1e-4f);
        Assert.Null(child.Parent);
        Assert.Contains(child.SceneObject, child.SceneObject.Scene.RootObjects);
    }

    [Fact]
    public void BadParentsAndRotationsAreRefused()
    {
        var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // These two calls would make a loop, and the later one would attach b to a destroyed
        // object; each is refused with one error, giving the 3 counted below.
        a.SetParent(b);
        a.SetParent(a);
        var gone = new SceneObject("gone");
        Objects.DestroyImmediate(gone);
        b.SetParent(gone.Transform);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal(3, world.Log.Texts(LogLevel.Error).Count);
        // The default quaternion is all zeros and no rotation; identity is stored instead, so b's
        // position, which depends on its parent a, stays finite.
        a.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, a.LocalRotation);
        Assert.True(float.IsFinite(b.Position.X));
    }
}

/*
 * Checks the edge helpers for Bounds, the setters for single components of a Transform and
 * DestroyChildren, with plain numbers that can be worked out by hand.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class GeometryExtensionTests
{
    [Fact]
    public void BoxEdgesComeFromCentreAndExtents()
    {
        var box = new Bounds(new Vector3(1, 2, 3), new Vector3(4, 6, 8));
        // Bounds takes the full size, so the extents are (2, 3, 4): x runs from 1 - 2 to 1 + 2 and
        // y from 2 - 3 to 2 + 3.
        Assert.Equal((-1f, 3f, 5f, -1f), (box.LeftX(), box.RightX(), box.TopY(), box.BottomY()));
    }

    [Fact]
    public void WorldSettersOnAChildKeepTheOtherWorldComponents()
    {
        _ = new World();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 1, 1);

        // The child is at world (12, 2, 2); x 14 gives a local x of (14 - 10) / 2 = 2 and leaves y
        // alone.
        child.SetX(14);
        Assert.Equal(14f, child.GetX(), 5);
        Assert.Equal(2f, child.GetY(), 5);
        Assert.Equal(2f, child.GetLocX(), 5);
        child.SetY(0);
        child.SetZ(-4);
        Assert.Equal(new Vector3(2, 0, -2), child.LocalPosition);

        child.SetLocalZ(5);
        child.SetLocalYScale(3);
        Assert.Equal(5f, child.GetLocZ());
        Assert.Equal(new Vector3(1, 3, 1), child.LocalScale);
    }

    [Fact]
    public void DestroyChildrenRemovesEveryChildAtTheEndOfTheFrame()
    {
        var world = new World();
        var parent = new SceneObject("parent").Transform;
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i)).ToList();
        children.ForEach(c => c.Transform.SetParent(parent));
        parent.DestroyChildren();
        // Destruction is deferred: the children still exist until the World steps.
        Assert.All(children, c => Assert.True(Objects.Exists(c)));
        world.Step(0.1f);
        Assert.All(children, c => Assert.False(Objects.Exists(c)));
        Assert.True(Objects.Exists(parent));
    }
}

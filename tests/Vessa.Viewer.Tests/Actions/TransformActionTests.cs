/*
 * Runs the actions that move, scale and rotate a transform and compares the path and the end value
 * with hand-worked numbers. An action is usually queued through BexoAnimManager; Run then steps
 * the world until the transform's queue is empty and returns the value seen after each frame. The
 * samples show what happens on the way, such as overshoot or the direction of a turn, while the
 * transform itself shows the final value.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class TransformActionTests
{
    // Steps until the transform's queue is gone, recording the value after every frame.
    private static List<T> Run<T>(World world, Transform t, Func<T> read, float dt = 0.05f)
    {
        var seen = new List<T>();
        // The cap keeps a queue that never empties from hanging the test; the assert after the
        // loop fails instead. At the default 0.05 s it allows 50 s of animation.
        for (int i = 0; i < 1000 && BexoAnimManager.IsAnimating(t); i++)
        {
            world.Step(dt);
            seen.Add(read());
        }
        Assert.False(BexoAnimManager.IsAnimating(t));
        return seen;
    }

    [Fact]
    public void MoveToWithBackEaseOvershootsAndEndsExactlyOnTheTarget()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        var target = new Vector3(2, 0, 0);
        BexoAnimManager.MoveTo(t, target, 1, EaseFunctions.BackEaseOut);
        var xs = Run(world, t, () => t.Position.X);
        Assert.True(xs.Max() > 2.1f);
        Assert.Equal(target, t.Position);
    }

    [Fact]
    public void RelativeMovesInLocalSpaceChainBackToTheStart()
    {
        var world = new World();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new SceneObject("hint").Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new Vector3(5, 1, 0);
        BexoAnimManager.MoveBy(t, new Vector3(700, 0, 0), 0.75f, EaseFunctions.SineEaseOut, Space.Self);
        // The second move must take its start when it begins, not when it is queued: 5 + 700 =
        // 705, then 705 - 700 = 5. Taken at queueing time it would end at -695.
        BexoAnimManager.MoveBy(t, new Vector3(-700, 0, 0), 0.75f, EaseFunctions.SineEaseOut, Space.Self);
        var xs = Run(world, t, () => t.LocalPosition.X, 0.07f);
        Assert.True(xs.Max() > 700);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void ScaleByAddsTheAmount()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        // The amount is added, 2 + 1 = 3; used as a factor, one would leave the scale at 2.
        BexoAnimManager.ScaleBy(t, Vector3.One, 0.3f, EaseFunctions.Linear);
        Run(world, t, () => t.LocalScale);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
    }

    [Fact]
    public void ScaleToReachesItsTargetAndIgnoresADestroyedTransform()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        BexoAnimManager.ScaleTo(t, new Vector3(0.5f, 0.5f, 0.5f), 0.3f, EaseFunctions.QuadEaseOut);
        Run(world, t, () => t.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.LocalScale);

        var gone = new SceneObject("gone").Transform;
        var scale = new BexoScaleTo(gone, Vector3.Zero, 1, EaseFunctions.Linear);
        Objects.DestroyImmediate(gone.SceneObject);
        // The calls are made directly because the scheduler refuses transforms that no longer
        // exist. None of them may throw, and the action must end up dead.
        scale.Start(gone);
        scale.Update(0.5f, gone);
        scale.Stop(gone);
        Assert.True(scale.Dead);
    }

    [Fact]
    public void RotateToTakesThePlainAngleDifference()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        t.Rotation = Rotations.Euler(0, 350, 0);
        BexoAnimManager.RotateTo(t, Rotations.Euler(0, 10, 0), 1, EaseFunctions.Linear);
        var yaws = Run(world, t, () => t.EulerAngles.Y);
        // From 350 to 10 the plain difference is -340 degrees, so the turn passes 180. Each 0.05 s
        // frame turns 17 degrees, less than the 20 degree window, so a sample must fall inside it.
        Assert.Contains(yaws, y => MathF.Abs(y - 180) < 10);
        Assert.Equal(10f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void RotateByMakesFullTurnsAndSlerpTakesTheShortArc()
    {
        var world = new World();
        var spun = new SceneObject("spun").Transform;
        BexoAnimManager.RotateBy(spun, new Vector3(0, 450, 0), 1, EaseFunctions.Linear, Space.Self);
        var yaws = Run(world, spun, () => spun.LocalEulerAngles.Y);
        // The turn of 450 degrees passes 270 after 0.6 s, which frames of 22.5 degrees each land
        // on. It ends at 450 - 360 = 90.
        Assert.Contains(yaws, y => MathF.Abs(y - 270) < 10);
        Assert.Equal(90f, spun.LocalEulerAngles.Y, 3);

        var slerped = new SceneObject("slerped").Transform;
        slerped.Rotation = Rotations.Euler(0, 350, 0);
        // This ease overshoots, so an unclamped slerp would carry the yaw beyond 10.
        BexoAnimManager.RotateSlerpTo(slerped, Rotations.Euler(0, 10, 0), 1, EaseFunctions.BackEaseOut);
        var arc = Run(world, slerped, () => slerped.EulerAngles.Y);
        // Clamped ease: never beyond 10 degrees, never the long way round.
        Assert.All(arc, y => Assert.True(y >= 349.9f || y <= 10.01f, $"yaw {y}"));
        Assert.True(Rotations.Angle(Rotations.Euler(0, 10, 0), slerped.Rotation) < 0.01f);
    }

    [Fact]
    public void WobbleEndsWhereItBeganAndWithoutDirectionStaysPut()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        t.Position = new Vector3(1, 2, 3);
        BexoAnimManager.Add(new BexoWobble(t, 0.5f, new Vector3(0, 0, 4), 1, EaseFunctions.Linear));
        var zs = Run(world, t, () => t.Position.Z);
        Assert.True(zs.Max() > 3.2f && zs.Min() < 2.8f);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);

        // A direction this short counts as none, so the position must stay exactly unchanged in
        // each sample.
        BexoAnimManager.Add(new BexoWobble(t, 0.5f, new Vector3(0, 1e-6f, 0), 1, EaseFunctions.Linear));
        var still = Run(world, t, () => t.Position);
        Assert.All(still, p => Assert.Equal(new Vector3(1, 2, 3), p));
    }

    [Fact]
    public void BubbleUpStopsShortOfTheFullRise()
    {
        var world = new World();
        var t = new SceneObject("bubble").Transform;
        t.LocalPosition = new Vector3(0, 0, 7);
        BexoAnimManager.Add(new BexoBubbleUp(t, 0.1f, 0.2f, 1, 1));
        Run(world, t, () => t.LocalPosition, 0.25f);
        // Last write was for 0.75 s of 1 s; Stop writes nothing.
        Assert.Equal(0.75f, t.LocalPosition.Y, 5);
        // The sine argument is the elapsed 0.75 s divided by 0.1, and 0.2 scales the swing.
        Assert.Equal(0.2f * MathF.Sin(7.5f), t.LocalPosition.X, 5);
        Assert.Equal(7f, t.LocalPosition.Z);
    }

    [Fact]
    public void AccelerateCoversHalfATSquaredAndArrivesExactly()
    {
        var world = new World();
        var t = new SceneObject("box").Transform;
        BexoAnimManager.AccelerateTo(t, new Vector3(0, 0, 1), 2);
        var zs = Run(world, t, () => t.Position.Z, 0.25f);
        // Frame 1 starts, frame 2 only starts the clock, then distance t^2 at a = 2.
        Assert.Equal([0f, 0f, 0.0625f, 0.25f, 0.5625f, 1f], zs);

        var still = new SceneObject("still").Transform;
        // Start and target coincide, so there is no distance to cover; the action must finish
        // within two frames and leave the position intact.
        var same = BexoAnimManager.AccelerateTo(still, Vector3.Zero, 2);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.True(same.Dead);
        Assert.Equal(Vector3.Zero, still.Position);
    }

    [Fact]
    public void AccelerateWithoutAccelerationIsRefusedInsteadOfHoldingTheQueue()
    {
        var world = new World();
        var t = new SceneObject("stuck").Transform;
        // With zero acceleration the target would never be reached, so the queue must be dropped
        // rather than wait forever.
        BexoAnimManager.AccelerateTo(t, Vector3.One, 0);
        world.StepFrames(3, 0.1f);
        Assert.False(BexoAnimManager.IsAnimating(t));
        Assert.Contains(world.Log.Texts(LogLevel.Error), e => e.Contains("\"stuck\"") && e.Contains("positive acceleration"));
    }

    [Fact]
    public void BallisticsIntegratesVelocityThenAcceleration()
    {
        var world = new World();
        var t = new SceneObject("shot").Transform;
        BexoAnimManager.Add(new BexoBallisticsAction(t, new Vector3(1, 2, 0), new Vector3(0, -4, 0), 0.5f, Space.World));
        var ys = Run(world, t, () => t.Position.Y, 0.25f);
        // Each frame moves by the current velocity and then changes the velocity: y = 2 * 0.25 =
        // 0.5, velocity 2 - 4 * 0.25 = 1, y = 0.5 + 1 * 0.25 = 0.75. The closed formula would end
        // at 0.5, so the order of the two steps matters.
        Assert.Equal([0f, 0.5f, 0.75f], ys);
        Assert.Equal(0.5f, t.Position.X);
    }
}

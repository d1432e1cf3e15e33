/*
 * Plays animation clips on a small two-object model and checks the pose and the reported state
 * after a known number of frames. Model() builds the world, the objects and four states; a test
 * then calls Play, CrossFade, Stop or Rebind, advances time with world.Step or StepFrames, and
 * reads the transform and GetCurrentStateInfo. Expected numbers follow from the frame length and
 * the linear curves, so changing a clip in Model() changes the figures in several tests. The last
 * test builds its own object to drive a UI image.
 */
using System.Numerics;
using Vessa.Engine.Animation;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per step: ten steps make one second, the length of "Lift" and of one turn of "Spin".
    /// </summary>
    private const float Frame = 0.1f;

    // A model root with a child "Body": "Idle" holds y at 0, "Lift" raises the body to 1 m over 1 s,
    // "Place" lowers it from 1 to 0 over 2 s, "Spin" loops a turn about y in 1 s.
    private static (World World, Animator Animator, Transform Body) Model()
    {
        // The world is made before the objects: they are given no world, yet stepping this one has
        // to drive them.
        var world = new World();
        var root = new SceneObject("Model");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        // "Idle" is added first, and it is the state that Rebind is expected to return to.
        animator.AddState("Idle", new AnimationClip("Idle").SetCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0, 1, 0)));
        animator.AddState("Lift", new AnimationClip("Lift").SetCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 1)));
        animator.AddState("Place", new AnimationClip("Place").SetCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 1, 2, 0)));
        // The empty path aims the curve at the animator's own object, so "Spin" turns the root
        // while the other clips move the child "Body".
        animator.AddState("Spin", new AnimationClip("Spin", loop: true).SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0, 0, 1, 360)));
        return (world, animator, body.Transform);
    }

    [Fact]
    public void PlayStartsAStateAtOnceAndANonLoopingOneHoldsItsLastValue()
    {
        var (world, animator, body) = Model();
        world.Step(Frame);
        animator.Play("Lift");

        world.StepFrames(5, Frame);
        float halfway = body.LocalPosition.Y;
        // Fifteen frames make 1.5 s of a 1 s clip: the height stays at the curve's last value, 1,
        // while NormalizedTime goes on counting to 1.5.
        world.StepFrames(10, Frame);

        Assert.Equal(0.5f, halfway, 3);
        Assert.Equal(1f, body.LocalPosition.Y, 3);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Lift"));
        Assert.Equal(1.5f, info.NormalizedTime, 3);
    }

    // A cross-fade of 0.1 of "Place" (2 s) lasts 0.2 s: after one frame of 0.1 s the body is half-way
    // between where "Lift" has got to and where "Place" starts.
    [Theory]
    [InlineData(1, 0.1f, 0.5f * 1f + 0.5f * 0.95f, true)]
    [InlineData(2, 0.1f, 0.9f, false)]
    [InlineData(1, 0.5f, 0.9f * 1f + 0.1f * 0.95f, true)]
    public void ACrossFadeBlendsOverAFractionOfTheTargetStatesLength(int frames, float fraction, float expectedY, bool stillFading)
    {
        // "Lift" has run its full second before the fade, so it adds a steady 1 to the blend.
        // "Place" runs during the fade and is at 1 - 0.1 / 2 = 0.95 after one frame. A fraction of
        // 0.5 gives a fade of 1 s, so one frame weighs "Place" by only 0.1: 0.9 * 1 + 0.1 * 0.95 =
        // 0.995. Until the fade ends, the state left behind is still reported as the current one.
        var (world, animator, body) = Model();
        animator.Play("Lift");
        world.StepFrames(10, Frame);

        animator.CrossFade("Place", fraction);
        world.StepFrames(frames, Frame);

        Assert.Equal(expectedY, body.LocalPosition.Y, 3);
        Assert.Equal(stillFading, animator.IsInTransition);
        Assert.Equal(stillFading ? "Lift" : "Place", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void AskingForTheStateAlreadyPlayingOrBeingFadedToChangesNothing()
    {
        var (world, animator, body) = Model();
        animator.Play("Lift");
        world.StepFrames(3, Frame);
        animator.CrossFade("Place", 0.5f);
        world.Step(Frame);

        // The fade lasts 0.5 * 2 s = 1 s, so early calls meet a running fade and later ones meet
        // "Place" as the current state. If a repeated call restarted it, "Place" would never get
        // past its first frame. Left alone it runs 16 frames, 1.6 s of 2 s: normalized time 0.8
        // and height 1 - 0.8 = 0.2.
        for (int i = 0; i < 15; i++)
        {
            animator.CrossFade("Place", 0.5f);
            world.Step(Frame);
        }

        Assert.Equal("Place", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.8f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.2f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void RebindPutsThePoseBackAndRestartsTheDefaultState()
    {
        var (world, animator, body) = Model();
        var root = animator.Transform;
        // This pose is set after the animator was added, and Rebind must bring back exactly these
        // values, including the x that no clip touches.
        body.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        animator.Play("Spin");
        world.StepFrames(3, Frame);
        animator.Play("Lift");
        world.StepFrames(4, Frame);
        // "Lift" has no curve for the root, so the turn left by "Spin" is still there. Without
        // this check the rotation assert below could pass with nothing to undo.
        Assert.NotEqual(0f, root.LocalEulerAngles.Y, 1);

        // No step follows, so the pose and the state must be back as soon as the call returns.
        animator.Rebind();

        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), body.LocalPosition);
        Assert.Equal(0f, Rotations.Angle(root.LocalRotation, Quaternion.Identity), 2);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void ALoopingStateStartsOverAndStopFreezesThePose()
    {
        var (world, animator, _) = Model();
        animator.Play("Spin");
        // Twelve frames are 1.2 turns: the angle wraps to 0.2 * 360 = 72 degrees, while
        // NormalizedTime keeps the whole lap and reads 1.2.
        world.StepFrames(12, Frame);
        float turned = animator.Transform.LocalEulerAngles.Y;

        animator.Stop();
        world.StepFrames(3, Frame);

        Assert.Equal(72f, turned, 1);
        Assert.Equal(72f, animator.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(1.2f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("CrossFade")]
    public void AnUnknownStateIsLoggedByNameAndChangesNothing(string operation)
    {
        var (world, animator, _) = Model();
        animator.Play("Lift");
        world.Step(Frame);

        if (operation == "Play")
        {
            animator.Play("Jump");
        }
        else
        {
            animator.CrossFade("Jump", 0.1f);
        }

        // The error has to name both the missing state and the object that carries the animator.
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("'Jump'", StringComparison.Ordinal) && t.Contains("'Model'", StringComparison.Ordinal));
        Assert.Equal("Lift", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void AClipCanFadeAUIGraphic()
    {
        var world = new World();
        var icon = new SceneObject("ScanIcon");
        var image = icon.AddComponent<Image>();
        var animator = icon.AddComponent<Animator>();
        animator.AddState("ScanIconMove", new AnimationClip("move", loop: true).SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Polyline((0, -100), (0.5f, 100), (1, -100))));
        animator.AddState("ScanIcon_Hide", new AnimationClip("hide").SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.5f, 0)));
        // Nothing has called Play: the first state added starts by itself. Five frames reach 0.5
        // s, the peak of the polyline at x = 100.
        world.StepFrames(5, Frame);
        Assert.Equal(100f, icon.Transform.LocalPosition.X, 2);

        // The fade takes 0.1 * 0.5 s = 0.05 s, less than one frame. Ten frames then run well past
        // the end of the clip, which holds alpha at 0.
        animator.CrossFade("ScanIcon_Hide", 0.1f);
        world.StepFrames(10, Frame);

        Assert.Equal(0f, image.Alpha, 3);
        Assert.Equal("ScanIcon_Hide", animator.GetCurrentStateInfo().Name);
    }
}

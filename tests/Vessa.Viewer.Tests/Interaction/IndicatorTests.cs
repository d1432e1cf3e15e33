/*
 * Checks the floor markers around a model (blob shadow, fading and pulsing indicators, a floor
 * keeper) and the model's hover animation. Make builds a quad with the wanted behaviour under a
 * raised and turned root, and the tests step the world at 30 frames per second to let fades and
 * pulses run. Fading indicators begin with a fade-out when created, and their shown flag changes
 * later than the call that asks for it. Tests therefore let that first fade end before they show
 * or pulse, unless the overlap is what they examine.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Tests.Interaction;

public class IndicatorTests
{
    private const float Dt = 1f / 30f;
    private readonly World world = new();
    private readonly Transform root;

    public IndicatorTests()
    {
        // The model root, off the origin and turned, as it is once anchored: "floor level" is its local height 0.
        root = new SceneObject("AssetRoot").Transform;
        root.Position = new Vector3(1f, 0.3f, 2f);
        root.Rotation = Rotations.Euler(0f, 180f, 0f);
    }

    /// <summary>
    /// The behaviour is added last, so the mesh and renderer already exist when it is created.
    /// Every object has its own material, which keeps one marker's alpha or texture mapping from
    /// reaching another.
    /// </summary>
    private T Make<T>(float size = 1f)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(root, worldPositionStays: false);
        var mesh = PrimitiveMeshes.Plane(size, 1);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.UnlitTint) { Name = typeof(T).Name + "Material", Color = Color.White };
        return obj.AddComponent<T>();
    }

    private static float Alpha(FadingIndicator indicator) => indicator.mr!.Material!.Color.A;

    /// <summary>
    /// Rounds up, so at least the requested time passes: 0.35 s is 10.5 frames and runs as 11.
    /// </summary>
    private void Run(float seconds) => world.StepFrames((int)MathF.Ceiling(seconds / Dt), Dt);

    /// <summary>
    /// All three coordinates are non-zero, so a floor check also shows that x and z are left alone.
    /// </summary>
    private static void Raise(Component c) => c.Transform.LocalPosition = new Vector3(0.2f, 0.5f, -0.3f);

    [Fact]
    public void The_blob_shadow_is_sized_from_the_model_box_and_maps_its_quad_to_metres_around_the_model()
    {
        var blob = Make<BlobShadow>(size: 9f);
        var material = blob.mr!.SharedMaterial!;

        blob.SetAssetSize(new Vector3(2f, 1f, 3f));

        Assert.Equal(2f, blob.assetSize);
        // Each side is divided by 4.5. On a 9 m quad that gives twice the model's size: 9 x 2 /
        // 4.5 = 4 m.
        Assert.Equal(new Vector3(2f / 4.5f, 1f / 4.5f, 3f / 4.5f), blob.Transform.LocalScale);
        // The quad spans 9 m x the scale: 4 m by 6 m, UV 0..1 onto -2..2 m and 3..-3 m (v runs against z).
        var st = material.GetColor("_MainTex_ST");
        Assert.Equal(4f, st.R, 4);
        Assert.Equal(6f, st.G, 4);
        Assert.Equal(-2f, st.B, 4);
        Assert.Equal(-3f, st.A, 4);

        // The overload taking one number scales evenly and by another rule: 0.5 here, where 2.5 /
        // 4.5 would be about 0.56. The mapping follows the scale: 9 m x 0.5 = 4.5 m.
        blob.SetAssetSize(2.5f);

        Assert.Equal(2.5f, blob.assetSize);
        Assert.Equal(new Vector3(0.5f), blob.Transform.LocalScale);
        Assert.Equal(4.5f, material.GetColor("_MainTex_ST").R, 4);
    }

    [Fact]
    public void The_blob_shadow_hides_on_creation_shows_and_hides_at_once_and_keeps_to_the_floor_only_while_shown()
    {
        var blob = Make<BlobShadow>();
        Assert.False(blob.isShown);
        Assert.False(blob.mr!.Enabled);
        Raise(blob);
        world.Step(Dt);
        // While hidden, the blob keeps its raised height; only a step taken while shown brings it
        // down.
        Assert.Equal(0.5f, blob.Transform.LocalPosition.Y);

        blob.Show();
        Assert.True(blob.mr.Enabled);
        world.Step(Dt);
        Assert.Equal(new Vector3(0.2f, 0f, -0.3f), blob.Transform.LocalPosition);

        blob.Hide();
        Assert.False(blob.mr.Enabled);
        // A second Hide has to be harmless.
        blob.Hide();
        Assert.False(blob.isShown);
    }

    [Fact]
    public void An_indicator_fades_out_on_creation_then_fades_in_on_show_keeping_to_the_floor_while_shown()
    {
        var ring = Make<RotateIndicator>();
        Assert.True(ring.isShwon);
        // Catches the fade-out of creation halfway: the renderer is still on and alpha lies
        // between its ends. Only when the fade is over do the renderer and the flag go off.
        Run(0.2f);
        Assert.True(ring.mr!.Enabled);
        Assert.InRange(Alpha(ring), 0.05f, 0.95f);
        Run(0.5f);
        Assert.False(ring.mr.Enabled);
        Assert.False(ring.isShwon);
        Assert.Equal(0f, Alpha(ring));
        Raise(ring);
        world.Step(Dt);
        Assert.Equal(0.5f, ring.Transform.LocalPosition.Y);

        ring.Show();
        Assert.True(ring.mr.Enabled);
        // Show turns the renderer on at once, but the flag waits until the fade begins in a later
        // frame.
        Assert.False(ring.isShwon);
        Run(0.5f);
        Assert.True(ring.isShwon);
        Assert.Equal(1f, Alpha(ring));
        Assert.Equal(new Vector3(0.2f, 0f, -0.3f), ring.Transform.LocalPosition);
    }

    /// <summary>
    /// Show and Hide go by the flag, not by the fade in progress, and an ignored request is not
    /// queued. Code that calls them in quick succession ends in the state of the first request.
    /// </summary>
    [Fact]
    public void Requests_made_while_a_fade_has_not_yet_turned_the_flag_are_ignored()
    {
        // Show during the fade-out of creation: the flag is still set, so it is ignored and the ring ends hidden.
        var ring = Make<RotateIndicator>();
        Run(0.2f);
        ring.Show();
        Run(1f);
        Assert.False(ring.isShwon);
        Assert.False(ring.mr!.Enabled);

        // Hide right after a show: the flag is set only when the show's fade starts, so it is ignored and the ring ends shown.
        ring.Show();
        ring.Hide();
        Run(1f);
        Assert.True(ring.isShwon);
        Assert.True(ring.mr.Enabled);
        Assert.Equal(1f, Alpha(ring));
    }

    [Fact]
    public void A_pulse_floats_the_marker_and_swells_it_by_a_tenth_and_stopping_hides_it_at_its_recorded_scale()
    {
        var marker = Make<TranslateIndicator>();
        marker.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        // Lets the fade-out of creation finish, so that it does not mix with the pulse.
        Run(1f);

        marker.Pulse();
        Assert.Equal(TranslateIndicator.PULSE_HEIGHT, marker.Transform.LocalPosition.Y);
        float widest = 0f;
        // Sixty frames are 2 s, more than one full cycle, so the widest point is certain to be
        // passed. It is 2 x 1.1 = 2.2.
        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
            widest = MathF.Max(widest, marker.Transform.LocalScale.X);
        }
        Assert.True(marker.isShwon);
        Assert.Equal(2.2f, widest, 3);
        Assert.Equal(TranslateIndicator.PULSE_HEIGHT, marker.Transform.LocalPosition.Y);

        // Moves on into a cycle, so that StopPulse has a changed scale to put back. It must do so
        // at once, as no frame runs before the checks.
        Run(0.35f);
        marker.StopPulse();
        Assert.False(marker.isPulsing);
        Assert.False(marker.isShwon);
        Assert.False(marker.mr!.Enabled);
        Assert.Equal(new Vector3(2f, 1f, 2f), marker.Transform.LocalScale);
        Run(1f);
        // Stopping does not lower the marker. It stays at pulse height while hidden, and the later
        // Show brings it to the floor.
        Assert.Equal(TranslateIndicator.PULSE_HEIGHT, marker.Transform.LocalPosition.Y);

        marker.Show();
        Run(0.1f);
        Assert.InRange(Alpha(marker), 0f, 0.5f);
        Run(0.5f);
        Assert.Equal(0f, marker.Transform.LocalPosition.Y);
        Assert.Equal(1f, Alpha(marker));
    }

    [Fact]
    public void A_stop_before_the_pulse_began_leaves_the_scale_and_a_later_pulse_swells_from_it()
    {
        var marker = Make<TranslateIndicator>();
        marker.Transform.LocalScale = new Vector3(1.5f, 1f, 1.5f);
        Run(1f);

        marker.Pulse();
        // No frame runs between the two calls, so the cycles have not begun. The stop must not put
        // back a scale that has not been recorded yet.
        marker.StopPulse();
        world.Step(Dt);
        Assert.Equal(new Vector3(1.5f, 1f, 1.5f), marker.Transform.LocalScale);

        marker.Pulse();
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Step(Dt);
            widest = MathF.Max(widest, marker.Transform.LocalScale.X);
        }
        // 1.5 x 1.1 = 1.65: the second pulse swells from the untouched scale.
        Assert.Equal(1.65f, widest, 3);
    }

    [Fact]
    public void A_pulse_left_to_run_ends_after_its_hundred_cycles_back_on_the_floor_at_its_scale()
    {
        var marker = Make<TranslateIndicator>();
        Run(1f);
        marker.Pulse();
        // One cycle takes four fade times. Stopping 1 s before the end of the hundredth shows that
        // the pulse does not finish early.
        Run(100 * 4 * TranslateIndicator.FADE_TIME - 1f);
        Assert.True(marker.isPulsing);

        // Each action also takes the frame it starts in: the cycles run somewhat longer than 120 s.
        Assert.True(world.StepUntil(() => !marker.isPulsing, maxFrames: 30 * 60, Dt));
        // The marker is back on the floor one frame after the pulse has ended.
        world.Step(Dt);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        Assert.Equal(0f, marker.Transform.LocalPosition.Y);
        // A pulse that runs out leaves the marker shown, whereas StopPulse hides it.
        Assert.True(marker.isShwon);
    }

    /// <summary>
    /// Unlike the indicators, this behaviour has no shown state and needs no renderer: the object
    /// is pinned from its first frame.
    /// </summary>
    [Fact]
    public void Keep_on_floor_pins_its_object_every_frame()
    {
        var keeper = new SceneObject("Keeper").AddComponent<KeepOnFloor>();
        keeper.Transform.SetParent(root, worldPositionStays: false);
        Raise(keeper);
        world.Step(Dt);
        Assert.Equal(new Vector3(0.2f, 0f, -0.3f), keeper.Transform.LocalPosition);
    }

    [Fact]
    public void The_hover_plays_and_stops_the_dangle_state_and_without_an_animator_says_so()
    {
        var model = new SceneObject("Model");
        var animator = model.AddComponent<Animator>();
        animator.AddState(AssetAnimation.HOVER_STATE, new AnimationClip(AssetAnimation.HOVER_STATE, loop: true).MoveLinear("", Vector3.Zero, Vector3.UnitY * 0.05f, 1f));
        var hover = model.AddComponent<AssetAnimation>();
        world.Step(Dt);

        hover.PlayHover();
        Assert.True(animator.IsPlaying);
        Assert.Equal(AssetAnimation.HOVER_STATE, animator.GetCurrentStateInfo().Name);
        hover.StopHover();
        Assert.False(animator.IsPlaying);

        // With no Animator on the object, both calls must return without throwing. The check asks
        // for at least one matching error, not one per call.
        var bare = new SceneObject("Bare").AddComponent<AssetAnimation>();
        world.Step(Dt);
        bare.PlayHover();
        bare.StopHover();
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("no animation component", StringComparison.Ordinal));
    }
}

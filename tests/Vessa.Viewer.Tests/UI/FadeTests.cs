/*
 * Pins down how the fade components for images, overlays, texts and sprites move alpha over time,
 * and when they switch pointer catching or the object itself on and off. Fades advance only when
 * the world is stepped, so a test starts one, runs some frames and reads the alpha in between. The
 * order of calls matters: a call made during a running fade may stop it or queue behind it,
 * depending on the component.
 */
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class FadeTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Rounds to whole frames, since a float quotient such as 0.45 / 0.05 may fall just under 9 and
    /// a plain cast would then lose a frame.
    /// </summary>
    private static void Run(World world, float seconds) => world.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// The three colour channels differ from each other and from white, so a fade that disturbs
    /// them is noticed.
    /// </summary>
    private static (World World, Image Image, T Fade) Faded<T>(float alpha = 1f)
        where T : Behaviour, new()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var image = new SceneObject("Face").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, alpha);
        return (world, image, image.SceneObject.AddComponent<T>());
    }

    [Fact]
    public void ImageFadeCallsDuringARunningFadeOnlyStopItUnlessTheShowIsForced()
    {
        var (world, image, fade) = Faded<ImageFade>();
        fade.Hide(true, 0.4f);
        Run(world, 0.25f);
        float partway = image.Alpha;
        Assert.InRange(partway, 0.3f, 0.9f);

        // A plain show and a hide both stop the fade where it is and start nothing.
        fade.Show(true, 0.2f, false);
        // Half a second outlasts both durations, so an unchanged alpha proves that the old fade
        // stopped and no new one began.
        Run(world, 0.5f);
        Assert.Equal(partway, image.Alpha);
        Assert.False(BexoAnimManager.IsAnimating(fade.Transform));

        // Idle now: a hide runs its full length from the alpha it starts at.
        fade.Hide(true, 0.4f);
        Run(world, 0.25f);
        // This hide arrives mid-fade and so only stops it. The bounds are fractions of partway
        // because the fade began there, not at 1.
        fade.Hide(true, 0.4f);
        Assert.InRange(image.Alpha, partway * 0.3f, partway * 0.8f);

        // Forced: from 0 at its first frame to exactly 1 at its end.
        fade.Show(true, 0.3f, true);
        world.Step(Frame);
        Assert.Equal(0f, image.Alpha);
        Run(world, 0.2f);
        Assert.InRange(image.Alpha, 0.3f, 0.95f);
        Run(world, 0.15f);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void ImageFadeShowsAVisibleImageFromZeroAndTheColourOfTheCallWins()
    {
        var (world, image, fade) = Faded<ImageFade>();
        fade.Show(true, 0.2f, false);
        world.Step(Frame);
        Assert.Equal(0f, image.Alpha);
        // Red is set while the fade runs, yet the end colour is the one the image had when Show
        // was called.
        image.Color = new Color(1f, 0f, 0f, image.Alpha);
        Run(world, 0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), image.Color);
    }

    /// <summary>
    /// Without animation the requested alpha is ignored and the image goes straight to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0.5f, true, 0.5f)]
    public void ImageFadeShowToAnAlphaEndsThereOnlyWhenAnimated(float alpha, bool animated, float expected)
    {
        var (world, image, fade) = Faded<ImageFade>(0f);
        fade.Show(alpha, animated, 0.2f, false);
        Run(world, 0.4f);
        Assert.Equal(expected, image.Alpha);
    }

    [Fact]
    public void OverlayCatchesPointersFromTheShowAndLetsThemThroughFromTheHide()
    {
        var (world, image, overlay) = Faded<Overlay>(0f);
        image.RaycastTarget = false;
        overlay.Show(false, 0.6f, 0.3f);
        Assert.Equal(1f, image.Alpha);
        Assert.True(image.RaycastTarget);

        overlay.Hide(true, 1f);
        // Pointers pass through at once, while the overlay is still visible and has a second of
        // fading ahead.
        Assert.False(image.RaycastTarget);
        Run(world, 0.5f);
        Assert.InRange(image.Alpha, 0.3f, 0.8f);

        // Two shows queue: the second starts from 0 once the first has reached its alpha.
        Run(world, 1f);
        overlay.Show(true, 0.6f, 0.3f);
        overlay.Show(true, 0.8f, 0.3f);
        Assert.True(world.StepUntil(() => image.Alpha == 0.6f, 10, Frame));
        world.Step(Frame);
        Assert.Equal(0f, image.Alpha);
        Assert.True(world.StepUntil(() => image.Alpha == 0.8f, 10, Frame));
    }

    /// <summary>
    /// For 0.1 s, the first check comes at 0.05 + 0.2 = 0.25 s: the alpha is 0, but the object
    /// stays active until about 0.4 s. The second check, at 0.55 s, finds it inactive. For 1 s the
    /// checks fall at 1.15 s and 1.45 s, either side of 1.3 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.1f)]
    public void TextFadeHideDeactivatesThreeTenthsAfterTheFadeWhateverItsLength(float duration)
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var text = new SceneObject("Caption").AddComponent<Text>();
        var fade = text.SceneObject.AddComponent<TextFade>();
        fade.Hide(true, duration);
        world.Step(Frame); // the fade's first frame
        Run(world, duration + 0.1f);
        Assert.Equal(0f, text.Alpha);
        Assert.True(text.SceneObject.ActiveSelf);
        Run(world, 0.3f);
        Assert.False(text.SceneObject.ActiveSelf);

        fade.Show(true, 0.2f);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.Equal(0f, text.Alpha);
        Run(world, 0.35f);
        Assert.Equal(1f, text.Alpha);
    }

    [Fact]
    public void SpriteFadeActivatesBeforeShowingAndDeactivatesAfterHiding()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var sprite = new SceneObject("Marker").AddComponent<SpriteRenderer>();
        var fade = sprite.SceneObject.AddComponent<SpriteFade>();
        // Starting inactive makes the check after Show prove that Show itself activates the
        // object.
        sprite.SceneObject.SetActive(false);

        fade.Show(true);
        Assert.True(sprite.SceneObject.ActiveSelf);
        Run(world, 0.45f);
        Assert.Equal(1f, sprite.Color.A);

        fade.Hide(true);
        Run(world, 0.45f);
        Assert.Equal(0f, sprite.Color.A);
        // The fade is over but the object is still active; deactivation follows within the next
        // 0.3 s.
        Assert.True(sprite.SceneObject.ActiveSelf);
        Run(world, 0.3f);
        Assert.False(sprite.SceneObject.ActiveSelf);

        // Without animation both calls take full effect at once, with no frame stepped before the
        // checks.
        fade.Show(false);
        fade.Hide(false);
        Assert.False(sprite.SceneObject.ActiveSelf);
        Assert.Equal(0f, sprite.Color.A);
    }
}

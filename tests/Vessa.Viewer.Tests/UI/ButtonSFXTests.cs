/*
 * Checks that a button plays one sound on pointer down and another on pointer up. Each test
 * creates a SoundWorld first, then calls the button's two handlers directly, so no event system or
 * input state takes part.
 */
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Viewer.Sound;
using Vessa.Viewer.Tests.Sound;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class ButtonSFXTests
{
    [Fact]
    public void DownPlaysTheTapSoundAndUpTheReleaseSound()
    {
        using var sw = new SoundWorld();
        sw.Clip(SoundID.DunorGenericTap1, 0.05f);
        sw.Clip(SoundID.DunorCheckbox2, 0.07f);
        var started = new List<SoundID>();
        SoundManager.SoundStarted += started.Add;
        var button = new SceneObject("Button").AddComponent<ButtonSFX>();
        button.tapSfx = SoundID.DunorGenericTap1;
        button.releaseSfx = SoundID.DunorCheckbox2;

        button.OnPointerDown(new PointerEventData(0));
        button.OnPointerUp(new PointerEventData(0));

        Assert.Equal([SoundID.DunorGenericTap1, SoundID.DunorCheckbox2], started);
    }

    /// <summary>
    /// No clip is written and neither field is set, so both edges ask for SoundID.None. The two
    /// requests still leave a single error in the log, which shows that a missing clip is reported
    /// on its first use only.
    /// </summary>
    [Fact]
    public void SoundsNeverSetPlayNoneOnBothEdgesWhichIsSilentAndLoggedOnce()
    {
        using var sw = new SoundWorld();
        var button = new SceneObject("Button").AddComponent<ButtonSFX>();

        button.OnPointerDown(new PointerEventData(0));
        button.OnPointerUp(new PointerEventData(0));

        Assert.Equal((SoundID.None, SoundID.None), (button.tapSfx, button.releaseSfx));
        Assert.NotNull(SoundManager.Instance.GetSource(SoundID.None));
        Assert.Single(sw.World.Log.Texts(LogLevel.Error), t => t == "Audioclip for sound was not found for path: None");
    }
}

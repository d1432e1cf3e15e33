using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.UI;

/// <summary>Plays one sound when a pointer goes down on its control and another when it comes up.</summary>
public class ButtonSFX : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The sound played on pointer-down.</summary>
    public SoundID tapSfx;

    /// <summary>The sound played on pointer-up.</summary>
    public SoundID releaseSfx;

    /// <summary>Plays <see cref="tapSfx"/>.</summary>
    public void OnPointerDown(PointerEventData eventData) => Play(ref tapSfx);

    /// <summary>Plays <see cref="releaseSfx"/>.</summary>
    public void OnPointerUp(PointerEventData eventData) => Play(ref releaseSfx);

    // A field scene data never set holds 0, which names no sound; it becomes None, which the table knows.
    private static void Play(ref SoundID sound)
    {
        if ((int)sound == 0 || sound == SoundID.None)
        {
            sound = SoundID.None;
        }
        SoundManager.Instance.PlaySound(sound, false, false, 1f);
    }
}

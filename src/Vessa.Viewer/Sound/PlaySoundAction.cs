using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Sound;

/// <summary>
/// A queued sound: it plays when its queue reaches it and completes once the sound has stopped, so the
/// actions behind it wait for the sound to finish. The transform is only the queue key.
/// </summary>
public class PlaySoundAction : BexoAction
{
    /// <summary>The sound to play.</summary>
    public SoundID SoundID;

    /// <summary>Whether the sound fades in over 5 s instead of starting at full volume.</summary>
    public bool fadeIn;

    /// <summary>Initialises a queued sound on <paramref name="transform"/>'s queue.</summary>
    public PlaySoundAction(Transform transform, SoundID sound, bool fadeIn = false)
        : base(transform)
    {
        SoundID = sound;
        this.fadeIn = fadeIn;
    }

    /// <summary>Marks the action started and not complete, and plays the sound.</summary>
    public override void Start(Transform transform)
    {
        base.Start(transform);
        _completed = false;
        var manager = SoundManager.Instance;
        if (fadeIn)
        {
            manager.FadeIn(SoundID, startPlaying: true, loop: false);
        }
        else
        {
            manager.PlaySound(SoundID, loop: false, dontDestroy: false, volume: 1f);
        }
    }

    /// <summary>Completes once the sound is no longer playing (at once when it could not play).</summary>
    public override void Update(float dt, Transform transform)
    {
        if (!SoundManager.Instance.IsPlaying(SoundID))
        {
            _completed = true;
        }
    }

    /// <summary>Stops the sound; the action then completes on its next update.</summary>
    public void Abort() => SoundManager.Instance.StopSound(SoundID);
}

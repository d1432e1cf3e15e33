using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Panels;

/// <summary>
/// A float tween of the banner that can be queued again once it has left the queue, so a banner
/// sliding in and out for a whole session makes no garbage.
/// </summary>
internal sealed class BannerSlide : BexoFloatTo
{
    public BannerSlide(Transform transform, float time, UpdateFloat callback)
        : base(transform, 0f, 0f, time, callback, EaseFunctions.QuadEaseOut)
    {
    }

    /// <summary>Sets the ends of the next run and puts the action back to before its start.</summary>
    public void Rearm(float start, float destination)
    {
        _start = start;
        _dest = destination;
        _diff = destination - start;
        _currentTime = 0f;
        _started = false;
        _dead = false;
    }
}

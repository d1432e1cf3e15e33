using Vessa.Engine;

namespace Vessa.Viewer.Actions;

// Turns a missing ease function or callback into a clear failure at the action's start, which the
// scheduler logs before dropping the queue, instead of a null reference deep inside an update.
internal static class ActionGuard
{
    public static void RequireEase(EaseDelegate? ease, BexoAction action)
    {
        if (ease is null)
        {
            throw new InvalidOperationException(action.GetType().Name + " has no ease function");
        }
    }

    public static void RequireCallback(Delegate? callback, BexoAction action)
    {
        if (callback is null)
        {
            throw new InvalidOperationException(action.GetType().Name + " has no callback");
        }
    }

    // The eased share of a clamped progress, as the 32-bit value every action writes with.
    public static float Eased(EaseDelegate ease, float elapsed, float duration) =>
        (float)ease(Mathf.Clamp01(elapsed / duration), 0, 1, 1);
}

using Vessa.Engine;

namespace Vessa.Viewer.Actions;

// The per-frame walk over the queues.
public partial class BexoAnimManager
{
    private void Advance(float dt)
    {
        Keys.Clear();
        foreach (var key in Actions.Keys)
        {
            Keys.Add(key);
        }
        for (int i = 0; i < Keys.Count; i++)
        {
            var t = Keys[i];
            // An earlier step of this frame may have cleared it.
            if (!Actions.TryGetValue(t, out var queue))
            {
                continue;
            }
            if (queue.Count == 0 || !Objects.Exists(queue[0].Transform))
            {
                Actions.Remove(t);
                continue;
            }
            var action = queue[0];
            try
            {
                Step(t, queue, action, dt);
            }
            catch (Exception e)
            {
                // One broken action must not stop every other animation of the frame.
                Actions.Remove(t);
                Log.Error("BexoAnimManager: dropped the action queue of \"" + NameOf(t) + "\": "
                    + action.GetType().Name + " failed: " + e.Message);
            }
        }
        // Let go of transforms that may be destroyed before the next frame.
        Keys.Clear();
    }

    private void Step(Transform t, List<BexoAction> queue, BexoAction action, float dt)
    {
        if (!action.Started)
        {
            action.Start(t);
            return;
        }
        action.Update(dt, t);
        if (!action.Completed)
        {
            return;
        }
        action.Stop(t);
        // Stop's callback may already have taken the action out, or cleared and refilled the queue:
        // remove only this action, and only the queue it emptied.
        if (queue.Count > 0 && ReferenceEquals(queue[0], action))
        {
            queue.RemoveAt(0);
        }
        if (queue.Count == 0 && Actions.TryGetValue(t, out var current) && ReferenceEquals(current, queue))
        {
            Actions.Remove(t);
        }
    }

    private static string NameOf(Transform t) => Objects.Exists(t) ? t.SceneObject.Name : t.Name + " (destroyed)";
}

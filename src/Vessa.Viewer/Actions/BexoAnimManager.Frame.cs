using Vessa.Engine;

namespace Vessa.Viewer.Actions;

// The per-frame walk over the queues.
public partial class BexoAnimManager
{
    private void Advance(float dt)
    {
        // The snapshot is only retaken when queues came or went since the last one, which in a steady
        // state is never.
        if (snapshotVersion != structureVersion)
        {
            Keys.Clear();
            KeyQueues.Clear();
            foreach (var entry in actions)
            {
                Keys.Add(entry.Key);
                KeyQueues.Add(entry.Value);
            }
            snapshotVersion = structureVersion;
        }
        int version = clearVersion;
        for (int i = 0; i < Keys.Count; i++)
        {
            var t = Keys[i];
            // Until something clears a queue during the frame the snapshot is exact; after that, an
            // earlier step may have removed or replaced this one, so the map is asked again.
            var queue = KeyQueues[i];
            if (version != clearVersion && !actions.TryGetValue(t, out queue))
            {
                continue;
            }
            if (queue.Count == 0 || !Objects.Exists(queue[0].Transform))
            {
                RemoveQueue(t, fromOutside: false);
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
                RemoveQueue(t, fromOutside: false);
                Log.Error("BexoAnimManager: dropped the action queue of \"" + NameOf(t) + "\": "
                    + action.GetType().Name + " failed: " + e.Message);
            }
        }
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
        if (queue.Count == 0 && actions.TryGetValue(t, out var current) && ReferenceEquals(current, queue))
        {
            RemoveQueue(t, fromOutside: false);
        }
    }

    private void RemoveQueue(Transform t, bool fromOutside)
    {
        if (actions.Remove(t))
        {
            structureVersion++;
            if (fromOutside)
            {
                clearVersion++;
            }
        }
    }

    private static string NameOf(Transform t) => Objects.Exists(t) ? t.SceneObject.Name : t.Name + " (destroyed)";
}

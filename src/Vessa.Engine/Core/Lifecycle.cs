using System.Buffers;
using System.Runtime.InteropServices;

namespace Vessa.Engine;

/// <summary>
/// Keeps the behaviours of a world and calls their lifecycle callbacks: awake and enable as they are
/// added or activated, start before the first update, the per-frame callbacks over copies of the
/// lists (so callbacks may add or destroy objects), and the deferred destruction at the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> startPending = new();
    private List<EngineObject> destroyPending = new();
    // Swapped with destroyPending while a batch is destroyed, so a flush allocates nothing once both have grown.
    private List<EngineObject> destroying = new();
    private readonly Predicate<Behaviour> isGone = b => b.IsDestroyed;
    private Behaviour[] buffer = new Behaviour[64];
    private bool sweepNeeded;

    internal Lifecycle(World world) => this.world = world;

    internal void ComponentAdded(Component component)
    {
        if (component is Behaviour b && component.SceneObject.ActiveInHierarchy)
        {
            Wake(b);
        }
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            NotifyEnable(b);
        }
        else
        {
            NotifyDisable(b);
        }
    }

    internal void HierarchyActivationChanged(SceneObject root, bool active)
    {
        // Walk a copy: callbacks may reparent or add children. Pooled, since effects show and hide objects mid-session.
        var components = Snapshot(root.Components, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }
                if (active)
                {
                    // An earlier Awake or OnEnable may have switched the object off again.
                    if (root.ActiveInHierarchy)
                    {
                        Wake(b);
                    }
                }
                else
                {
                    NotifyDisable(b);
                }
            }
        }
        finally
        {
            Release(components, componentCount);
        }
        var children = Snapshot(root.Transform.ChildList, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                if (children[i].SceneObject.ActiveSelf)
                {
                    HierarchyActivationChanged(children[i].SceneObject, active);
                }
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            if (b.Kind.HasUpdate)
            {
                updates.Add(b);
            }
            if (b.Kind.HasLateUpdate)
            {
                lateUpdates.Add(b);
            }
            if (b.Kind.HasFixedUpdate)
            {
                fixedUpdates.Add(b);
            }
            startPending.Add(b);
            Invoke(b, static x => x.Awake(), nameof(Behaviour.Awake));
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (b.Enabled)
        {
            NotifyEnable(b);
        }
    }

    private void NotifyEnable(Behaviour b)
    {
        if (b.IsEnabledNotified)
        {
            return;
        }
        b.IsEnabledNotified = true;
        Invoke(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
    }

    private void NotifyDisable(Behaviour b)
    {
        if (!b.IsEnabledNotified)
        {
            return;
        }
        b.IsEnabledNotified = false;
        Invoke(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    internal void RunStarts()
    {
        if (startPending.Count == 0)
        {
            return;
        }
        int count = Snapshot(startPending);
        for (int i = 0; i < count; i++)
        {
            var b = buffer[i];
            if (b.Started || b.IsDestroyed)
            {
                continue;
            }
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            b.Started = true;
            Invoke(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        if (count > 0)
        {
            startPending.RemoveAll(static b => b.Started || b.IsDestroyed);
            Array.Clear(buffer, 0, count);
        }
    }

    internal void RunUpdates() => RunList<UpdatePass>(updates);

    internal void RunLateUpdates() => RunList<LateUpdatePass>(lateUpdates);

    internal void RunFixedUpdates() => RunList<FixedUpdatePass>(fixedUpdates);

    /// <remarks>
    /// The lists only grow during a frame (destroyed behaviours are swept at its end), so walking the
    /// first <c>count</c> entries of the backing array is walking a copy: behaviours added by a callback
    /// land after them (or in a new array) and run from the next frame. The pass is a struct type
    /// argument so each loop is compiled with its own direct call.
    /// </remarks>
    private void RunList<TPass>(List<Behaviour> list) where TPass : struct, IFramePass
    {
        var items = CollectionsMarshal.AsSpan(list);
        int next = 0;
        while (next < items.Length)
        {
            try
            {
                RunFrom<TPass>(items, ref next);
            }
            catch (Exception ex)
            {
                var b = items[next];
                world.Log.Exception(ex, $"{b.GetType().Name}.{default(TPass).Name} of '{SafeName(b)}'");
                next++;
            }
        }
    }

    // Kept apart from the handler above so the loop's variables live in registers.
    private static void RunFrom<TPass>(Span<Behaviour> items, ref int next) where TPass : struct, IFramePass
    {
        for (int i = next; i < items.Length; i++)
        {
            var b = items[i];
            if (b.IsRunnable)
            {
                next = i;
                default(TPass).Run(b);
            }
        }
        next = items.Length;
    }

    private int Snapshot(List<Behaviour> list)
    {
        if (buffer.Length < list.Count)
        {
            buffer = new Behaviour[Math.Max(list.Count, buffer.Length * 2)];
        }
        list.CopyTo(buffer);
        return list.Count;
    }

    private void Invoke(Behaviour b, Action<Behaviour> callback, string what)
    {
        // Awake and OnEnable also run outside frames (scene builds at start-up); an await in them
        // must still come back on the main thread.
        var previous = SynchronizationContext.Current;
        bool swap = previous != world.MainThread;
        if (swap)
        {
            SynchronizationContext.SetSynchronizationContext(world.MainThread);
        }
        try
        {
            callback(b);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"{b.GetType().Name}.{what} of '{SafeName(b)}'");
        }
        finally
        {
            if (swap)
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    private static string SafeName(Component c) => c.SceneObject.Name;

    internal void RequestDestroy(EngineObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        destroyPending.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so, detach: true);
                break;
            case Transform t:
                world.Log.Error($"Cannot remove the transform of '{t.SceneObject.Name}'; destroy the scene object instead.");
                obj.IsDestroyPending = false;
                break;
            case Component c:
                DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    /// <summary>Destroys what was destroyed during the frame; objects destroyed by these callbacks go too.</summary>
    internal void FlushDestroyed()
    {
        while (destroyPending.Count > 0)
        {
            (destroying, destroyPending) = (destroyPending, destroying);
            try
            {
                foreach (var obj in destroying)
                {
                    DestroyNow(obj);
                }
            }
            finally
            {
                destroying.Clear();
            }
        }
        if (sweepNeeded)
        {
            sweepNeeded = false;
            updates.RemoveAll(isGone);
            lateUpdates.RemoveAll(isGone);
            fixedUpdates.RemoveAll(isGone);
            startPending.RemoveAll(isGone);
        }
    }

    private void DestroyObject(SceneObject so, bool detach)
    {
        if (so.IsDestroyed)
        {
            return;
        }
        // Copies, since OnDestroy may add children or components; pooled, since markers and effects come and go every frame.
        var children = Snapshot(so.Transform.ChildList, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                DestroyObject(children[i].SceneObject, detach: false);
            }
        }
        finally
        {
            Release(children, childCount);
        }
        var components = Snapshot(so.Components, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                DestroyComponent(components[i]);
            }
        }
        finally
        {
            Release(components, componentCount);
        }
        if (detach)
        {
            if (so.Transform.Parent is null)
            {
                so.Scene.RemoveRoot(so);
            }
            else
            {
                so.Transform.DetachFromParentForDestroy();
            }
        }
        so.IsDestroyed = true;
        world.Lookup.Unregister(so);
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        if (count == 0)
        {
            return [];
        }
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            copy[i] = items[i];
        }
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (count > 0)
        {
            ArrayPool<T>.Shared.Return(copy, clearArray: true);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (b.Awoken)
            {
                NotifyDisable(b);
                Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
            }
            world.Routines.StopAll(b);
        }
        c.IsDestroyed = true;
        if (c is Behaviour destroyed)
        {
            destroyed.RefreshRunnable();
            sweepNeeded = true;
        }
        world.ComponentDestroyed(c);
    }

    private interface IFramePass
    {
        string Name { get; }

        void Run(Behaviour b);
    }

    private readonly struct UpdatePass : IFramePass
    {
        public string Name => nameof(Behaviour.Update);

        public void Run(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdatePass : IFramePass
    {
        public string Name => nameof(Behaviour.LateUpdate);

        public void Run(Behaviour b) => b.LateUpdate();
    }

    private readonly struct FixedUpdatePass : IFramePass
    {
        public string Name => nameof(Behaviour.FixedUpdate);

        public void Run(Behaviour b) => b.FixedUpdate();
    }
}

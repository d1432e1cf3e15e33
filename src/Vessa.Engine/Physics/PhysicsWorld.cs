namespace Vessa.Engine.Physics;

/// <summary>
/// The colliders of one world and the queries against them.
/// </summary>
/// <remarks>
/// At the start of every fixed step (<see cref="FrameStage.FixedStep"/>) the colliders are captured as
/// they stand; queries made during the fixed updates use that capture, so a collider moved or enabled
/// during a frame (or by another fixed update) is seen from the next fixed step on. Queries made
/// anywhere else (updates, pointer events, rendering) see the colliders as they stand at that moment,
/// so a touch hits what is drawn.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider2D> colliders2D = new();
    private readonly List<RaycastHit> sorted = new();
    private ColliderState[] snapshot = Array.Empty<ColliderState>();
    private int snapshotCount;

    private PhysicsWorld(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.FixedStep, static w => Of(w).TakeSnapshot());
        world.ComponentRemoved += Forget;
    }

    /// <summary>Gets the physics of <paramref name="world"/>, creating it on first use.</summary>
    public static PhysicsWorld Of(World world) => world.Service(static w => new PhysicsWorld(w));

    /// <summary>Gets the 3D colliders, live and disabled alike, in the order they were added.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Gets the 2D colliders in the order they were added.</summary>
    public IReadOnlyList<Collider2D> Colliders2D => colliders2D;

    /// <summary>Gets whether queries now read the capture of the current fixed step rather than the live colliders.</summary>
    public bool QueriesUseSnapshot => world.Clock.InFixedStep;

    /// <summary>Gets the nearest hit along the ray on the layers of <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        int count = QueriesUseSnapshot ? snapshotCount : colliders.Count;
        for (int i = 0; i < count; i++)
        {
            var state = StateAt(i);
            if (Passes(in state, layerMask) && RayTests.Cast(in state, ray, MathF.Min(maxDistance, best), out var h) && h.Distance < best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Writes the hits along the ray into <paramref name="results"/>, nearest first, and returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask)
    {
        Collect(ray, maxDistance, layerMask);
        int n = Math.Min(results.Length, sorted.Count);
        sorted.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Gets every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask)
    {
        Collect(ray, maxDistance, layerMask);
        return sorted.ToArray();
    }

    /// <summary>Captures the colliders as they stand; the world does this at the start of every fixed step.</summary>
    public void TakeSnapshot()
    {
        if (snapshot.Length < colliders.Count)
        {
            snapshot = new ColliderState[Math.Max(colliders.Count, snapshot.Length * 2)];
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            snapshot[i] = ColliderState.Capture(colliders[i]);
        }
        for (int i = colliders.Count; i < snapshotCount; i++)
        {
            snapshot[i] = default;
        }
        snapshotCount = colliders.Count;
    }

    internal void Register(Collider collider) => colliders.Add(collider);

    internal void Register(Collider2D collider) => colliders2D.Add(collider);

    private static bool Passes(in ColliderState state, int layerMask) =>
        state.Queryable && !state.Collider.IsDestroyed && (layerMask & (1 << (state.Layer & 31))) != 0;

    private ColliderState StateAt(int i) => QueriesUseSnapshot ? snapshot[i] : ColliderState.Capture(colliders[i]);

    private void Collect(Ray ray, float maxDistance, int layerMask)
    {
        sorted.Clear();
        int count = QueriesUseSnapshot ? snapshotCount : colliders.Count;
        for (int i = 0; i < count; i++)
        {
            var state = StateAt(i);
            if (Passes(in state, layerMask) && RayTests.Cast(in state, ray, maxDistance, out var h))
            {
                // Insertion keeps equal distances in the order the colliders were added.
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].Distance > h.Distance)
                {
                    at--;
                }
                sorted.Insert(at, h);
            }
        }
    }

    private void Forget(Component component)
    {
        if (component is Collider c)
        {
            colliders.Remove(c);
        }
        else if (component is Collider2D c2)
        {
            colliders2D.Remove(c2);
        }
    }
}

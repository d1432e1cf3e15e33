using Vessa.Engine;
using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Keeps one first-in-first-out queue of actions per transform and advances the head of every queue
/// once per frame. The shared instance is reached through <see cref="Instance"/> and the static
/// factories; further instances on other objects keep queues of their own.
/// </summary>
public partial class BexoAnimManager : Behaviour
{
    private const float PauseDuration = float.MaxValue;

    // Per world, so worlds side by side (tests) never share a scheduler.
    private static readonly WorldLocal<BexoAnimManager?> Shared = new();

    // Keyed by the transform's identity. Changed only through the operations below, so the frame
    // loop can tell when its snapshot of the keys is out of date.
    private readonly Dictionary<Transform, List<BexoAction>> actions = new(ReferenceEqualityComparer.Instance);

    /// <summary>When set, the frame update of this instance does nothing.</summary>
    public bool paused;

    // Snapshot of the map taken at the start of each frame, kept so the loop allocates nothing.
    private readonly List<Transform> Keys = new();
    private readonly List<List<BexoAction>> KeyQueues = new();

    // Bumped whenever a queue comes or goes; the snapshot is retaken when it moved.
    private int structureVersion;
    private int snapshotVersion = -1;

    // Bumped whenever a queue leaves the map other than through the frame loop's own step for it.
    private int clearVersion;

    /// <summary>Gets the queue of every transform; the first action of a list is the current one.</summary>
    public IReadOnlyDictionary<Transform, List<BexoAction>> Actions => actions;

    /// <summary>Gets or sets whether actions advance by the unscaled frame time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Gets the shared instance, creating it on an "AnimManager" object under "Managers" (or at the
    /// scene root, surviving scene changes, when there is no "Managers"), or sets it.
    /// </summary>
    public static BexoAnimManager Instance
    {
        get
        {
            if (Shared.Value is { } shared && Objects.Exists(shared))
            {
                return shared;
            }
            var host = new SceneObject("AnimManager");
            var created = host.AddComponent<BexoAnimManager>();
            Shared.Value = created;
            var managers = Managers.Find();
            if (managers is not null)
            {
                host.Transform.SetParent(managers.Transform);
            }
            else
            {
                Objects.DontDestroyOnLoad(host);
            }
            return created;
        }
        set => Shared.Value = value;
    }

    /// <summary>Appends an action to the queue of its transform, creating the queue if needed.</summary>
    public void AddAction(BexoAction a)
    {
        if (!CanQueue(a))
        {
            return;
        }
        QueueOf(a.Transform).Add(a);
    }

    /// <summary>
    /// Runs an action alongside the current action of its transform: it replaces a running action of
    /// the same class and otherwise joins it in a group; the rest of the queue waits behind.
    /// </summary>
    public void AddActionImmediately(BexoAction a)
    {
        if (!CanQueue(a))
        {
            return;
        }
        var t = a.Transform;
        var queue = QueueOf(t);
        if (queue.Count == 0)
        {
            queue.Add(a);
            return;
        }
        var head = queue[0];
        BexoAction[] together;
        if (head is BexoMultiAction group)
        {
            var leaves = group.GetActions();
            var type = a.GetType();
            for (int i = leaves.Count - 1; i >= 0; i--)
            {
                if (leaves[i].GetType() == type)
                {
                    leaves.RemoveAt(i);
                }
            }
            leaves.Add(a);
            foreach (var leaf in leaves)
            {
                if (!leaf.Started)
                {
                    leaf.Start(leaf.Transform);
                }
            }
            together = leaves.ToArray();
        }
        else if (head.GetType() == a.GetType())
        {
            queue[0] = a;
            return;
        }
        else
        {
            a.Start(t);
            if (!head.Started)
            {
                head.Start(t);
            }
            together = [head, a];
        }
        queue[0] = new BexoMultiAction(t, together) { Started = true };
    }

    /// <summary>Holds a transform's queue behind an endless delay until <see cref="ResumeTransform"/>.</summary>
    public void PauseTransform(Transform t)
    {
        if (!CanQueue(t, nameof(PauseTransform)))
        {
            return;
        }
        QueueOf(t).Insert(0, new BexoIntervalAction(t, PauseDuration));
    }

    /// <summary>Removes the current action when it is a plain delay, the pause placeholder included.</summary>
    public void ResumeTransform(Transform t)
    {
        if (t is not null && actions.TryGetValue(t, out var queue) && queue.Count > 0
            && queue[0].GetType() == typeof(BexoIntervalAction))
        {
            queue.RemoveAt(0);
        }
    }

    /// <summary>Gets the current action of a transform, or null when it has none.</summary>
    public BexoAction? GetCurrentAction(Transform t) =>
        t is not null && actions.TryGetValue(t, out var queue) && queue.Count > 0 ? queue[0] : null;

    /// <summary>Gets whether a transform has a queue; an emptied one counts until the next frame removes it.</summary>
    public bool HasActions(Transform t) => t is not null && actions.ContainsKey(t);

    /// <summary>Removes a transform's queue; nothing in it is stopped, so values stay where the last frame put them.</summary>
    public void ClearActions(Transform t)
    {
        if (t is not null)
        {
            RemoveQueue(t, fromOutside: true);
        }
    }

    /// <summary>Removes the current action of a transform without stopping it.</summary>
    public void ClearNextAction(Transform t)
    {
        if (t is not null && actions.TryGetValue(t, out var queue) && queue.Count > 0)
        {
            queue.RemoveAt(0);
        }
    }

    /// <summary>Removes every queue; nothing is stopped.</summary>
    public void ClearAllActions()
    {
        actions.Clear();
        structureVersion++;
        clearVersion++;
    }

    /// <summary>Forgets the shared instance and removes every queue of this one.</summary>
    public void Cleanup()
    {
        Instance = null!;
        ClearAllActions();
    }

    /// <summary>Advances every queue by one frame.</summary>
    protected override void Update()
    {
        if (paused)
        {
            return;
        }
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private List<BexoAction> QueueOf(Transform t)
    {
        if (!actions.TryGetValue(t, out var queue))
        {
            queue = new List<BexoAction>();
            actions.Add(t, queue);
            structureVersion++;
        }
        return queue;
    }

    private static bool CanQueue(BexoAction? a)
    {
        if (a is null)
        {
            Log.Error("BexoAnimManager: cannot queue a missing action");
            return false;
        }
        return CanQueue(a.Transform, a.GetType().Name);
    }

    private static bool CanQueue(Transform? t, string what)
    {
        if (t is null)
        {
            Log.Error("BexoAnimManager: cannot queue " + what + ": it has no transform");
            return false;
        }
        if (!Objects.Exists(t))
        {
            Log.Error("BexoAnimManager: cannot queue " + what + " on \"" + t.Name + "\": its scene object is destroyed");
            return false;
        }
        return true;
    }
}

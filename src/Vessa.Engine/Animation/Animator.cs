using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Animation;

/// <summary>
/// The animation component: named states, each a clip, one of them the default. It plays one state at a
/// time, or blends from one to the next during a cross-fade, and writes the clips' curves into the
/// object and its descendants every frame after the updates (in its late update), in scaled time.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly Dictionary<(Transform, AnimatedProperty), float> rest = new();
    private readonly Dictionary<(Transform, AnimatedProperty), float> snapshot = new();
    private readonly Dictionary<Transform, Vector3> eulers = new();
    private readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);
    private readonly List<(Transform Target, AnimatedProperty Property, float Value)> pending = new();
    private string? current;
    private string? next;
    private float time;
    private float nextTime;
    private float transitionElapsed;
    private float transitionDuration;
    private bool playing = true;
    private bool entered;

    /// <summary>Gets or sets the state entered first and after <see cref="Rebind"/> (by default the first state added).</summary>
    public string? DefaultState { get; set; }

    /// <summary>Gets or sets the playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Gets whether a cross-fade is under way.</summary>
    public bool IsInTransition => next is not null;

    /// <summary>Gets whether the animator is advancing (false after <see cref="Stop"/>).</summary>
    public bool IsPlaying => playing;

    /// <summary>Gets the names of the states.</summary>
    public IEnumerable<string> StateNames => states.Keys;

    /// <summary>Adds (or replaces) a state named <paramref name="name"/> playing <paramref name="clip"/>.</summary>
    public void AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        states[name] = clip;
        if (isDefault || DefaultState is null)
        {
            DefaultState = name;
        }
    }

    /// <summary>Tells whether a state of that name exists.</summary>
    public bool HasState(string name) => name is not null && states.ContainsKey(name);

    /// <summary>Plays a state at once from <paramref name="normalizedTime"/> (a fraction of its length); an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Check(stateName, nameof(Play)))
        {
            return;
        }
        current = stateName;
        time = normalizedTime * states[stateName].Length;
        next = null;
        playing = true;
        entered = true;
    }

    /// <summary>
    /// Blends from what plays now to <paramref name="stateName"/> over <paramref name="normalizedTransitionDuration"/>
    /// times that state's length. Asking for the state that already plays (or is being faded to) changes
    /// nothing, so the request may be repeated every frame. An unknown name is logged and changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        if (!Check(stateName, nameof(CrossFade)))
        {
            return;
        }
        playing = true;
        if (!entered || current is null)
        {
            Play(stateName);
            return;
        }
        if (next == stateName || (next is null && current == stateName))
        {
            return;
        }
        if (next is not null)
        {
            // A new fade starts from where the running one has got to.
            current = next;
            time = nextTime;
        }
        float duration = normalizedTransitionDuration * states[stateName].Length;
        if (duration <= 0f)
        {
            Play(stateName);
            return;
        }
        TakeSnapshot(stateName);
        next = stateName;
        nextTime = 0f;
        transitionElapsed = 0f;
        transitionDuration = duration;
    }

    /// <summary>Puts every animated property back to its value before animation and restarts the default state.</summary>
    public void Rebind()
    {
        foreach (var ((target, property), value) in rest)
        {
            if (Objects.Exists(target))
            {
                pending.Add((target, property, value));
            }
        }
        WritePending();
        eulers.Clear();
        targets.Clear();
        next = null;
        time = 0f;
        current = DefaultState is not null && states.ContainsKey(DefaultState) ? DefaultState : null;
        entered = current is not null;
        playing = true;
    }

    /// <summary>Stops advancing; the pose stays as it is until the next play or cross-fade.</summary>
    public void Stop() => playing = false;

    /// <summary>Gets the current state's name and normalised time.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => Info(current, time);

    /// <summary>Gets the state being faded to (an empty name when there is no cross-fade).</summary>
    public AnimatorStateInfo GetNextStateInfo() => Info(next, nextTime);

    /// <summary>Advances the animation by <paramref name="seconds"/> and writes the pose (the late update does this each frame).</summary>
    public void Evaluate(float seconds)
    {
        if (!entered && DefaultState is not null && states.ContainsKey(DefaultState))
        {
            current = DefaultState;
            time = 0f;
            entered = true;
        }
        if (!playing || current is null)
        {
            return;
        }
        seconds *= Speed;
        time += seconds;
        var from = states[current];
        if (next is null)
        {
            var bindings = from.Bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (Resolve(b.Path) is { } target)
                {
                    Remember(target, b.Property);
                    pending.Add((target, b.Property, b.Curve.Evaluate(ClipTime(from, time))));
                }
            }
            WritePending();
            return;
        }
        nextTime += seconds;
        transitionElapsed += seconds;
        float w = Mathf.Clamp01(transitionElapsed / transitionDuration);
        var to = states[next];
        foreach (var ((target, property), held) in snapshot)
        {
            float a = ValueOf(from, target, property, ClipTime(from, time)) ?? held;
            float b = ValueOf(to, target, property, ClipTime(to, nextTime)) ?? held;
            pending.Add((target, property, a + (b - a) * w));
        }
        WritePending();
        if (w >= 1f)
        {
            current = next;
            time = nextTime;
            next = null;
        }
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate() => Evaluate(World.Clock.DeltaTime);

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        // A copy gets the same states (clips are shared data) and starts from its default state.
        var copy = (Animator)clone;
        foreach (var (name, clip) in states)
        {
            copy.states[name] = clip;
        }
        copy.DefaultState = DefaultState;
        copy.Speed = Speed;
    }

    private bool Check(string stateName, string operation)
    {
        if (stateName is not null && states.ContainsKey(stateName))
        {
            return true;
        }
        World.Log.Error($"Animator.{operation} on '{SceneObject.Name}': there is no state named '{stateName}'.");
        return false;
    }

    private AnimatorStateInfo Info(string? state, float t)
    {
        if (state is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false);
        }
        var clip = states[state];
        return new AnimatorStateInfo(state, clip.Length > 0f ? t / clip.Length : 1f, clip.Length, clip.Loop);
    }

    private static float ClipTime(AnimationClip clip, float t)
    {
        float length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }
        return clip.Loop ? Mathf.Repeat(t, length) : Math.Min(t, length);
    }

    private float? ValueOf(AnimationClip clip, Transform target, AnimatedProperty property, float t)
    {
        var bindings = clip.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Property == property && Resolve(b.Path) == target)
            {
                return b.Curve.Evaluate(t);
            }
        }
        return null;
    }

    // The fade blends every property either state drives, starting from the values they have now.
    private void TakeSnapshot(string target)
    {
        snapshot.Clear();
        foreach (var clip in new[] { states[current!], states[target] })
        {
            foreach (var b in clip.Bindings)
            {
                if (Resolve(b.Path) is { } t)
                {
                    Remember(t, b.Property);
                    snapshot[(t, b.Property)] = Read(t, b.Property);
                }
            }
        }
    }

    private Transform? Resolve(string path)
    {
        if (targets.TryGetValue(path, out var found) && (found is null || Objects.Exists(found)))
        {
            return found;
        }
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null)
        {
            World.Log.Warning($"Animator on '{SceneObject.Name}': no child at path '{path}'; its curves are skipped.");
        }
        targets[path] = t;
        return t;
    }

    private void Remember(Transform target, AnimatedProperty property)
    {
        if (!rest.ContainsKey((target, property)))
        {
            rest[(target, property)] = Read(target, property);
        }
    }

    private float Read(Transform t, AnimatedProperty property)
    {
        var euler = eulers.TryGetValue(t, out var e) ? e : t.LocalEulerAngles;
        return property switch
        {
            AnimatedProperty.LocalPositionX => t.LocalPosition.X,
            AnimatedProperty.LocalPositionY => t.LocalPosition.Y,
            AnimatedProperty.LocalPositionZ => t.LocalPosition.Z,
            AnimatedProperty.LocalEulerX => euler.X,
            AnimatedProperty.LocalEulerY => euler.Y,
            AnimatedProperty.LocalEulerZ => euler.Z,
            AnimatedProperty.LocalScaleX => t.LocalScale.X,
            AnimatedProperty.LocalScaleY => t.LocalScale.Y,
            AnimatedProperty.LocalScaleZ => t.LocalScale.Z,
            _ => t.SceneObject.GetComponent<Graphic>()?.Alpha ?? t.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f,
        };
    }

    private void WritePending()
    {
        foreach (var (t, property, value) in pending)
        {
            switch (property)
            {
                case AnimatedProperty.LocalPositionX:
                case AnimatedProperty.LocalPositionY:
                case AnimatedProperty.LocalPositionZ:
                    t.LocalPosition = With(t.LocalPosition, property - AnimatedProperty.LocalPositionX, value);
                    break;
                case AnimatedProperty.LocalScaleX:
                case AnimatedProperty.LocalScaleY:
                case AnimatedProperty.LocalScaleZ:
                    t.LocalScale = With(t.LocalScale, property - AnimatedProperty.LocalScaleX, value);
                    break;
                case AnimatedProperty.LocalEulerX:
                case AnimatedProperty.LocalEulerY:
                case AnimatedProperty.LocalEulerZ:
                    {
                        // Euler angles are kept per object, so each axis is written without re-reading the others from the quaternion.
                        var euler = eulers.TryGetValue(t, out var e) ? e : t.LocalEulerAngles;
                        euler = With(euler, property - AnimatedProperty.LocalEulerX, value);
                        eulers[t] = euler;
                        t.LocalRotation = Rotations.Euler(euler);
                        break;
                    }
                default:
                    if (t.SceneObject.GetComponent<Graphic>() is { } g)
                    {
                        g.Alpha = value;
                    }
                    else if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
                    {
                        group.Alpha = value;
                    }
                    break;
            }
        }
        pending.Clear();
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}

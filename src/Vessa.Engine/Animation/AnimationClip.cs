using System.Numerics;

namespace Vessa.Engine.Animation;

/// <summary>Curves played together: positions, rotations, scales and alphas of an object and its descendants.</summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> bindings = new();
    private float? length;
    private float curvesLength;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Gets the clip's name.</summary>
    public string Name { get; }

    /// <summary>Gets or sets whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Gets or sets the length in seconds (by default the last key of any curve).</summary>
    public float Length
    {
        get => length ?? curvesLength;
        set => length = Math.Max(0f, value);
    }

    /// <summary>Gets the curves.</summary>
    public IReadOnlyList<CurveBinding> Bindings => bindings;

    /// <summary>Adds (or replaces) the curve of a property; returns the clip for chaining.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        bindings.RemoveAll(b => b.Path == path && b.Property == property);
        bindings.Add(new CurveBinding(path ?? string.Empty, property, curve));
        curvesLength = bindings.Max(b => b.Curve.Duration);
        return this;
    }

    /// <summary>Adds the three curves of a local position moving linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimationClip MoveLinear(string path, Vector3 from, Vector3 to, float seconds) =>
        SetCurve(path, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, from.X, seconds, to.X))
            .SetCurve(path, AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, from.Y, seconds, to.Y))
            .SetCurve(path, AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0f, from.Z, seconds, to.Z));

    /// <summary>Adds the three curves of a local scale changing linearly.</summary>
    public AnimationClip ScaleLinear(string path, Vector3 from, Vector3 to, float seconds) =>
        SetCurve(path, AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, from.X, seconds, to.X))
            .SetCurve(path, AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, from.Y, seconds, to.Y))
            .SetCurve(path, AnimatedProperty.LocalScaleZ, AnimationCurve.Linear(0f, from.Z, seconds, to.Z));
}

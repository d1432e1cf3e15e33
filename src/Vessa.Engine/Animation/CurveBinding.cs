namespace Vessa.Engine.Animation;

/// <summary>One curve of a clip and what it drives: a property of the animator's object or of a descendant by path.</summary>
/// <param name="Path">The path from the animator's object ("" for the object itself, "Icon/Arrow" for a descendant).</param>
/// <param name="Property">The property driven.</param>
/// <param name="Curve">The curve.</param>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

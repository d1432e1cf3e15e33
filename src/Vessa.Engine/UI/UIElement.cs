namespace Vessa.Engine.UI;

/// <summary>One graphic of the UI in draw order, with what its parents add: group alpha, pointer blocking, clipping.</summary>
/// <param name="Graphic">The graphic.</param>
/// <param name="Canvas">The root canvas it is drawn on.</param>
/// <param name="GroupAlpha">The product of the canvas groups' alphas above it.</param>
/// <param name="BlocksRaycasts">Whether the canvas groups above let it catch pointers.</param>
/// <param name="Clip">The screen rectangle it is clipped to, in pixels (null: none).</param>
public readonly record struct UIElement(Graphic Graphic, Canvas Canvas, float GroupAlpha, bool BlocksRaycasts, Rect? Clip);

using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Panels;

/// <summary>
/// Slides its UI rectangle along one axis between its resting position and <see cref="ShowPosition"/>,
/// after an optional delay, with a quadratic ease-out. Requests queue one behind another on the
/// component's transform, and each slide starts from the fixed end of the opposite state. A
/// horizontal slider rests just off the canvas's right edge. Set <see cref="MovementType"/> and
/// <see cref="ShowPosition"/> before the component wakes (build its object inactive).
/// </summary>
public class UIAnimationHelper : Behaviour
{
    /// <summary>The rectangle that moves: the component's own.</summary>
    protected RectTransform? rect;

    /// <summary>The anchored position when shown; only the component of the movement axis is used.</summary>
    public Vector2 ShowPosition;

    /// <summary>The axis of the slide; <see cref="UIMovementType.None"/> disables sliding.</summary>
    public UIMovementType MovementType;

    /// <summary>The anchored position when hidden, taken on creation.</summary>
    protected Vector2 originalPosition;

    // Whether the last request was a show.
    private bool isShown;

    /// <summary>Gets whether the last request was a show.</summary>
    public bool IsShown => isShown;

    /// <summary>Replaces the show position (both components); nothing moves.</summary>
    public virtual void SetNewShowPosition(Vector2 newPos) => ShowPosition = newPos;

    /// <summary>Replaces the resting position (both components); nothing moves.</summary>
    public virtual void SetNewOrigin(Vector2 newPos) => originalPosition = newPos;

    /// <summary>Slides in over <paramref name="animationTime"/> seconds after <paramref name="delay"/> seconds, unless already shown or not sliding.</summary>
    public virtual void Show(float animationTime, float delay)
    {
        if (isShown || MovementType == UIMovementType.None)
        {
            return;
        }
        isShown = true;
        if (MovementType == UIMovementType.Vertical)
        {
            Slide(originalPosition.Y, ShowPosition.Y, animationTime, delay);
        }
        else
        {
            Slide(originalPosition.X, ShowPosition.X, animationTime, delay);
        }
    }

    /// <summary>Slides back out over <paramref name="animationTime"/> seconds after <paramref name="delay"/> seconds, unless already hidden or not sliding.</summary>
    public virtual void Hide(float animationTime, float delay)
    {
        if (!isShown || MovementType == UIMovementType.None)
        {
            return;
        }
        isShown = false;
        if (MovementType == UIMovementType.Vertical)
        {
            Slide(ShowPosition.Y, originalPosition.Y, animationTime, delay);
        }
        else
        {
            Slide(ShowPosition.X, originalPosition.X, animationTime, delay);
        }
    }

    /// <summary>Gets the show position.</summary>
    protected Vector2 GetShowPosition() => ShowPosition;

    /// <inheritdoc/>
    protected override void Awake()
    {
        isShown = false;
        rect = OwnRect();
        if (MovementType == UIMovementType.Horizontal)
        {
            rect.AnchoredPosition = new Vector2(CanvasManager.Instance.ScaledWidth + 10f, rect.AnchoredPosition.Y);
        }
        originalPosition = rect.AnchoredPosition;
    }

    private void Slide(float start, float end, float time, float delay)
    {
        if (!Objects.Exists(rect))
        {
            rect = OwnRect();
            Log.Info("==========> My Rect is missing :: " + SceneObject.Name);
        }
        var t = Transform;
        BexoAnimManager.WaitFor(t, delay);
        BexoAnimManager.Callback(t, () => BexoAnimManager.FloatTo(t, start, end, time, MoveTo, EaseFunctions.QuadEaseOut));
    }

    // The other coordinate always comes from the resting position.
    private void MoveTo(float v)
    {
        if (!Objects.Exists(rect))
        {
            return;
        }
        rect!.AnchoredPosition = MovementType == UIMovementType.Horizontal
            ? new Vector2(v, originalPosition.Y)
            : new Vector2(originalPosition.X, v);
    }

    private RectTransform OwnRect() => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}

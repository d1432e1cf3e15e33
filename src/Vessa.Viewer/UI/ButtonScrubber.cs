using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.UI;

/// <summary>
/// Turns a control into a circular scrubber: dragging around its centre sweeps a radial fill clockwise
/// from twelve o'clock; releasing after a drag reports the position, and a tap without a drag asks to
/// pause or play. Outside a drag the fill is left to other code (a progress display, say).
/// </summary>
public class ButtonScrubber : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The ring whose fill amount (0 to 1) shows the scrubbed angle; a radial fill from the top, clockwise.</summary>
    public Image? fillImage;

    /// <summary>The last scrubbed angle in degrees, clockwise from twelve o'clock, 0 to 360.</summary>
    public float scrubAngle;

    /// <summary>The reference direction: twelve o'clock.</summary>
    public Vector2 origin = new(0f, 1f);

    /// <summary>Whether a pointer went down on the control and has not come up.</summary>
    public bool isDown;

    /// <summary>Whether a drag has happened since the pointer went down.</summary>
    public bool isDragging;

    /// <summary>Raised when a drag ends, with 1 - <see cref="scrubAngle"/> / 360.</summary>
    public event Action<float>? OnScrubbedActionDone;

    /// <summary>Raised on a tap without a drag.</summary>
    public event Action? OnPauseOrPlay;

    /// <summary>Gets the fill that shows the scrubbed angle: <see cref="scrubAngle"/> / 360.</summary>
    public float FillAmount => scrubAngle / 360f;

    /// <summary>Gets the signed angle in degrees from <paramref name="first"/> to <paramref name="second"/> about <paramref name="normal"/> (counter-clockwise positive about +z), -180 to 180.</summary>
    public static float AngleSigned(Vector3 first, Vector3 second, Vector3 normal) =>
        MathF.Atan2(Vector3.Dot(normal, Vector3.Cross(first, second)), Vector3.Dot(first, second)) * DegreesPerRadian;

    /// <summary>Notes that a pointer went down on the control.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        World.Log.Info("Pointer Downed!!!");
        isDown = true;
    }

    /// <summary>Turns the pointer's direction from the control's pivot into <see cref="scrubAngle"/>.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        isDragging = true;
        // A screen-space control's world position is its pivot in screen pixels, like the pointer's.
        var pivot = Transform.Position;
        var d = new Vector3(eventData.Position.X - pivot.X, eventData.Position.Y - pivot.Y, 0f);
        float a = AngleSigned(new Vector3(origin.X, origin.Y, 0f), d, Vector3.UnitZ);
        if (a < 0f)
        {
            a += 360f;
        }
        scrubAngle = 360f - a;
    }

    /// <summary>Raises <see cref="OnPauseOrPlay"/> after a tap, else <see cref="OnScrubbedActionDone"/>, and returns to idle.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (isDown && !isDragging)
        {
            OnPauseOrPlay.Call();
        }
        else
        {
            // The last drag may have come in this very frame, after the late update showed the one before.
            PushFill();
            OnScrubbedActionDone.Call(1f - scrubAngle / 360f);
        }
        isDown = false;
        isDragging = false;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => PushFill();

    private void PushFill()
    {
        if (isDragging && fillImage is not null)
        {
            fillImage.FillAmount = FillAmount;
        }
    }
}

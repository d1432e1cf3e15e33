using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.Viewer.Util;

/// <summary>
/// The standard input module plus pointer-move events for <see cref="IPointerMoveHandler"/>: after its
/// usual processing it offers each moving pointer to the object under it and up its parents, stopping at
/// the first object that handles it. The mouse is the pointer while no finger is down; otherwise every
/// touch is, with its own delta. Put it on the event system's object.
/// </summary>
public class PointerMoveModule : StandaloneInputModule
{
    private static readonly Action<IPointerMoveHandler, PointerEventData> Move = static (handler, data) => handler.OnPointerMove(data);

    /// <summary>The mouse position seen at the previous processing step.</summary>
    public Vector3 lastMousePosition;

    private bool mouseSeen;

    /// <inheritdoc/>
    public override void Process()
    {
        base.Process();
        var input = InputState;
        if (input.TouchCount == 0)
        {
            var mouse = new Vector3(input.MousePosition, 0f);
            if (!mouseSeen)
            {
                // Made before the first frame read the input, the module recorded the origin, not the
                // mouse: its first step would report the way from the corner as a move.
                lastMousePosition = mouse;
                mouseSeen = true;
            }
            if (FindPointerData(PointerEventData.MousePointerId) is { } data)
            {
                data.Delta = new Vector2(mouse.X - lastMousePosition.X, mouse.Y - lastMousePosition.Y);
                Dispatch(data);
            }
            lastMousePosition = mouse;
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (FindPointerData(touch.FingerId) is { } data)
            {
                data.Delta = touch.DeltaPosition;
                Dispatch(data);
            }
        }
    }

    /// <summary>Records where the mouse is, so its first step does not count the way from the corner as a move.</summary>
    protected override void Awake()
    {
        base.Awake();
        lastMousePosition = new Vector3(InputState.MousePosition, 0f);
    }

    private static void Dispatch(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.SceneObject;
        if (over is null || data.Delta == Vector2.Zero)
        {
            return;
        }
        ExecuteEvents.ExecuteHierarchy(over, data, Move);
    }
}

using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.App.Scenarios;

/// <summary>
/// Plays a scenario's gestures as fingers on the input, frame by frame. Before each frame it is told the
/// frame's engine time and presses, moves or lifts fingers 0 and 1 to where the gesture has them then.
/// A finger rests a tenth of a second where it goes down before it moves, as a real one does, so the
/// model's touch handling has taken hold of it; a twist's second finger goes down a tenth of a second
/// after the first, at a fifth of the screen's shorter side to its right, and circles round it.
/// </summary>
internal sealed class TouchScript
{
    /// <summary>Gets how long a finger rests where it goes down, and where it ends, before moving on.</summary>
    public const double Rest = 0.1;

    /// <summary>Gets how far a twist's second finger is from the first, as a part of the screen's shorter side.</summary>
    public const float TwistRadius = 0.2f;

    // A frame's time is a sum of float steps; a cue meant for a frame must not miss it by a rounding.
    private const double Slack = 1e-4;

    private readonly IReadOnlyList<ScenarioTouch> touches;
    private readonly Vector2?[] down = new Vector2?[2];
    private int current;
    private Vector2 at;
    private Vector2 to;
    private bool resolved;

    public TouchScript(IReadOnlyList<ScenarioTouch> touches) => this.touches = touches;

    /// <summary>
    /// Sets the fingers for the frame at <paramref name="time"/> on a screen of <paramref name="screen"/>
    /// pixels; <paramref name="model"/> gives the model's middle on the screen (pixels from the bottom
    /// left) when a gesture starts on it.
    /// </summary>
    public void Apply(InputState input, double time, Vector2 screen, Func<Vector2> model)
    {
        // Every gesture lasts longer than a frame, so none is passed over before it went down.
        while (current < touches.Count && time >= touches[current].End - Slack)
        {
            current++;
            resolved = false;
        }
        Vector2? first = null, second = null;
        if (current < touches.Count && time >= touches[current].Time - Slack)
        {
            var touch = touches[current];
            if (!resolved)
            {
                at = Pixels(touch.At, screen, model);
                to = touch.Kind == ScenarioTouchKind.Drag ? Pixels(touch.To, screen, model) : at;
                resolved = true;
            }
            (first, second) = Fingers(touch, time - touch.Time, screen);
        }
        Set(input, 0, first);
        Set(input, 1, second);
    }

    private (Vector2? First, Vector2? Second) Fingers(ScenarioTouch touch, double since, Vector2 screen)
    {
        if (since >= touch.Seconds - Slack)
        {
            return (null, null);
        }
        switch (touch.Kind)
        {
            case ScenarioTouchKind.Drag:
                float along = Progress(since - Rest, touch.Seconds - 2 * Rest);
                return (Vector2.Lerp(at, to, along), null);
            case ScenarioTouchKind.Twist:
                if (since < Rest - Slack || since >= touch.Seconds - Rest - Slack)
                {
                    return (at, null);
                }
                // Clockwise on the screen: y grows upwards here, so the angle falls.
                float angle = -touch.Degrees * Progress(since - 2 * Rest, touch.Seconds - 4 * Rest) * MathF.PI / 180f;
                float radius = TwistRadius * MathF.Min(screen.X, screen.Y);
                return (at, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            default:
                return (at, null);
        }
    }

    private static float Progress(double since, double span) => span <= 0 ? 1f : (float)Math.Clamp(since / span, 0, 1);

    // Fractions count from the top left, as a screenshot reads; the input's pixels from the bottom left.
    private static Vector2 Pixels(ScenarioPoint point, Vector2 screen, Func<Vector2> model) =>
        point.Fraction is { } f ? new Vector2(f.X * screen.X, (1f - f.Y) * screen.Y) : model();

    private void Set(InputState input, int finger, Vector2? position)
    {
        var was = down[finger];
        if (position is { } p)
        {
            if (was is null)
            {
                input.PressFinger(finger, p);
            }
            else if (was.Value != p)
            {
                input.MoveFinger(finger, p);
            }
        }
        else if (was is not null)
        {
            input.ReleaseFinger(finger);
        }
        down[finger] = position;
    }
}

using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Sound;
using Vessa.Viewer.UI;
using Vessa.Viewer.Util;
using MoveHandler = Vessa.Viewer.Util.IPointerMoveHandler;

namespace Vessa.App.Window;

/// <summary>Shows the gallery's tutorial page, hides it after a while and shows it again, so both sequences are seen.</summary>
internal sealed class PageCycle : Behaviour
{
    // Each sequence takes under 0.8 s, so the page has settled before the next call.
    private const float SequenceSeconds = 0.8f;
    private const float ShownSeconds = 6.5f;
    private const float HiddenSeconds = 1.2f;

    private float next = 0.3f;

    public TutorialPage? Page { get; set; }

    protected override void Update()
    {
        if (Page is null || Time.time < next)
        {
            return;
        }
        if (Page.IsShown)
        {
            Page.Hide();
            next = Time.time + SequenceSeconds + HiddenSeconds;
        }
        else
        {
            Page.Show();
            next = Time.time + SequenceSeconds + ShownSeconds;
        }
    }
}

/// <summary>Switches a mood object to the next of its five moods every few seconds and names it.</summary>
internal sealed class MoodCycle : Behaviour
{
    private const float Seconds = 2.5f;
    private static readonly string[] Names = ["gloomy", "happy", "relaxed", "hub", "FT"];

    private float next;
    private int mood = -1;

    public MatColorChanger? Changer { get; set; }

    public Text? Caption { get; set; }

    protected override void Update()
    {
        if (Changer is null || Time.time < next)
        {
            return;
        }
        next = Time.time + Seconds;
        mood = (mood + 1) % Names.Length;
        switch (mood)
        {
            case 0: Changer.SetGloomy(); break;
            case 1: Changer.SetHappy(); break;
            case 2: Changer.SetRelaxed(); break;
            case 3: Changer.SetHubColor(); break;
            default: Changer.SetFT(); break;
        }
        if (Caption is not null)
        {
            Caption.Value = "mood: " + Names[mood];
        }
    }
}

/// <summary>Follows the drag point while the ball is dragged, held inside its limits.</summary>
internal sealed class DragBall : DraggableObject
{
    // How quickly the ball catches the pointer up, per second.
    private const float Catch = 18f;

    protected override void Update()
    {
        if (!isDragging)
        {
            return;
        }
        var goal = new Vector3(targetPosition.X, targetPosition.Y, Transform.LocalPosition.Z);
        if (GetComponent<DraggableObjectBoundaries>() is { } limits)
        {
            goal = limits.Clamp(goal);
        }
        float t = 1f - MathF.Exp(-Catch * Time.DeltaTime);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, goal, t);
    }
}

/// <summary>Writes the last pointer move it heard: over what, and by how much.</summary>
internal sealed class MoveStatus : Behaviour, MoveHandler
{
    public Text? Status { get; set; }

    public void OnPointerMove(PointerEventData eventData)
    {
        if (Status is null)
        {
            return;
        }
        var over = eventData.PointerCurrentRaycast.SceneObject?.Name ?? "-";
        Status.Value = string.Create(CultureInfo.InvariantCulture, $"pointer move over {over}: {eventData.Delta.X:+0;-0;0}, {eventData.Delta.Y:+0;-0;0}");
    }
}

/// <summary>A snapping strip that ticks as its index changes, and names the index.</summary>
internal sealed class TickingStrip : UIScrollRectSnap
{
    private int shown = -1;

    public Text? Caption { get; set; }

    protected override void PlayIndexSound() => SoundManager.Instance.PlaySound(SoundID.DunorMoveTick, false, false, 0.7f);

    protected override void LateUpdate()
    {
        if (Caption is not null && shown != index)
        {
            shown = index;
            Caption.Value = string.Create(CultureInfo.InvariantCulture, $"snapping strip: cell {index + 1} of {Elements}");
        }
    }
}

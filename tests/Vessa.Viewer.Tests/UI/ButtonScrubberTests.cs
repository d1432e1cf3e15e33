/*
 * Exercises a scrubber that turns the pointer's position around its centre into a clockwise angle
 * and an image fill. Two tests take both objects from Make and call the handlers with events from
 * At, while another sends finger input through the event system to cover a scaled canvas. Make has
 * to run before anything uses World.Current, because it creates the world.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class ButtonScrubberTests
{
    private static readonly Vector2 Centre = new(300, 500);

    /// <summary>
    /// Offsets are measured from the centre with y pointing up. The last row is atan(1 / 1000),
    /// about 0.0573 degrees. Straight up and the centre itself both count as a full turn of 360,
    /// not 0, so they fill the image and report 0.
    /// </summary>
    public static TheoryData<string, Vector2, float> Releases => new()
    {
        { "three o'clock", new(100, 0), 90f },
        { "six o'clock", new(0, -100), 180f },
        { "nine o'clock", new(-100, 0), 270f },
        { "twelve o'clock", new(0, 100), 360f },
        { "on the centre", Vector2.Zero, 360f },
        { "just right of twelve", new(1, 1000), 0.0573f },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ADragSweepsClockwiseFromTwelveAndItsReleaseReportsTheComplementOfTheFill(string where, Vector2 offset, float angle)
    {
        var (scrubber, fill) = Make();
        var reported = new List<float>();
        scrubber.OnScrubbedActionDone += reported.Add;
        // A pause-or-play request is recorded as -1, so a drag that was also taken for a tap would
        // fail the single-value check below.
        scrubber.OnPauseOrPlay += () => reported.Add(-1);

        scrubber.OnPointerDown(At(Centre + new Vector2(0, 40)));
        scrubber.OnDrag(At(Centre + new Vector2(-40, 0)));
        scrubber.OnDrag(At(Centre + offset));
        scrubber.OnPointerUp(At(Centre + offset));

        Assert.Equal(angle, scrubber.scrubAngle, 3);
        Assert.Equal(angle / 360f, fill.FillAmount, 4);
        // At three o'clock the fill is 90 / 360 = 0.25 and the reported value is 0.75.
        Assert.Equal(1f - angle / 360f, Assert.Single(reported), 4);
        Assert.False(scrubber.isDown || scrubber.isDragging, where);
    }

    [Fact]
    public void ATapAsksToPauseOrPlayAndLeavesTheAngleAndTheFillWhileAnUpWithoutADownReportsTheLastAngle()
    {
        var (scrubber, fill) = Make();
        // This sets the angle to 270 before any listener is attached. The fill is then moved to
        // 0.4, a value that angle would not give, so a tap that rewrote the fill would show.
        scrubber.OnDrag(At(Centre + new Vector2(-100, 0)));
        scrubber.OnPointerUp(At(Centre));
        fill.FillAmount = 0.4f;
        var seen = new List<string>();
        scrubber.OnScrubbedActionDone += v => seen.Add($"scrubbed {v}");
        scrubber.OnPauseOrPlay += () => seen.Add("pause or play");

        scrubber.OnPointerDown(At(Centre));
        scrubber.OnPointerUp(At(Centre));
        World.Current.Step(1f / 30f);
        scrubber.OnPointerUp(At(Centre));

        // The lone up reports 1 - 270 / 360 = 0.25.
        Assert.Equal(["pause or play", "scrubbed 0.25"], seen);
        Assert.Equal(270f, scrubber.scrubAngle);
        Assert.Equal(0.4f, fill.FillAmount);
        Assert.Contains("Pointer Downed!!!", World.Current.Log.Texts(LogLevel.Info));
    }

    [Fact]
    public void ThroughTheEventSystemTheCircleIsCentredOnTheControlsPivotOnAScaledCanvas()
    {
        var world = new World(new WorldOptions { PersistSettings = false, ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var control = new SceneObject("Scrubber");
        control.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = control.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400, 400);
        rect.AnchoredPosition = new Vector2(200, -300);
        var fill = control.AddComponent<Image>();
        var scrubber = control.AddComponent<ButtonScrubber>();
        scrubber.fillImage = fill;
        var input = InputState.Of(world);
        input.MousePresent = false;
        world.Step(1f / 30f);
        // Canvas units are halved on this screen: the control's centre sits at (370, 330) pixels.
        var centre = new Vector2(270 + 100, 480 - 150);

        // The finger goes from twelve to straight below, which is 180 degrees and half a fill. A
        // centre left in canvas units, (740, 660), would put the last point down and to the left
        // and give another angle.
        input.PressFinger(0, centre + new Vector2(0, 60));
        world.Step(1f / 30f);
        input.MoveFinger(0, centre + new Vector2(0, -60));
        world.Step(1f / 30f);

        Assert.Equal(180f, scrubber.scrubAngle, 2);
        Assert.Equal(0.5f, fill.FillAmount, 3);
    }

    /// <summary>
    /// Turning from up to right is clockwise, hence -90, the opposite sign to the scrubber's own
    /// angle. Opposite vectors give +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 1f, -1f, 0f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    public void AngleSignedIsCounterClockwisePositiveAboutZ(float ax, float ay, float bx, float by, float degrees)
    {
        Assert.Equal(degrees, ButtonScrubber.AngleSigned(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), Vector3.UnitZ), 3);
    }

    /// <summary>
    /// The canvas has no scaler and the control is placed at Centre in world space after parenting,
    /// so the positions built by At can be plain offsets from Centre.
    /// </summary>
    private static (ButtonScrubber Scrubber, Image Fill) Make()
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var control = new SceneObject("Scrubber");
        control.Transform.SetParent(canvas.Transform);
        control.AddComponent<RectTransform>();
        control.Transform.Position = new Vector3(Centre, 0);
        var fill = control.AddComponent<Image>();
        var scrubber = control.AddComponent<ButtonScrubber>();
        scrubber.fillImage = fill;
        return (scrubber, fill);
    }

    private static PointerEventData At(Vector2 position) => new(0) { Position = position };
}

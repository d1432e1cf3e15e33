/*
 * Tests the geometry of filled images, the editing life of an input field, and the order in which
 * UIEvent calls its listeners. The fill tests ask an Image for its triangles and reduce them to an
 * area or a centroid with the helpers at the end of the class. The input field tests queue touches
 * and keys on a UIFixture and then step it, since input takes effect during a frame.
 */
using System.Numerics;
using Vessa.Engine.Input;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The triangles lie in a unit square, so their total area can be compared with the fill amount
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    [InlineData(FillMethod.Radial360, 3, 0f)]
    [InlineData(FillMethod.Radial180, 3, 0.5f)]
    [InlineData(FillMethod.Radial90, 1, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.4f)]
    [InlineData(FillMethod.Vertical, 0, 0.9f)]
    // Radial fills sweep an angle, so the covered area equals the amount at the symmetric points used here.
    public void AFilledImageCoversItsFillAmountOfTheRectangle(FillMethod method, int origin, float amount)
    {
        using var _ = new WorldScope();
        var image = new SceneObject("ring").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var triangles = new List<Vector2>();

        image.GetFillTriangles(triangles);

        Assert.Equal(amount, Area(triangles), 3);
    }

    /// <summary>
    /// A quarter sweep from the top covers one quadrant. Clockwise that is x and y from 0.5 to 1,
    /// with its centre at (0.75, 0.75); the other way mirrors x to 0.25.
    /// </summary>
    [Theory]
    [InlineData(true, 0.75f, 0.75f)]
    [InlineData(false, 0.25f, 0.75f)]
    public void ARadialFillFromTwelveSweepsClockwiseFirstThroughTheRightHalf(bool clockwise, float centroidX, float centroidY)
    {
        using var _ = new WorldScope();
        var image = new SceneObject("ring").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        var triangles = new List<Vector2>();

        image.GetFillTriangles(triangles);

        var centroid = Centroid(triangles);
        Assert.Equal(centroidX, centroid.X, 0.01f);
        Assert.Equal(centroidY, centroid.Y, 0.01f);
    }

    [Fact]
    public void AnInputFieldTakesTypedTextAndReportsItWhenReturnEndsTheEditing()
    {
        var ui = new UIFixture();
        var box = ui.AddImage("field", Vector2.Zero, new Vector2(400, 100));
        var field = box.SceneObject.AddComponent<InputField>();
        field.ContentType = ContentType.IntegerNumber;
        field.CharacterLimit = 8;
        var label = ui.AddImage("label", Vector2.Zero, Vector2.One, box.Transform).SceneObject.AddComponent<Text>();
        field.TextComponent = label;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Tap(ui, Vector2.Zero);
        // The letter is dropped by the integer content type, leaving "10000001", which is exactly
        // the limit of eight characters.
        ui.Input.TypeText("1000a0001");
        ui.Step();
        // One press of Backspace arrives both as a key and as a typed character, and must delete
        // only once: "10000001" becomes "1000000", and the 9 typed next makes "10000009".
        ui.Input.SetKey(KeyCode.Backspace, true);
        ui.Input.TypeText("\b");
        ui.Step();
        ui.Input.TypeText("9\n");
        ui.Step();

        Assert.Equal(new[] { "10000009" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("10000009", label.Value);
    }

    /// <summary>
    /// Escape discards the typed 7 and reports the text from before the editing; a tap elsewhere
    /// keeps it. Both end the editing and report exactly once.
    /// </summary>
    [Theory]
    [InlineData("escape", "42")]
    [InlineData("tap elsewhere", "427")]
    public void LeavingAFieldEndsTheEditing(string how, string reported)
    {
        var ui = new UIFixture();
        var field = ui.AddImage("field", Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<InputField>();
        ui.AddImage("elsewhere", new Vector2(0, 500), new Vector2(400, 100));
        field.Text = "42";
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Tap(ui, Vector2.Zero);
        ui.Input.TypeText("7");
        ui.Step();

        if (how == "escape")
        {
            ui.Input.SetKey(KeyCode.Escape, true);
            ui.Step();
        }
        else
        {
            Tap(ui, new Vector2(0, 500));
        }

        Assert.Equal(new[] { reported }, ended);
        Assert.Equal(reported, field.Text);
    }

    [Fact]
    public void ListenersChangedByAListenerTakeEffectFromTheNextInvocation()
    {
        var calls = new List<string>();
        var changed = new UIEvent<int>();
        Action<int> second = v => calls.Add($"second {v}");
        Action<int> third = v => calls.Add($"third {v}");
        changed.AddListener(v =>
        {
            calls.Add($"first {v}");
            changed.RemoveListener(second);
            changed.AddListener(third);
        });
        changed.AddListener(second);

        // The first listener removes second and adds third during this call, yet second still runs
        // and third does not.
        changed.Invoke(1);
        changed.RemoveListener(third);
        // Only first is left to run here. It adds third again, so two listeners remain at the end.
        changed.Invoke(2);

        Assert.Equal(new[] { "first 1", "second 1", "first 2" }, calls);
        Assert.Equal(2, changed.ListenerCount);
    }

    /// <summary>
    /// Presses and releases in separate frames, so that the UI sees both states of the finger. The
    /// point is an offset from the screen's centre, which the fixture turns into a screen position.
    /// </summary>
    private static void Tap(UIFixture ui, Vector2 fromCentre)
    {
        ui.Input.PressFinger(9, ui.Screen(fromCentre));
        ui.Step();
        ui.Input.ReleaseFinger(9);
        ui.Step();
    }

    /// <summary>
    /// Takes three points per triangle. The absolute value makes the winding irrelevant, but
    /// overlapping triangles would be counted twice.
    /// </summary>
    private static float Area(List<Vector2> t)
    {
        float area = 0f;
        for (int i = 0; i < t.Count; i += 3)
        {
            area += MathF.Abs(Cross(t[i + 1] - t[i], t[i + 2] - t[i])) / 2f;
        }
        return area;
    }

    /// <summary>
    /// Weights each triangle's centre by its area, so the way the shape is cut up does not matter.
    /// An empty list would divide zero by zero and give NaN.
    /// </summary>
    private static Vector2 Centroid(List<Vector2> t)
    {
        var sum = Vector2.Zero;
        float total = 0f;
        for (int i = 0; i < t.Count; i += 3)
        {
            float a = MathF.Abs(Cross(t[i + 1] - t[i], t[i + 2] - t[i])) / 2f;
            sum += (t[i] + t[i + 1] + t[i + 2]) / 3f * a;
            total += a;
        }
        return sum / total;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// SceneObject is built without naming a world, so one has to be made beforehand. Dispose has
    /// nothing to release; it only allows the using form.
    /// </summary>
    private sealed class WorldScope : IDisposable
    {
        public WorldScope() => _ = new World();

        public void Dispose()
        {
        }
    }
}

/*
 * Checks effects that change colour, rotation or depth: the moods of MatColorChanger, the endless
 * swing of ColorShift, the turn of ParticleSpinner and the depth BackgroundImage takes from the
 * device model. Changer and Shift build one object with its renderer and hand back the material
 * the effect writes to. The tests create a World first, then step it in frames of 0.02 s and read
 * that material between steps.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class ColourEffectTests
{
    private const float Frame = 0.02f;
    /// <summary>
    /// A value no mood sets, so that the first frame with another gloss marks the moment a mood
    /// applied it.
    /// </summary>
    private const float UnsetGloss = 0.123f;

    /// <summary>
    /// Each row holds the mood method, the wait in seconds between the end of the one-second colour
    /// tween and the gloss, and the gloss itself.
    /// </summary>
    public static TheoryData<string, float, float> Moods => new()
    {
        { nameof(MatColorChanger.SetGloomy), 0.5f, 0.8f },
        { nameof(MatColorChanger.SetHappy), 0.5f, 0.8f },
        { nameof(MatColorChanger.SetRelaxed), 0.5f, 0.8f },
        { nameof(MatColorChanger.SetHubColor), 0.5f, 0.8f },
        { nameof(MatColorChanger.SetFT), 0.2f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void AMoodSetsTheAmbientAtOnceTweensTheColourOverASecondAndThenSetsGlossSpecularAndEmission(string mood, float wait, float gloss)
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var (changer, material) = Changer();
        var (colour, ambient) = MoodColours(changer, mood);

        changer.SendMessage(mood);

        // No frame has run yet, so the ambient colour must be set inside the call itself.
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        var reds = new List<float>();
        float glossAt = float.NaN;
        for (float t = Frame; t < 2f; t += Frame)
        {
            world.Step(Frame);
            reds.Add(material.Color.R);
            if (float.IsNaN(glossAt) && material.GetFloat("_Glossiness") != UnsetGloss)
            {
                glossAt = t;
            }
        }
        Assert.Equal(colour, material.Color);
        // Cubic in-out: slow at both ends, so the middle of the tween covers most of the way.
        int half = reds.FindIndex(r => MathF.Abs(r - 0.5f * (1f + colour.R)) < MathF.Abs(1f - colour.R) * 0.1f);
        // The index found is the first frame whose red is within a tenth of the full change from
        // the midpoint between white and the mood colour; if there is none, FindIndex gives -1 and
        // the range fails.
        Assert.InRange(half * Frame, 0.4f, 0.65f);
        Assert.InRange(glossAt, 1f + wait, 1f + wait + 0.15f);
        Assert.Equal(gloss, material.GetFloat("_Glossiness"));
        Assert.Equal(Color.Black, material.GetColor("_SpecColor"));
        Assert.Equal(Color.Black, material.GetColor("_EmissionColor"));
    }

    [Fact]
    public void ASecondMoodDuringTheFirstsTweenSwapsTheAmbientButKeepsTheColourAndAppliesBothGlossesInCallOrder()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var (changer, material) = Changer();
        changer.SetGloomy();
        world.StepFrames(10, Frame);

        changer.SetFT();

        Assert.Equal(changer.ftAmbient, RenderSettings.AmbientSkyColor);
        var glosses = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            world.Step(Frame);
            float g = material.GetFloat("_Glossiness");
            if (g != UnsetGloss && (glosses.Count == 0 || glosses[^1] != g))
            {
                glosses.Add(g);
            }
        }
        // SetFT is called at 0.2 s and by its own times would set 0.9 at about 1.4 s, before the
        // 0.8 of SetGloomy at about 1.5 s. Seeing 0.8 first shows that the second mood waits
        // behind the first.
        Assert.Equal([0.8f, 0.9f], glosses);
        Assert.Equal(changer.glommyColor, material.Color);
    }

    [Theory]
    [InlineData("000000", 0f, 0f, 0f)]
    [InlineData("FF8000", 1f, 128 / 255f, 0f)]
    [InlineData("12a0Fe", 0x12 / 255f, 0xA0 / 255f, 0xFE / 255f)]
    public void HexDigitsReadAsOpaqueColoursAndColoursWriteBackAsUpperCaseDigits(string hex, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1f), MatColorChanger.HexToColor(hex));
        Assert.Equal(hex.ToUpperInvariant(), MatColorChanger.ColorToHex(new Color(r, g, b, 0.3f)));
    }

    [Fact]
    public void AColourShiftSwingsBetweenItsColoursForeverAndEqualColoursHoldStillWhileItKeepsCycling()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 1f);
        var (swingTR, swing) = Shift(red, blue, 0.5f);
        var (stillTR, still) = Shift(blue, blue, 0.5f);
        Assert.Equal(red, swing.Color);

        var ends = new List<Color>();
        // 600 frames of 0.02 s are 12 s; at 0.5 s a swing that is room for 24 ends, and asking for
        // 16 leaves slack for frames lost at the turns.
        for (int i = 0; i < 10 * 60; i++)
        {
            world.Step(Frame);
            Assert.Equal(blue, still.Color);
            if (swing.Color == red || swing.Color == blue)
            {
                if (ends.Count == 0 || ends[^1] != swing.Color)
                {
                    ends.Add(swing.Color);
                }
            }
        }

        Assert.True(ends.Count >= 16, $"{ends.Count} ends reached in 12 s");
        Assert.All(ends.Zip(ends.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.True(BexoAnimManager.IsAnimating(stillTR));
        // A small count after many cycles shows that actions do not pile up on the transform.
        Assert.InRange(BexoAnimManager.Instance.Actions[swingTR].Count, 1, 4);
    }

    [Fact]
    public void AColourShiftWithoutAPositiveDurationStaysOnItsStartColourAndSaysWhy()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var green = new Color(0f, 1f, 0f, 1f);
        var (shiftTR, shift) = Shift(green, Color.White, 0f);

        world.StepFrames(20, Frame);

        Assert.Equal(green, shift.Color);
        Assert.False(BexoAnimManager.IsAnimating(shiftTR));
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("duration must be positive", StringComparison.Ordinal));
    }

    [Fact]
    public void AParticleSpinnerTurnsAboutItsOwnTiltedVerticalAxisBySpeedPerSecond()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var obj = new SceneObject("Sparks");
        var tilt = Rotations.Euler(new Vector3(30f, 0f, 0f));
        obj.Transform.LocalRotation = tilt;
        obj.AddComponent<ParticleSpinner>().speed = 90f;

        world.StepFrames(50, Frame);

        // The yaw stands on the right of the product, so it turns the object in its own tilted
        // frame; 50 frames of 0.02 s at 90 degrees a second make a quarter turn.
        var expected = tilt * Rotations.Euler(new Vector3(0f, 90f, 0f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.LocalRotation)) > 0.99999f, $"{obj.Transform.LocalRotation} is not {expected}");
    }

    [Theory]
    [InlineData("iPad13,4", -2.5f)]
    [InlineData("Pixel 7", 6f)]
    public void ABackgroundsDepthFollowsTheDeviceModel(string model, float z)
    {
        _ = new World(new WorldOptions { PersistSettings = false, DeviceModel = model });

        // The model is read from the World, and no step follows, so the depth is set while the
        // component is added.
        var background = new SceneObject("Background").AddComponent<BackgroundImage>();

        Assert.Equal(new Vector3(0f, 0f, z), background.Transform.LocalPosition);
    }

    private static (MatColorChanger Changer, Material Material) Changer()
    {
        var obj = new SceneObject("Mood");
        var material = new Material(Shaders.Standard) { Color = Color.White };
        material.SetFloat("_Glossiness", UnsetGloss);
        // The renderer gets its material before the changer is added, since mainMat is read below
        // without a step in between.
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var changer = obj.AddComponent<MatColorChanger>();
        return (changer, changer.mainMat!);
    }

    private static (Color Colour, Color Ambient) MoodColours(MatColorChanger c, string mood) => mood switch
    {
        nameof(MatColorChanger.SetGloomy) => (c.glommyColor, c.gloomyAmbient),
        nameof(MatColorChanger.SetHappy) => (c.happyColor, c.happyAmbient),
        nameof(MatColorChanger.SetRelaxed) => (c.relaxedColor, c.relaxedAmbient),
        nameof(MatColorChanger.SetHubColor) => (c.mainHubColor, c.mainHubAmbient),
        _ => (c.ftColor, c.ftAmbient),
    };

    // Built as scene data is: inactive while the renderer and the colours are set.
    private static (Transform Transform, Material Material) Shift(Color start, Color end, float duration)
    {
        var obj = new SceneObject("Shift");
        obj.SetActive(false);
        obj.AddComponent<SpriteRenderer>();
        var shift = obj.AddComponent<ColorShift>();
        shift.startColor = start;
        shift.endColor = end;
        shift.duration = duration;
        // Activation starts the effect with the fields set above; the start colour is on the
        // material at once, before any step.
        obj.SetActive(true);
        return (obj.Transform, obj.GetComponent<SpriteRenderer>()!.Material!);
    }
}

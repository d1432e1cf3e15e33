using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Util;

/// <summary>
/// Switches its object's material between five colour moods: the colour tweens over 1 s, the scene's
/// ambient sky colour changes at once, and gloss, specular and emission follow after a short wait.
/// The material is the mesh renderer's own, looked up at each use; it should have "_Glossiness",
/// "_SpecColor" and "_EmissionColor".
/// </summary>
public class MatColorChanger : Behaviour
{
    private const float TweenSeconds = 1f;

    /// <summary>The colour of the gloomy mood.</summary>
    public Color glommyColor = new(0f, 0.906f, 0.678f, 1f);

    /// <summary>The ambient colour of the gloomy mood.</summary>
    public Color gloomyAmbient = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The colour of the happy mood.</summary>
    public Color happyColor = new(0.204f, 0.749f, 0.294f, 1f);

    /// <summary>The ambient colour of the happy mood.</summary>
    public Color happyAmbient = new(0.61f, 0.61f, 0.61f, 1f);

    /// <summary>The colour of the relaxed mood.</summary>
    public Color relaxedColor = new(0.086f, 0.631f, 0.918f, 1f);

    /// <summary>The ambient colour of the relaxed mood.</summary>
    public Color relaxedAmbient = new(0.705f, 0.705f, 0.705f, 1f);

    /// <summary>The colour of the hub mood.</summary>
    public Color mainHubColor = new(0.071f, 0.396f, 0.529f, 1f);

    /// <summary>The ambient colour of the hub mood.</summary>
    public Color mainHubAmbient = new(0.705f, 0.705f, 0.705f, 1f);

    /// <summary>The colour of the FT mood.</summary>
    public Color ftColor = new(0f, 0.58f, 0.631f, 1f);

    /// <summary>The ambient colour of the FT mood.</summary>
    public Color ftAmbient = new(0.705f, 0.705f, 0.705f, 1f);

    /// <summary>Gets the material of the mesh renderer on the object, or null.</summary>
    public Material? mainMat => GetComponent<MeshRenderer>()?.Material;

    /// <summary>Switches to the gloomy mood.</summary>
    public void SetGloomy() => SetMood(glommyColor, gloomyAmbient, 0.5f, 0.8f);

    /// <summary>Switches to the happy mood.</summary>
    public void SetHappy() => SetMood(happyColor, happyAmbient, 0.5f, 0.8f);

    /// <summary>Switches to the relaxed mood.</summary>
    public void SetRelaxed() => SetMood(relaxedColor, relaxedAmbient, 0.5f, 0.8f);

    /// <summary>Switches to the hub mood.</summary>
    public void SetHubColor() => SetMood(mainHubColor, mainHubAmbient, 0.5f, 0.8f);

    /// <summary>Switches to the FT mood.</summary>
    public void SetFT() => SetMood(ftColor, ftAmbient, 0.2f, 0.9f);

    /// <summary>Gets the colour of six hexadecimal digits (red, green, blue), with alpha 1.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        return new Color(Byte(hex, 0) / 255f, Byte(hex, 2) / 255f, Byte(hex, 4) / 255f, 1f);
    }

    /// <summary>Gets the red, green and blue of a colour as six upper-case hexadecimal digits (alpha left out), each channel rounded to a byte.</summary>
    public static string ColorToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}");

    private void SetMood(Color colour, Color ambient, float wait, float glossiness)
    {
        ColorTO(colour);
        RenderSettings.AmbientSkyColor = ambient;
        BexoAnimManager.WaitFor(Transform, wait);
        BexoAnimManager.Callback(Transform, () =>
        {
            if (Material() is { } material)
            {
                material.SetFloat("_Glossiness", glossiness);
                material.SetColor("_SpecColor", HexToColor("000000"));
                material.SetColor("_EmissionColor", HexToColor("000000"));
            }
        });
    }

    // A switch while a previous one is still under way keeps the colour it is heading to.
    private void ColorTO(Color newColor)
    {
        if (BexoAnimManager.IsAnimating(Transform) || Material() is not { } material)
        {
            return;
        }
        var colour = material.Color;
        BexoAnimManager.MultiAction(Transform,
        [
            Channel(colour.R, newColor.R, v => colour.R = v, material),
            Channel(colour.G, newColor.G, v => colour.G = v, material),
            Channel(colour.B, newColor.B, v => colour.B = v, material),
            Channel(colour.A, newColor.A, v => colour.A = v, material),
        ]);

        BexoFloatTo Channel(float from, float to, Action<float> store, Material target) =>
            new(Transform, from, to, TweenSeconds, v =>
            {
                store(v);
                target.Color = colour;
            }, EaseFunctions.CubicEaseInOut);
    }

    private Material? Material()
    {
        var material = mainMat;
        if (material is null)
        {
            World.Log.Error("MatColorChanger \"" + Name + "\": no mesh renderer with a material; the mood changes nothing on it");
        }
        return material;
    }

    private static int Byte(string hex, int start) =>
        int.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

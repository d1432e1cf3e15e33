using System.Numerics;

namespace Vessa.Engine;

/// <summary>An RGBA colour with four floats in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Gets or sets the red component.</summary>
    public float R;

    /// <summary>Gets or sets the green component.</summary>
    public float G;

    /// <summary>Gets or sets the blue component.</summary>
    public float B;

    /// <summary>Gets or sets the alpha component (1 is opaque).</summary>
    public float A;

    /// <summary>Creates a colour from its components.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Gets opaque white.</summary>
    public static Color White => new(1f, 1f, 1f, 1f);

    /// <summary>Gets opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Gets fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Gets opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f, 1f);

    /// <summary>Gets opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f, 1f);

    /// <summary>Gets opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f, 1f);

    /// <summary>Gets opaque mid grey.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Interpolates between two colours, t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Interpolates between two colours without clamping t.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Gets the colour as a vector (r, g, b, a).</summary>
    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Gets the colour as linear light, read as sRGB as a colour picker shows it (alpha kept; values above 1 follow the same curve).</summary>
    public readonly Color Linear => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    /// <summary>Gets the sRGB colour of this colour read as linear light (alpha kept; the inverse of <see cref="Linear"/>).</summary>
    public readonly Color Gamma => new(ToGamma(R), ToGamma(G), ToGamma(B), A);

    /// <summary>Converts one sRGB channel value to linear light.</summary>
    public static float ToLinear(float srgb) =>
        srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    /// <summary>Converts one linear channel value to sRGB.</summary>
    public static float ToGamma(float linear) =>
        linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;

    /// <summary>Gets the same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Multiplies two colours component by component.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales every component.</summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>Compares two colours component by component.</summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);

    /// <summary>Compares two colours component by component.</summary>
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <inheritdoc/>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <inheritdoc/>
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

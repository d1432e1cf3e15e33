using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>
/// Sine and cosine from plain arithmetic: the platform's maths library may round differently from one
/// system to the next, and every coordinate and pixel of the catalogue must come out the same everywhere.
/// </summary>
internal static class Trig
{
    public static (float Sin, float Cos) SinCos(float angle)
    {
        var (s, c) = SinCos((double)angle);
        return ((float)s, (float)c);
    }

    public static float Sin(float angle) => (float)SinCos((double)angle).Sin;

    public static float Cos(float angle) => (float)SinCos((double)angle).Cos;

    public static (double Sin, double Cos) SinCos(double angle)
    {
        // Reduce to [-pi/4, pi/4] and a quadrant, then short Taylor series (error below 1e-12 there).
        var quadrant = Math.Round(angle / (Math.PI / 2));
        var x = angle - quadrant * (Math.PI / 2);
        var x2 = x * x;
        var sin = x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110)))));
        var cos = 1 - x2 / 2 * (1 - x2 / 12 * (1 - x2 / 30 * (1 - x2 / 56 * (1 - x2 / 90 * (1 - x2 / 132)))));
        return ((long)quadrant & 3) switch
        {
            0 => (sin, cos),
            1 => (cos, -sin),
            2 => (-sin, -cos),
            _ => (-cos, sin),
        };
    }

    /// <summary>Returns the rotation by <paramref name="angle"/> radians about a unit <paramref name="axis"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float angle)
    {
        var (sin, cos) = SinCos(angle / 2f);
        return new Quaternion(axis * sin, cos);
    }

    /// <summary>Returns the matrix of the rotation by <paramref name="angle"/> radians about a unit <paramref name="axis"/>.</summary>
    public static Matrix4x4 Rotation(Vector3 axis, float angle) => Matrix4x4.CreateFromQuaternion(AxisAngle(axis, angle));
}

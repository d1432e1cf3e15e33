namespace Vessa.Viewer.Actions;

/// <summary>
/// Provides the easing curves of timed actions. Every function takes (t, b, c, d): elapsed time,
/// start value, change and duration, and returns b plus the eased share of c.
/// </summary>
public static partial class EaseFunctions
{
    private const double HalfPi = 1.5707963267948966;
    private const double TwoPi = 6.283185307179586;
    private const double BackOvershoot = 1.70158;
    private const double BackInOutOvershoot = 2.5949095;
    private const double BackLessOvershoot = 0.85079;

    /// <summary>Gets the straight line from b to b + c.</summary>
    public static double Linear(double t, double b, double c, double d) => c * t / d + b;

    /// <summary>Gets the quadratic ease-in.</summary>
    public static double QuadEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        return c * t * t + b;
    }

    /// <summary>Gets the quadratic ease-out.</summary>
    public static double QuadEaseOut(double t, double b, double c, double d)
    {
        t /= d;
        return -c * t * (t - 2) + b;
    }

    /// <summary>Gets the quadratic ease-in-out.</summary>
    public static double QuadEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * t * t + b;
        }
        return -c / 2 * ((t - 1) * (t - 3) - 1) + b;
    }

    /// <summary>Gets the quadratic ease-out over the first half and ease-in over the second.</summary>
    public static double QuadEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? QuadEaseOut(t * 2, b, c / 2, d) : QuadEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the cubic ease-in.</summary>
    public static double CubicEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        return c * t * t * t + b;
    }

    /// <summary>Gets the cubic ease-out.</summary>
    public static double CubicEaseOut(double t, double b, double c, double d)
    {
        t = t / d - 1;
        return c * (t * t * t + 1) + b;
    }

    /// <summary>Gets the cubic ease-in-out.</summary>
    public static double CubicEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * t * t * t + b;
        }
        t -= 2;
        return c / 2 * (t * t * t + 2) + b;
    }

    /// <summary>Gets the cubic ease-out over the first half and ease-in over the second.</summary>
    public static double CubicEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? CubicEaseOut(t * 2, b, c / 2, d) : CubicEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the quartic ease-in.</summary>
    public static double QuartEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        return c * t * t * t * t + b;
    }

    /// <summary>Gets the quartic ease-out.</summary>
    public static double QuartEaseOut(double t, double b, double c, double d)
    {
        t = t / d - 1;
        return -c * (t * t * t * t - 1) + b;
    }

    /// <summary>Gets the quartic ease-in-out.</summary>
    public static double QuartEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * t * t * t * t + b;
        }
        t -= 2;
        return -c / 2 * (t * t * t * t - 2) + b;
    }

    /// <summary>Gets the quartic ease-out over the first half and ease-in over the second.</summary>
    public static double QuartEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? QuartEaseOut(t * 2, b, c / 2, d) : QuartEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the quintic ease-in.</summary>
    public static double QuintEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        return c * t * t * t * t * t + b;
    }

    /// <summary>Gets the quintic ease-out.</summary>
    public static double QuintEaseOut(double t, double b, double c, double d)
    {
        t = t / d - 1;
        return c * (t * t * t * t * t + 1) + b;
    }

    /// <summary>Gets the quintic ease-in-out.</summary>
    public static double QuintEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * t * t * t * t * t + b;
        }
        t -= 2;
        return c / 2 * (t * t * t * t * t + 2) + b;
    }

    /// <summary>Gets the quintic ease-out over the first half and ease-in over the second.</summary>
    public static double QuintEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? QuintEaseOut(t * 2, b, c / 2, d) : QuintEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the sine ease-in.</summary>
    public static double SineEaseIn(double t, double b, double c, double d) =>
        -c * Math.Cos(t / d * HalfPi) + c + b;

    /// <summary>Gets the sine ease-out.</summary>
    public static double SineEaseOut(double t, double b, double c, double d) =>
        c * Math.Sin(t / d * HalfPi) + b;

    /// <summary>
    /// Gets the sine ease-in-out: a quarter sine up to the middle and a quarter cosine after it,
    /// so it leaves fast and is flat at half time.
    /// </summary>
    public static double SineEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * Math.Sin(t * HalfPi) + b;
        }
        return -c / 2 * Math.Cos((t - 1) * HalfPi) + c + b;
    }

    /// <summary>Gets the sine ease-out over the first half and ease-in over the second.</summary>
    public static double SineEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? SineEaseOut(t * 2, b, c / 2, d) : SineEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the exponential ease-in; exactly b at t = 0.</summary>
    public static double ExpoEaseIn(double t, double b, double c, double d) =>
        t == 0 ? b : c * Math.Pow(2, 10 * (t / d - 1)) + b;

    /// <summary>Gets the exponential ease-out; exactly b + c at t = d.</summary>
    public static double ExpoEaseOut(double t, double b, double c, double d) =>
        t == d ? b + c : c * (1 - Math.Pow(2, -10 * t / d)) + b;

    /// <summary>Gets the exponential ease-in-out; exact at both ends.</summary>
    public static double ExpoEaseInOut(double t, double b, double c, double d)
    {
        if (t == 0)
        {
            return b;
        }
        if (t == d)
        {
            return b + c;
        }
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * Math.Pow(2, 10 * (t - 1)) + b;
        }
        return c / 2 * (2 - Math.Pow(2, -10 * (t - 1))) + b;
    }

    /// <summary>Gets the exponential ease-out over the first half and ease-in over the second.</summary>
    public static double ExpoEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? ExpoEaseOut(t * 2, b, c / 2, d) : ExpoEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the circular ease-in.</summary>
    public static double CircEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        return -c * (Math.Sqrt(1 - t * t) - 1) + b;
    }

    /// <summary>Gets the circular ease-out.</summary>
    public static double CircEaseOut(double t, double b, double c, double d)
    {
        t = t / d - 1;
        return c * Math.Sqrt(1 - t * t) + b;
    }

    /// <summary>Gets the circular ease-in-out.</summary>
    public static double CircEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t < 1)
        {
            return -c / 2 * (Math.Sqrt(1 - t * t) - 1) + b;
        }
        t -= 2;
        return c / 2 * (Math.Sqrt(1 - t * t) + 1) + b;
    }

    /// <summary>Gets the circular ease-out over the first half and ease-in over the second.</summary>
    public static double CircEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? CircEaseOut(t * 2, b, c / 2, d) : CircEaseIn(t * 2 - d, b + c / 2, c / 2, d);
}

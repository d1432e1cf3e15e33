namespace Vessa.Viewer.Actions;

// The families that leave [b, b + c] (Elastic, Back) or bounce off the end (Bounce).
public static partial class EaseFunctions
{
    // 0.3 * 1.5 as the 64-bit product gives it, not the literal 0.45.
    private const double ElasticInOutPeriod = 0.44999999999999996;

    /// <summary>Gets the elastic ease-in: swings of growing size that snap to b + c.</summary>
    public static double ElasticEaseIn(double t, double b, double c, double d)
    {
        t /= d;
        if (t == 1)
        {
            return b + c;
        }
        double p = d * 0.3;
        double s = p / 4;
        t -= 1;
        return -(c * Math.Pow(2, 10 * t) * Math.Sin((t * d - s) * TwoPi / p)) + b;
    }

    /// <summary>Gets the elastic ease-out: overshoots b + c and settles on it in shrinking swings.</summary>
    public static double ElasticEaseOut(double t, double b, double c, double d)
    {
        t /= d;
        if (t == 1)
        {
            return b + c;
        }
        double p = d * 0.3;
        double s = p / 4;
        return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - s) * TwoPi / p) + c + b;
    }

    /// <summary>Gets the elastic ease-in-out.</summary>
    public static double ElasticEaseInOut(double t, double b, double c, double d)
    {
        t /= d / 2;
        if (t == 2)
        {
            return b + c;
        }
        double p = d * ElasticInOutPeriod;
        double s = p / 4;
        t -= 1;
        if (t < 0)
        {
            return -0.5 * (c * Math.Pow(2, 10 * t) * Math.Sin((t * d - s) * TwoPi / p)) + b;
        }
        return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - s) * TwoPi / p) * 0.5 + c + b;
    }

    /// <summary>Gets the elastic ease-out over the first half and ease-in over the second.</summary>
    public static double ElasticEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? ElasticEaseOut(t * 2, b, c / 2, d) : ElasticEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the bounce ease-out: three shrinking bounces onto b + c.</summary>
    public static double BounceEaseOut(double t, double b, double c, double d)
    {
        t /= d;
        if (t < 0.36363636363636365)
        {
            return c * (7.5625 * t * t) + b;
        }
        if (t < 0.7272727272727273)
        {
            t -= 0.5454545454545454;
            return c * (7.5625 * t * t + 0.75) + b;
        }
        if (t < 0.9090909090909091)
        {
            t -= 0.8181818181818182;
            return c * (7.5625 * t * t + 0.9375) + b;
        }
        t -= 0.9545454545454546;
        return c * (7.5625 * t * t + 0.984375) + b;
    }

    /// <summary>Gets the bounce ease-in: the ease-out played backwards.</summary>
    public static double BounceEaseIn(double t, double b, double c, double d) =>
        c - BounceEaseOut(d - t, 0, c, d) + b;

    /// <summary>Gets the bounce ease-in-out.</summary>
    public static double BounceEaseInOut(double t, double b, double c, double d) =>
        t < d / 2
            ? (c - BounceEaseOut(d - t * 2, 0, c, d)) * 0.5 + b
            : BounceEaseOut(t * 2 - d, 0, c, d) * 0.5 + c * 0.5 + b;

    /// <summary>Gets the bounce ease-out over the first half and ease-in over the second.</summary>
    public static double BounceEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? BounceEaseOut(t * 2, b, c / 2, d) : BounceEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the back ease-in: dips below b by about a tenth of c before leaving.</summary>
    public static double BackEaseIn(double t, double b, double c, double d) => BackIn(t, b, c, d, BackOvershoot);

    /// <summary>Gets the back ease-out: overshoots b + c by about a tenth of c and comes back.</summary>
    public static double BackEaseOut(double t, double b, double c, double d) => BackOut(t, b, c, d, BackOvershoot);

    /// <summary>Gets the back ease-in-out.</summary>
    public static double BackEaseInOut(double t, double b, double c, double d)
    {
        const double s = BackInOutOvershoot;
        t /= d / 2;
        if (t < 1)
        {
            return c / 2 * (t * t * ((s + 1) * t - s)) + b;
        }
        t -= 2;
        return c / 2 * (t * t * ((s + 1) * t + s) + 2) + b;
    }

    /// <summary>Gets the back ease-out over the first half and ease-in over the second.</summary>
    public static double BackEaseOutIn(double t, double b, double c, double d) =>
        t < d / 2 ? BackEaseOut(t * 2, b, c / 2, d) : BackEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>Gets the back ease-in with half the usual dip.</summary>
    public static double BackEaseInLess(double t, double b, double c, double d) => BackIn(t, b, c, d, BackLessOvershoot);

    /// <summary>Gets the back ease-out with half the usual overshoot.</summary>
    public static double BackEaseOutLess(double t, double b, double c, double d) => BackOut(t, b, c, d, BackLessOvershoot);

    private static double BackIn(double t, double b, double c, double d, double s)
    {
        t /= d;
        return c * t * t * ((s + 1) * t - s) + b;
    }

    private static double BackOut(double t, double b, double c, double d, double s)
    {
        t = t / d - 1;
        return c * (t * t * ((s + 1) * t + s) + 1) + b;
    }
}

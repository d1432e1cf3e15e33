namespace Vessa.SoundGen;

/// <summary>
/// Sine and exponential from additions and multiplications only, so every machine and runtime computes
/// the same bits: the platform's own functions may differ in the last place, which would change a sample
/// now and then and with it the bytes of a committed clip.
/// </summary>
public static class DetMath
{
    /// <summary>The circle constant in double precision.</summary>
    public const double TwoPi = 6.283185307179586;

    private const double Pi = 3.141592653589793;
    private const double HalfPi = 1.5707963267948966;
    private const double Ln2 = 0.6931471805599453;

    /// <summary>Gets the sine of <paramref name="x"/> radians.</summary>
    public static double Sin(double x)
    {
        x -= TwoPi * Math.Round(x / TwoPi);
        if (x > HalfPi)
        {
            x = Pi - x;
        }
        else if (x < -HalfPi)
        {
            x = -Pi - x;
        }
        // Taylor series to x^21: below 1e-15 on [-pi/2, pi/2].
        double x2 = x * x;
        double term = x, sum = x;
        for (int n = 1; n <= 10; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>Gets the cosine of <paramref name="x"/> radians.</summary>
    public static double Cos(double x) => Sin(x + HalfPi);

    /// <summary>Gets e raised to <paramref name="x"/>.</summary>
    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }
        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2;
        double term = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }
}

/*
 * Compares every easing curve with shares worked out by hand at the start, quarter, middle and end
 * of its run. Table is the single source: Names feeds its rows to the theory, and a reflection
 * test keeps it in step with the public methods of EaseFunctions. Two further tests look at places
 * the quarter points miss or blur, namely exact end values and the joins between the bounce arcs.
 * The curves take time, start value, change and duration, in that order.
 */
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class EaseFunctionsTests
{
    // The eased share f at t = 0, d/4, d/2 and d, worked out by hand from each curve's formula.
    private static readonly double S4 = Math.Sin(Math.PI / 4);
    /// <summary>
    /// A sine curve covers a quarter turn over the whole run, so a quarter of the time is the angle
    /// pi/8.
    /// </summary>
    private static readonly double S8 = Math.Sin(Math.PI / 8);
    private static readonly double C8 = Math.Cos(Math.PI / 8);

    /// <summary>
    /// Each row's shares stand in the order t = 0, d/4, d/2, d. QuadEaseOut at a quarter is 1 -
    /// 0.75^2 = 0.4375. QuadEaseInOut there is half of QuadEaseIn at a half, 0.25 / 2 = 0.125, and
    /// QuadEaseOutIn is half of QuadEaseOut at a half, 0.75 / 2 = 0.375. Shares may leave the range
    /// 0 to 1, as the Back and Elastic rows do, and ElasticEaseIn does not begin at exactly 0.
    /// </summary>
    private static readonly (string Name, EaseDelegate Ease, double[] F)[] Table =
    [
        ("Linear", EaseFunctions.Linear, [0, 0.25, 0.5, 1]),
        ("QuadEaseIn", EaseFunctions.QuadEaseIn, [0, 0.0625, 0.25, 1]),
        ("QuadEaseOut", EaseFunctions.QuadEaseOut, [0, 0.4375, 0.75, 1]),
        ("QuadEaseInOut", EaseFunctions.QuadEaseInOut, [0, 0.125, 0.5, 1]),
        ("QuadEaseOutIn", EaseFunctions.QuadEaseOutIn, [0, 0.375, 0.5, 1]),
        ("CubicEaseIn", EaseFunctions.CubicEaseIn, [0, 0.015625, 0.125, 1]),
        ("CubicEaseOut", EaseFunctions.CubicEaseOut, [0, 0.578125, 0.875, 1]),
        ("CubicEaseInOut", EaseFunctions.CubicEaseInOut, [0, 0.0625, 0.5, 1]),
        ("CubicEaseOutIn", EaseFunctions.CubicEaseOutIn, [0, 0.4375, 0.5, 1]),
        ("QuartEaseIn", EaseFunctions.QuartEaseIn, [0, 0.00390625, 0.0625, 1]),
        ("QuartEaseOut", EaseFunctions.QuartEaseOut, [0, 0.68359375, 0.9375, 1]),
        ("QuartEaseInOut", EaseFunctions.QuartEaseInOut, [0, 0.03125, 0.5, 1]),
        ("QuartEaseOutIn", EaseFunctions.QuartEaseOutIn, [0, 0.46875, 0.5, 1]),
        ("QuintEaseIn", EaseFunctions.QuintEaseIn, [0, 0.0009765625, 0.03125, 1]),
        ("QuintEaseOut", EaseFunctions.QuintEaseOut, [0, 0.7626953125, 0.96875, 1]),
        ("QuintEaseInOut", EaseFunctions.QuintEaseInOut, [0, 0.015625, 0.5, 1]),
        ("QuintEaseOutIn", EaseFunctions.QuintEaseOutIn, [0, 0.484375, 0.5, 1]),
        ("SineEaseIn", EaseFunctions.SineEaseIn, [0, 1 - C8, 1 - S4, 1]),
        ("SineEaseOut", EaseFunctions.SineEaseOut, [0, S8, S4, 1]),
        // Quarter sine first, quarter cosine after the middle: sin(pi/4)/2 at a quarter.
        ("SineEaseInOut", EaseFunctions.SineEaseInOut, [0, S4 / 2, 0.5, 1]),
        ("SineEaseOutIn", EaseFunctions.SineEaseOutIn, [0, S4 / 2, 0.5, 1]),
        ("ExpoEaseIn", EaseFunctions.ExpoEaseIn, [0, Math.Pow(2, -7.5), Math.Pow(2, -5), 1]),
        ("ExpoEaseOut", EaseFunctions.ExpoEaseOut, [0, 1 - Math.Pow(2, -2.5), 1 - Math.Pow(2, -5), 1]),
        ("ExpoEaseInOut", EaseFunctions.ExpoEaseInOut, [0, Math.Pow(2, -6), 0.5, 1]),
        ("ExpoEaseOutIn", EaseFunctions.ExpoEaseOutIn, [0, 0.5 - Math.Pow(2, -6), 0.5, 1]),
        ("CircEaseIn", EaseFunctions.CircEaseIn, [0, 1 - Math.Sqrt(0.9375), 1 - Math.Sqrt(0.75), 1]),
        ("CircEaseOut", EaseFunctions.CircEaseOut, [0, Math.Sqrt(0.4375), Math.Sqrt(0.75), 1]),
        ("CircEaseInOut", EaseFunctions.CircEaseInOut, [0, (1 - Math.Sqrt(0.75)) / 2, 0.5, 1]),
        ("CircEaseOutIn", EaseFunctions.CircEaseOutIn, [0, Math.Sqrt(0.75) / 2, 0.5, 1]),
        // Elastic: period 0.3 d, phase 0.075 d; sin((tau - 0.075) / 0.3 * 2pi) reduced by hand.
        ("ElasticEaseIn", EaseFunctions.ElasticEaseIn, [-Math.Pow(2, -11), -Math.Pow(2, -7.5), -Math.Pow(2, -6), 1]),
        ("ElasticEaseOut", EaseFunctions.ElasticEaseOut, [0, 1 - Math.Pow(2, -3.5), 1 + Math.Pow(2, -6), 1]),
        // In-out: period 0.45 d, phase 0.1125 d.
        ("ElasticEaseInOut", EaseFunctions.ElasticEaseInOut,
            [Math.Pow(2, -11) * Math.Sin(Math.PI / 18), Math.Pow(2, -6) * Math.Sin(5 * Math.PI / 18), 0.5, 1]),
        ("ElasticEaseOutIn", EaseFunctions.ElasticEaseOutIn, [0, 0.5 + Math.Pow(2, -7), 0.5 - Math.Pow(2, -12), 1]),
        ("BounceEaseIn", EaseFunctions.BounceEaseIn, [0, 0.02734375, 0.234375, 1]),
        ("BounceEaseOut", EaseFunctions.BounceEaseOut, [0, 0.47265625, 0.765625, 1]),
        ("BounceEaseInOut", EaseFunctions.BounceEaseInOut, [0, 0.1171875, 0.5, 1]),
        ("BounceEaseOutIn", EaseFunctions.BounceEaseOutIn, [0, 0.3828125, 0.5, 1]),
        ("BackEaseIn", EaseFunctions.BackEaseIn, [0, -0.0641365625, -0.0876975, 1]),
        ("BackEaseOut", EaseFunctions.BackEaseOut, [0, 0.8174096875, 1.0876975, 1]),
        ("BackEaseInOut", EaseFunctions.BackEaseInOut, [0, -0.09968184375, 0.5, 1]),
        ("BackEaseOutIn", EaseFunctions.BackEaseOutIn, [0, 0.54384875, 0.5, 1]),
        ("BackEaseInLess", EaseFunctions.BackEaseInLess, [0, -0.02425578125, 0.01865125, 1]),
        ("BackEaseOutLess", EaseFunctions.BackEaseOutLess, [0, 0.69776734375, 0.98134875, 1]),
    ];

    /// <summary>
    /// Passes on only the names, so each curve is reported as its own case and the test looks the
    /// row up again.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var row in Table)
        {
            data.Add(row.Name);
        }
        return data;
    }

    [Fact]
    public void TableCoversEveryFunction()
    {
        // Sorting both sides makes the order of declaration irrelevant. A public static method
        // added without a row fails here, and so does an overload, since its name would appear
        // twice.
        var declared = typeof(EaseFunctions).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(m => m.Name).Order(StringComparer.Ordinal);
        Assert.Equal(declared, Table.Select(r => r.Name).Order(StringComparer.Ordinal));
        // Ten families of four curves, plus Linear and the two Less variants.
        Assert.Equal(43, Table.Length);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void QuarterPointsMatchTheFormulas(string name)
    {
        // Single throws if a name is missing or appears twice, so names must stay unique.
        var (_, ease, f) = Table.Single(r => r.Name == name);
        // Unit range and a shifted, negative, stretched one: the result must be b + c*f in both.
        foreach (var (b, c, d) in new[] { (0.0, 1.0, 1.0), (2.0, -4.0, 0.5) })
        {
            // The times scale with d. For QuadEaseIn in the second range, t = 0.125 gives 2 - 4 *
            // 0.0625 = 1.75.
            double[] times = [0, d / 4, d / 2, d];
            for (int i = 0; i < times.Length; i++)
            {
                double expected = b + c * f[i];
                double actual = ease(times[i], b, c, d);
                // The tolerance only absorbs rounding; the message prints round-trip values so
                // that a small miss can be read.
                Assert.True(Math.Abs(expected - actual) < 1e-9,
                    $"{name}(t={times[i]}, b={b}, c={c}, d={d}) = {actual:R}, expected {expected:R}");
            }
        }
    }

    [Theory]
    [InlineData("ExpoEaseIn")]
    [InlineData("ExpoEaseOut")]
    [InlineData("ExpoEaseInOut")]
    [InlineData("ElasticEaseIn")]
    [InlineData("ElasticEaseOut")]
    [InlineData("ElasticEaseInOut")]
    public void SpecialCasedEndsAreExact(string name)
    {
        var ease = Table.Single(r => r.Name == name).Ease;
        // Here t equals d, so the result must be b + c = 0.3 - 2.0, compared without tolerance.
        // The plain exponential reaches only 1 - 2^-10 of the change at its end, so these curves
        // need a case of their own there.
        Assert.Equal(-1.7, ease(0.3, 0.3, -2.0, 0.3));
    }

    [Fact]
    public void BounceOutTouchesTheEndAtEachBreakpoint()
    {
        // At these shares one parabola hands over to the next. The first arc is 7.5625 * tau^2,
        // and as 2.75^2 = 7.5625 it reaches exactly 1 at 1 / 2.75.
        foreach (double tau in new[] { 1 / 2.75, 2 / 2.75, 2.5 / 2.75 })
        {
            // Just before the breakpoint the earlier arc answers, and at it the later one may. The
            // steepest slope here is 5.5, so a shift of 1e-12 stays far below the nine decimals
            // compared.
            Assert.Equal(1.0, EaseFunctions.BounceEaseOut(tau - 1e-12, 0, 1, 1), 9);
            Assert.Equal(1.0, EaseFunctions.BounceEaseOut(tau, 0, 1, 1), 9);
        }
    }
}

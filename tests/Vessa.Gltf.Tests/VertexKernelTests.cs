/*
 * Checks VertexKernels against the same rules written one element at a time. One test copies
 * points with x negated and measures their bounds, the other widens triangle indices and returns
 * the largest. Both run over the same Lengths, taken as points in one and as triangles in the
 * other, and seed their random data with that length, so a failing case repeats with the same
 * input.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

/// <summary>The vectorised vertex and index passes give what the plain rule gives, on every length around their steps.</summary>
public class VertexKernelTests
{
    /// <summary>
    /// Zero covers empty spans, and neighbours such as 7, 8, 9 and 12, 13 leave different
    /// remainders after a vector step.
    /// </summary>
    public static TheoryData<int> Lengths => [0, 1, 2, 3, 4, 5, 7, 8, 9, 12, 13, 16, 17, 100, 1001];

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Points_copy_with_x_mirrored_and_their_bounds_measured(int count)
    {
        var random = new System.Random(count);
        var points = Enumerable.Range(0, count).Select(_ => new Vector3(Next(random), Next(random), Next(random))).ToArray();
        if (count > 6)
        {
            // A NaN spoils the bounds of its own axis only, as a point at a time measures it.
            points[5].Y = float.NaN;
        }
        var target = new Vector3[count];
        // The bounds start inverted, so the first measured point replaces both.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));

        VertexKernels.CopyMirrored(MemoryMarshal.Cast<Vector3, float>(points.AsSpan()), target, measure: true, ref min, ref max);

        var expected = points.Select(p => p with { X = -p.X }).ToArray();
        Assert.Equal(expected, target);
        if (count > 0)
        {
            // Aggregate without a seed throws on an empty sequence, hence the guard. The bounds
            // belong to the mirrored points: x from -3 to 7 becomes -7 to 3.
            Assert.Equal(expected.Aggregate(Vector3.Min), min);
            Assert.Equal(expected.Aggregate(Vector3.Max), max);
        }
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Indices_widen_with_each_triangle_rewound_and_their_largest_found(int triangles)
    {
        var random = new System.Random(triangles);
        // The upper limit is exclusive, so values reach 65535, including those a signed 16-bit
        // comparison would take for negative.
        var source = Enumerable.Range(0, triangles * 3).Select(_ => (ushort)random.Next(0, 65536)).ToArray();
        var expected = new int[source.Length];
        // Swapping the last two corners turns 7, 8, 9 into 7, 9, 8, which reverses the winding
        // that mirroring x flips.
        for (var t = 0; t < source.Length; t += 3)
        {
            (expected[t], expected[t + 1], expected[t + 2]) = (source[t], source[t + 2], source[t + 1]);
        }
        var largest = source.Length == 0 ? 0u : source.Max();
        var wide = new int[source.Length];
        var copied = new int[source.Length];

        Assert.Equal(largest, VertexKernels.WidenWound(source, wide));
        Assert.Equal(largest, VertexKernels.CopyWound(source.Select(i => (uint)i).ToArray(), copied));

        Assert.Equal(expected, wide);
        Assert.Equal(expected, copied);
    }

    private static float Next(System.Random random) => (float)((random.NextDouble() * 20) - 10);
}

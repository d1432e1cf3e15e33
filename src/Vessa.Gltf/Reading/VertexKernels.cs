using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vessa.Gltf.Reading;

/// <summary>
/// The loops over every vertex and index of a model, each in one vectorised pass: copying positions with x
/// mirrored while measuring them, and widening indices while rewinding their triangles.
/// </summary>
internal static class VertexKernels
{
    /// <summary>
    /// Copies packed xyz floats with x negated and, when <paramref name="measure"/> is set, widens
    /// <paramref name="min"/> and <paramref name="max"/> to take in every copied point (NaN when a point is NaN).
    /// </summary>
    public static void CopyMirrored(ReadOnlySpan<float> source, Span<Vector3> target, bool measure, ref Vector3 min, ref Vector3 max)
    {
        var floats = MemoryMarshal.Cast<Vector3, float>(target);
        int count = target.Length;
        int v = 0;
        if (Vector128.IsHardwareAccelerated && count >= 4)
        {
            ref float from = ref MemoryMarshal.GetReference(source);
            ref float to = ref MemoryMarshal.GetReference(floats);
            // Four vertices are twelve floats, three vectors: (x y z x) (y z x y) (z x y z).
            var flipA = Vector128.Create(-0f, 0f, 0f, -0f);
            var flipB = Vector128.Create(0f, 0f, -0f, 0f);
            var flipC = Vector128.Create(0f, -0f, 0f, 0f);
            if (!measure)
            {
                for (; v + 4 <= count; v += 4)
                {
                    var at = (nuint)(v * 3);
                    (Vector128.LoadUnsafe(ref from, at) ^ flipA).StoreUnsafe(ref to, at);
                    (Vector128.LoadUnsafe(ref from, at + 4) ^ flipB).StoreUnsafe(ref to, at + 4);
                    (Vector128.LoadUnsafe(ref from, at + 8) ^ flipC).StoreUnsafe(ref to, at + 8);
                }
            }
            else
            {
                var lowA = Vector128.Create(float.MaxValue);
                var lowB = lowA;
                var lowC = lowA;
                var highA = Vector128.Create(float.MinValue);
                var highB = highA;
                var highC = highA;
                // The processor's own min and max drop a NaN, so NaNs are looked for beside them.
                var nanA = Vector128<float>.Zero;
                var nanB = nanA;
                var nanC = nanA;
                for (; v + 4 <= count; v += 4)
                {
                    var at = (nuint)(v * 3);
                    var a = Vector128.LoadUnsafe(ref from, at) ^ flipA;
                    var b = Vector128.LoadUnsafe(ref from, at + 4) ^ flipB;
                    var c = Vector128.LoadUnsafe(ref from, at + 8) ^ flipC;
                    a.StoreUnsafe(ref to, at);
                    b.StoreUnsafe(ref to, at + 4);
                    c.StoreUnsafe(ref to, at + 8);
                    lowA = Vector128.MinNative(lowA, a);
                    lowB = Vector128.MinNative(lowB, b);
                    lowC = Vector128.MinNative(lowC, c);
                    highA = Vector128.MaxNative(highA, a);
                    highB = Vector128.MaxNative(highB, b);
                    highC = Vector128.MaxNative(highC, c);
                    nanA |= ~Vector128.Equals(a, a);
                    nanB |= ~Vector128.Equals(b, b);
                    nanC |= ~Vector128.Equals(c, c);
                }
                var notANumber = Vector128.Create(float.NaN);
                min = Vector3.Min(min, Gather(
                    Vector128.ConditionalSelect(nanA, notANumber, lowA), Vector128.ConditionalSelect(nanB, notANumber, lowB), Vector128.ConditionalSelect(nanC, notANumber, lowC), MathF.Min));
                max = Vector3.Max(max, Gather(
                    Vector128.ConditionalSelect(nanA, notANumber, highA), Vector128.ConditionalSelect(nanB, notANumber, highB), Vector128.ConditionalSelect(nanC, notANumber, highC), MathF.Max));
            }
        }
        for (; v < count; v++)
        {
            var p = new Vector3(-source[v * 3], source[(v * 3) + 1], source[(v * 3) + 2]);
            target[v] = p;
            if (measure)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
    }

    /// <summary>Gets the per-axis extreme of four points held as (x y z x) (y z x y) (z x y z).</summary>
    private static Vector3 Gather(Vector128<float> a, Vector128<float> b, Vector128<float> c, Func<float, float, float> pick) => new(
        pick(pick(a[0], a[3]), pick(b[2], c[1])),
        pick(pick(a[1], b[0]), pick(b[3], c[2])),
        pick(pick(a[2], b[1]), pick(c[0], c[3])));

    /// <summary>
    /// Widens whole triangles of 16-bit indices with each triangle's last two corners swapped (a, c, b), the
    /// engine's winding for a file whose x is mirrored; gets the largest index.
    /// </summary>
    public static uint WidenWound(ReadOnlySpan<ushort> source, Span<int> target)
    {
        // Corner p takes index p, p + 1 or p - 1 for its place in its triangle (first, second, third).
        int n = source.Length;
        int p = 0;
        uint largest = 0;
        if (Vector128.IsHardwareAccelerated && n >= 25)
        {
            target[0] = source[0];
            largest = source[0];
            ref ushort from = ref MemoryMarshal.GetReference(source);
            ref int to = ref MemoryMarshal.GetReference(target);
            // From corner 1, 24 corners (three vectors) a step: their lanes' places in the triangle repeat every step.
            var (nextA, previousA, nextB, previousB, nextC, previousC) = WoundLanes;
            var most = Vector128<ushort>.Zero;
            for (p = 1; p + 25 <= n; p += 24)
            {
                // Written out: the compiler does not inline a helper called three times here.
                var at = (nuint)p;
                var a = Vector128.ConditionalSelect(nextA, Vector128.LoadUnsafe(ref from, at + 1), Vector128.ConditionalSelect(previousA, Vector128.LoadUnsafe(ref from, at - 1), Vector128.LoadUnsafe(ref from, at)));
                var b = Vector128.ConditionalSelect(nextB, Vector128.LoadUnsafe(ref from, at + 9), Vector128.ConditionalSelect(previousB, Vector128.LoadUnsafe(ref from, at + 7), Vector128.LoadUnsafe(ref from, at + 8)));
                var c = Vector128.ConditionalSelect(nextC, Vector128.LoadUnsafe(ref from, at + 17), Vector128.ConditionalSelect(previousC, Vector128.LoadUnsafe(ref from, at + 15), Vector128.LoadUnsafe(ref from, at + 16)));
                most = Vector128.Max(most, Vector128.Max(a, Vector128.Max(b, c)));
                var (a0, a1) = Vector128.Widen(a);
                var (b0, b1) = Vector128.Widen(b);
                var (c0, c1) = Vector128.Widen(c);
                a0.AsInt32().StoreUnsafe(ref to, at);
                a1.AsInt32().StoreUnsafe(ref to, at + 4);
                b0.AsInt32().StoreUnsafe(ref to, at + 8);
                b1.AsInt32().StoreUnsafe(ref to, at + 12);
                c0.AsInt32().StoreUnsafe(ref to, at + 16);
                c1.AsInt32().StoreUnsafe(ref to, at + 20);
            }
            for (int k = 0; k < Vector128<ushort>.Count; k++)
            {
                largest = Math.Max(largest, most[k]);
            }
        }
        for (; p < n; p++)
        {
            int index = source[p + Offset(p)];
            target[p] = index;
            largest = Math.Max(largest, (uint)index);
        }
        return largest;
    }

    // The lane masks of WidenWound's three vectors, made once rather than on every call (six small lane-by-lane builds a mesh).
    private static readonly (Vector128<ushort>, Vector128<ushort>, Vector128<ushort>, Vector128<ushort>, Vector128<ushort>, Vector128<ushort>) WoundLanes =
        (Places<ushort>(1, 1), Places<ushort>(1, 2), Places<ushort>(0, 1), Places<ushort>(0, 2), Places<ushort>(2, 1), Places<ushort>(2, 2));

    /// <summary>Copies whole triangles of 32-bit indices rewound as <see cref="WidenWound"/> does; gets the largest (read unsigned).</summary>
    public static uint CopyWound(ReadOnlySpan<uint> source, Span<int> target)
    {
        uint largest = 0;
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            var (a, b, c) = (source[t], source[t + 1], source[t + 2]);
            target[t] = (int)a;
            target[t + 1] = (int)c;
            target[t + 2] = (int)b;
            largest = Math.Max(largest, Math.Max(a, Math.Max(b, c)));
        }
        return largest;
    }

    /// <summary>
    /// Gets the lanes of a vector whose first lane is corner <paramref name="phase"/> of a triangle that hold
    /// corner <paramref name="place"/> of theirs (all bits set there).
    /// </summary>
    internal static Vector128<T> Places<T>(int phase, int place)
        where T : unmanaged, System.Numerics.IBinaryInteger<T>
    {
        Span<T> lanes = stackalloc T[Vector128<T>.Count];
        for (int j = 0; j < lanes.Length; j++)
        {
            lanes[j] = (phase + j) % 3 == place ? T.AllBitsSet : T.Zero;
        }
        return Vector128.Create<T>(lanes);
    }

    private static int Offset(int corner) => (corner % 3) switch { 1 => 1, 2 => -1, _ => 0 };
}

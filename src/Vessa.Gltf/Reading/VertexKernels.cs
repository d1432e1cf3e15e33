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
    // Four vertices are twelve floats, three vectors: (x y z x) (y z x y) (z x y z).
    private static readonly Vector128<float> FlipFirst = Vector128.Create(-0f, 0f, 0f, -0f);
    private static readonly Vector128<float> FlipSecond = Vector128.Create(0f, 0f, -0f, 0f);
    private static readonly Vector128<float> FlipThird = Vector128.Create(0f, -0f, 0f, 0f);

    // Lane j of eight indices starting at corner p is corner (p + j) % 3 of its triangle; by p % 3.
    private static readonly Vector128<ushort>[] TakeNext = Masks(1);
    private static readonly Vector128<ushort>[] TakePrevious = Masks(2);

    /// <summary>
    /// Copies packed xyz floats with x negated and, when <paramref name="measure"/> is set, widens
    /// <paramref name="min"/> and <paramref name="max"/> to take in every copied point.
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
            var (low0, low1, low2) = (Vector128.Create(float.MaxValue), Vector128.Create(float.MaxValue), Vector128.Create(float.MaxValue));
            var (high0, high1, high2) = (Vector128.Create(float.MinValue), Vector128.Create(float.MinValue), Vector128.Create(float.MinValue));
            for (; v + 4 <= count; v += 4)
            {
                var at = (nuint)(v * 3);
                var a = Vector128.LoadUnsafe(ref from, at) ^ FlipFirst;
                var b = Vector128.LoadUnsafe(ref from, at + 4) ^ FlipSecond;
                var c = Vector128.LoadUnsafe(ref from, at + 8) ^ FlipThird;
                a.StoreUnsafe(ref to, at);
                b.StoreUnsafe(ref to, at + 4);
                c.StoreUnsafe(ref to, at + 8);
                if (measure)
                {
                    (low0, low1, low2) = (Vector128.Min(low0, a), Vector128.Min(low1, b), Vector128.Min(low2, c));
                    (high0, high1, high2) = (Vector128.Max(high0, a), Vector128.Max(high1, b), Vector128.Max(high2, c));
                }
            }
            if (measure)
            {
                min = Vector3.Min(min, Gather(low0, low1, low2, MathF.Min));
                max = Vector3.Max(max, Gather(high0, high1, high2, MathF.Max));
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
        // Corner p takes index p, p + 1 or p - 1 for its place in the triangle (first, second, third).
        int n = source.Length;
        int p = 0;
        uint largest = 0;
        if (Vector128.IsHardwareAccelerated && n >= 9)
        {
            target[0] = source[0];
            largest = source[0];
            ref ushort from = ref MemoryMarshal.GetReference(source);
            ref int to = ref MemoryMarshal.GetReference(target);
            var most = Vector128<ushort>.Zero;
            for (p = 1; p + 9 <= n; p += 8)
            {
                int phase = p % 3;
                var same = Vector128.LoadUnsafe(ref from, (nuint)p);
                var next = Vector128.LoadUnsafe(ref from, (nuint)(p + 1));
                var previous = Vector128.LoadUnsafe(ref from, (nuint)(p - 1));
                var wound = Vector128.ConditionalSelect(TakeNext[phase], next, Vector128.ConditionalSelect(TakePrevious[phase], previous, same));
                most = Vector128.Max(most, wound);
                var (low, high) = Vector128.Widen(wound);
                low.AsInt32().StoreUnsafe(ref to, (nuint)p);
                high.AsInt32().StoreUnsafe(ref to, (nuint)(p + 4));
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

    private static int Offset(int corner) => (corner % 3) switch { 1 => 1, 2 => -1, _ => 0 };

    private static Vector128<ushort>[] Masks(int role)
    {
        var masks = new Vector128<ushort>[3];
        Span<ushort> lanes = stackalloc ushort[Vector128<ushort>.Count];
        for (int phase = 0; phase < 3; phase++)
        {
            for (int j = 0; j < lanes.Length; j++)
            {
                lanes[j] = (phase + j) % 3 == role ? ushort.MaxValue : (ushort)0;
            }
            masks[phase] = Vector128.Create<ushort>(lanes);
        }
        return masks;
    }
}

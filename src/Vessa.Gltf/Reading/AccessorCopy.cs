using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Copies accessor data straight out of buffer views, converting to the engine's left-handed convention in
/// the same pass. Packed floats are copied whole; other encodings (strided, quantized, normalized integers)
/// are converted element by element; sparse substitutions are applied on top. Ranges were checked on reading.
/// </summary>
internal static class AccessorCopy
{
    /// <summary>Reads a VEC3 accessor, negating x when <paramref name="mirrorX"/> is set (positions, normals).</summary>
    public static Vector3[] Vector3s(GltfDocument document, int accessor, bool mirrorX)
    {
        var result = new Vector3[document.Accessors[accessor].Count];
        Floats(document, accessor, 3, MemoryMarshal.Cast<Vector3, float>(result.AsSpan()));
        if (mirrorX)
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i].X = -result[i].X;
            }
        }
        return result;
    }

    /// <summary>
    /// Reads a VEC3 accessor with x negated (positions, normals), widening <paramref name="min"/> and
    /// <paramref name="max"/> to its points when <paramref name="measure"/> is set: packed floats in one pass.
    /// </summary>
    public static Vector3[] Mirrored(GltfDocument document, int accessor, bool measure, ref Vector3 min, ref Vector3 max)
    {
        var entry = document.Accessors[accessor];
        if (entry.Components == 3 && entry.ComponentType == 5126 && entry.View >= 0 && entry.Sparse is null
            && document.Views[entry.View].Stride is 0 or 12)
        {
            // Every element is written, so the array is not cleared first.
            var result = GC.AllocateUninitializedArray<Vector3>(entry.Count);
            var data = document.ViewBytes(entry.View).Slice((int)entry.Offset, entry.Count * 12);
            VertexKernels.CopyMirrored(MemoryMarshal.Cast<byte, float>(data), result, measure, ref min, ref max);
            return result;
        }
        var points = Vector3s(document, accessor, mirrorX: true);
        if (measure)
        {
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return points;
    }

    /// <summary>
    /// Reads a triangle list's indices rewound for the engine (a, c, b), checked against <paramref name="vertexCount"/>,
    /// in one pass where they are packed whole triangles of 16 or 32 bits; null for any other layout.
    /// </summary>
    public static int[]? WoundTriangles(GltfDocument document, int accessor, int vertexCount, string where)
    {
        var entry = document.Accessors[accessor];
        var size = entry.ComponentSize;
        if (entry.View < 0 || entry.Sparse is not null || entry.Count % 3 != 0 || size is not (2 or 4)
            || document.Views[entry.View].Stride is not 0 && document.Views[entry.View].Stride != size)
        {
            return null;
        }
        var result = GC.AllocateUninitializedArray<int>(entry.Count);
        var data = document.ViewBytes(entry.View).Slice((int)entry.Offset, entry.Count * size);
        var largest = size == 2
            ? VertexKernels.WidenWound(MemoryMarshal.Cast<byte, ushort>(data), result)
            : VertexKernels.CopyWound(MemoryMarshal.Cast<byte, uint>(data), result);
        if (largest >= (uint)vertexCount)
        {
            // Read again in the file's order, which names the offending index and its position.
            Indices(document, accessor, vertexCount, where);
        }
        return result;
    }

    /// <summary>Reads a VEC2 accessor (texture coordinates, kept as they are).</summary>
    public static Vector2[] Vector2s(GltfDocument document, int accessor)
    {
        var result = new Vector2[document.Accessors[accessor].Count];
        Floats(document, accessor, 2, MemoryMarshal.Cast<Vector2, float>(result.AsSpan()));
        return result;
    }

    /// <summary>
    /// Reads tangents: x is negated like the normals, and so is the bitangent sign in w, because mirroring
    /// one axis reverses the handedness of the tangent frame.
    /// </summary>
    public static Vector4[] Tangents(GltfDocument document, int accessor)
    {
        var result = new Vector4[document.Accessors[accessor].Count];
        Floats(document, accessor, 4, MemoryMarshal.Cast<Vector4, float>(result.AsSpan()));
        for (var i = 0; i < result.Length; i++)
        {
            result[i].X = -result[i].X;
            result[i].W = result[i].W < 0 ? 1f : -1f;
        }
        return result;
    }

    /// <summary>Reads vertex colours (VEC3 or VEC4, float or normalized integers) as RGBA.</summary>
    public static Vector4[] Colors(GltfDocument document, int accessor)
    {
        var entry = document.Accessors[accessor];
        var result = new Vector4[entry.Count];
        if (entry.Components == 3)
        {
            var rgb = new Vector3[entry.Count];
            Floats(document, accessor, 3, MemoryMarshal.Cast<Vector3, float>(rgb.AsSpan()));
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = new Vector4(rgb[i], 1f);
            }
            return result;
        }
        Floats(document, accessor, 4, MemoryMarshal.Cast<Vector4, float>(result.AsSpan()));
        return result;
    }

    /// <summary>Reads an index accessor, checking each index against <paramref name="vertexCount"/>.</summary>
    public static int[] Indices(GltfDocument document, int accessor, int vertexCount, string where)
    {
        var entry = document.Accessors[accessor];
        var result = new int[entry.Count];
        if (entry.View >= 0)
        {
            var data = document.ViewBytes(entry.View)[(int)entry.Offset..];
            var size = entry.ComponentSize;
            var stride = document.Views[entry.View].Stride is > 0 and var s ? s : size;
            if (stride != size)
            {
                for (var i = 0; i < result.Length; i++)
                {
                    result[i] = (int)ReadIndex(data[(i * stride)..], size);
                }
            }
            else if (size == 2)
            {
                var packed = MemoryMarshal.Cast<byte, ushort>(data[..(result.Length * 2)]);
                var wide = MemoryMarshal.Cast<int, uint>(result.AsSpan());
                var i = 0;
                for (; i <= packed.Length - Vector<ushort>.Count; i += Vector<ushort>.Count)
                {
                    Vector.Widen(new Vector<ushort>(packed[i..]), out var low, out var high);
                    low.CopyTo(wide[i..]);
                    high.CopyTo(wide[(i + Vector<uint>.Count)..]);
                }
                for (; i < packed.Length; i++)
                {
                    result[i] = packed[i];
                }
            }
            else if (size == 4)
            {
                MemoryMarshal.Cast<byte, int>(data[..(result.Length * 4)]).CopyTo(result);
            }
            else
            {
                for (var i = 0; i < result.Length; i++)
                {
                    result[i] = data[i];
                }
            }
        }
        if (entry.Sparse is { } sparse)
        {
            var values = document.ViewBytes(sparse.ValuesView)[(int)sparse.ValuesOffset..];
            var targets = SparseIndices(document, entry, sparse);
            for (var i = 0; i < targets.Length; i++)
            {
                result[targets[i]] = (int)ReadIndex(values[(i * entry.ComponentSize)..], entry.ComponentSize);
            }
        }
        if (LargestIndex(result) >= (uint)vertexCount)
        {
            // Rare, so only then is the position of the largest looked for, to name it.
            uint max = 0;
            var maxAt = 0;
            for (var i = 0; i < result.Length; i++)
            {
                if ((uint)result[i] > max)
                {
                    max = (uint)result[i];
                    maxAt = i;
                }
            }
            throw new ImportException($"{where} has the index {max} at position {maxAt}, beyond its {vertexCount} vertices.");
        }
        return result;
    }

    private static uint LargestIndex(int[] indices)
    {
        var values = MemoryMarshal.Cast<int, uint>(indices.AsSpan());
        var most = Vector<uint>.Zero;
        var i = 0;
        for (; i <= values.Length - Vector<uint>.Count; i += Vector<uint>.Count)
        {
            most = Vector.Max(most, new Vector<uint>(values[i..]));
        }
        uint max = 0;
        for (var k = 0; k < Vector<uint>.Count; k++)
        {
            max = Math.Max(max, most[k]);
        }
        for (; i < values.Length; i++)
        {
            max = Math.Max(max, values[i]);
        }
        return max;
    }

    /// <summary>Reads an accessor as floats, <paramref name="components"/> a value, into <paramref name="result"/> (zeros where it has no data).</summary>
    private static void Floats(GltfDocument document, int accessor, int components, Span<float> result)
    {
        var entry = document.Accessors[accessor];
        if (entry.Components != components)
        {
            throw new ImportException($"Accessor {accessor} holds {entry.Type} values where {TypeName(components)} values are expected.");
        }
        if (entry.View >= 0)
        {
            var data = document.ViewBytes(entry.View)[(int)entry.Offset..];
            var elementSize = entry.ComponentSize * components;
            var stride = document.Views[entry.View].Stride is > 0 and var s ? s : elementSize;
            if (entry.ComponentType == 5126 && stride == elementSize)
            {
                MemoryMarshal.Cast<byte, float>(data[..(result.Length * 4)]).CopyTo(result);
            }
            else
            {
                for (var i = 0; i < entry.Count; i++)
                {
                    Element(data[(i * stride)..], entry, result.Slice(i * components, components));
                }
            }
        }
        if (entry.Sparse is { } sparse)
        {
            var values = document.ViewBytes(sparse.ValuesView)[(int)sparse.ValuesOffset..];
            var elementSize = entry.ComponentSize * components;
            var targets = SparseIndices(document, entry, sparse);
            for (var i = 0; i < targets.Length; i++)
            {
                Element(values[(i * elementSize)..], entry, result.Slice(targets[i] * components, components));
            }
        }
    }

    /// <summary>Gets the elements a sparse accessor substitutes; they must rise and stay in range.</summary>
    private static int[] SparseIndices(GltfDocument document, AccessorEntry entry, SparseEntry sparse)
    {
        var indices = document.ViewBytes(sparse.IndicesView)[(int)sparse.IndicesOffset..];
        var indexSize = sparse.IndicesComponentType switch { 5121 => 1, 5123 => 2, _ => 4 };
        var result = new int[sparse.Count];
        long previous = -1;
        for (var i = 0; i < result.Length; i++)
        {
            var at = ReadIndex(indices[(i * indexSize)..], indexSize);
            if (at <= previous || at >= (uint)entry.Count)
            {
                throw new ImportException($"Accessor {entry.Index} (sparse) has the index {at} at position {i}; its indices must rise and stay below its count of {entry.Count}.");
            }
            previous = at;
            result[i] = (int)at;
        }
        return result;
    }

    private static uint ReadIndex(ReadOnlySpan<byte> data, int size) => size switch
    {
        1 => data[0],
        2 => BinaryPrimitives.ReadUInt16LittleEndian(data),
        _ => BinaryPrimitives.ReadUInt32LittleEndian(data),
    };

    /// <summary>Converts one element's components to floats, scaling normalized integers to -1..1 or 0..1.</summary>
    private static void Element(ReadOnlySpan<byte> data, AccessorEntry entry, Span<float> result)
    {
        var normalized = entry.Normalized;
        for (var c = 0; c < result.Length; c++)
        {
            result[c] = entry.ComponentType switch
            {
                5120 => normalized ? MathF.Max((sbyte)data[c] / 127f, -1f) : (sbyte)data[c],
                5121 => normalized ? data[c] / 255f : data[c],
                5122 => normalized ? MathF.Max(BinaryPrimitives.ReadInt16LittleEndian(data[(c * 2)..]) / 32767f, -1f) : BinaryPrimitives.ReadInt16LittleEndian(data[(c * 2)..]),
                5123 => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(data[(c * 2)..]) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(data[(c * 2)..]),
                5125 => BinaryPrimitives.ReadUInt32LittleEndian(data[(c * 4)..]),
                _ => BinaryPrimitives.ReadSingleLittleEndian(data[(c * 4)..]),
            };
        }
    }

    private static string TypeName(int components) => components switch
    {
        1 => "SCALAR",
        2 => "VEC2",
        3 => "VEC3",
        _ => "VEC4",
    };
}

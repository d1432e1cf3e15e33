using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Copies accessor data straight out of buffer views, converting to the engine's left-handed convention
/// in the same pass. Float vectors and unsigned indices take the direct path; other encodings (quantized
/// or normalized integers) go through the reader's generic arrays. Ranges were checked beforehand.
/// </summary>
internal static class AccessorCopy
{
    /// <summary>Reads a VEC3 accessor, negating x when <paramref name="mirrorX"/> is set (positions, normals).</summary>
    public static Vector3[] Vector3s(Accessor accessor, bool mirrorX)
    {
        var result = new Vector3[accessor.Count];
        RequireDimensions(accessor, DimensionType.VEC3);
        if (accessor.SourceBufferView is null)
        {
            return result;
        }
        if (accessor.Encoding == EncodingType.FLOAT && !accessor.Normalized)
        {
            var data = Source(accessor, 12, out var stride);
            if (stride == 12)
            {
                MemoryMarshal.Cast<byte, Vector3>(data[..(result.Length * 12)]).CopyTo(result);
            }
            else
            {
                for (var i = 0; i < result.Length; i++)
                {
                    result[i] = MemoryMarshal.Read<Vector3>(data[(i * stride)..]);
                }
            }
        }
        else
        {
            accessor.AsVector3Array().CopyTo(result, 0);
        }
        if (mirrorX)
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i].X = -result[i].X;
            }
        }
        return result;
    }

    /// <summary>Reads a VEC2 accessor (texture coordinates, kept as they are).</summary>
    public static Vector2[] Vector2s(Accessor accessor)
    {
        var result = new Vector2[accessor.Count];
        RequireDimensions(accessor, DimensionType.VEC2);
        if (accessor.SourceBufferView is null)
        {
            return result;
        }
        if (accessor.Encoding == EncodingType.FLOAT && !accessor.Normalized)
        {
            var data = Source(accessor, 8, out var stride);
            if (stride == 8)
            {
                MemoryMarshal.Cast<byte, Vector2>(data[..(result.Length * 8)]).CopyTo(result);
            }
            else
            {
                for (var i = 0; i < result.Length; i++)
                {
                    result[i] = MemoryMarshal.Read<Vector2>(data[(i * stride)..]);
                }
            }
            return result;
        }
        accessor.AsVector2Array().CopyTo(result, 0);
        return result;
    }

    /// <summary>
    /// Reads tangents: x is negated like the normals, and so is the bitangent sign in w, because mirroring
    /// one axis reverses the handedness of the tangent frame.
    /// </summary>
    public static Vector4[] Tangents(Accessor accessor)
    {
        RequireDimensions(accessor, DimensionType.VEC4);
        var result = new Vector4[accessor.Count];
        if (accessor.SourceBufferView is null)
        {
            return result;
        }
        accessor.AsVector4Array().CopyTo(result, 0);
        for (var i = 0; i < result.Length; i++)
        {
            result[i].X = -result[i].X;
            result[i].W = result[i].W < 0 ? 1f : -1f;
        }
        return result;
    }

    /// <summary>Reads vertex colours (VEC3 or VEC4, float or normalized integers) as RGBA.</summary>
    public static Vector4[] Colors(Accessor accessor)
    {
        var result = new Vector4[accessor.Count];
        if (accessor.SourceBufferView is null)
        {
            return result;
        }
        if (accessor.Dimensions == DimensionType.VEC3)
        {
            var rgb = accessor.AsVector3Array();
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = new Vector4(rgb[i], 1f);
            }
            return result;
        }
        RequireDimensions(accessor, DimensionType.VEC4);
        accessor.AsVector4Array().CopyTo(result, 0);
        return result;
    }

    /// <summary>Reads an index accessor as unsigned integers, checking each against <paramref name="vertexCount"/>.</summary>
    public static int[] Indices(Accessor accessor, int vertexCount, string where)
    {
        if (accessor.Dimensions != DimensionType.SCALAR)
        {
            throw new ImportException($"{where}: the index accessor {accessor.LogicalIndex} is {accessor.Dimensions}, not SCALAR.");
        }
        var result = new int[accessor.Count];
        if (accessor.SourceBufferView is null)
        {
            return result;
        }
        var size = accessor.Encoding switch
        {
            EncodingType.UNSIGNED_BYTE => 1,
            EncodingType.UNSIGNED_SHORT => 2,
            EncodingType.UNSIGNED_INT => 4,
            var other => throw new ImportException($"{where}: the index accessor {accessor.LogicalIndex} has the component type {other}; indices must be unsigned."),
        };
        var data = Source(accessor, size, out var stride);
        uint max = 0;
        var maxAt = 0;
        for (var i = 0; i < result.Length; i++)
        {
            uint value = size switch
            {
                1 => data[i * stride],
                2 => MemoryMarshal.Read<ushort>(data[(i * stride)..]),
                _ => MemoryMarshal.Read<uint>(data[(i * stride)..]),
            };
            if (value > max)
            {
                max = value;
                maxAt = i;
            }
            result[i] = (int)value;
        }
        if (result.Length > 0 && max >= (uint)vertexCount)
        {
            throw new ImportException($"{where} has the index {max} at position {maxAt}, beyond its {vertexCount} vertices.");
        }
        return result;
    }

    private static ReadOnlySpan<byte> Source(Accessor accessor, int elementSize, out int stride)
    {
        var view = accessor.SourceBufferView;
        stride = view.ByteStride == 0 ? elementSize : view.ByteStride;
        return view.Content.AsSpan(accessor.ByteOffset);
    }

    private static void RequireDimensions(Accessor accessor, DimensionType expected)
    {
        if (accessor.Dimensions != expected)
        {
            throw new ImportException($"Accessor {accessor.LogicalIndex} holds {accessor.Dimensions} values where {expected} values are expected.");
        }
    }
}

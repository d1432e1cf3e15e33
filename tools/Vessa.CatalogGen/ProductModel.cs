using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Vessa.CatalogGen;

/// <summary>
/// One product being written with SharpGLTF's core writer: a root node named after the product,
/// one child node per part, materials and textures; buffers are laid out by hand.
/// </summary>
internal sealed class ProductModel
{
    private readonly ModelRoot model = ModelRoot.CreateModel();
    private readonly Node root;
    private readonly TextureSampler sampler;

    public ProductModel(string name)
    {
        root = model.UseScene("Scene").CreateNode(name);
        sampler = model.UseTextureSampler(TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
    }

    /// <summary>
    /// Makes an opaque metallic-roughness material. With textures the factors multiply them, as glTF
    /// says: a factor of 1 leaves the texture's own roughness.
    /// </summary>
    public Material Pbr(string name, Vector4 color, float metallic, float roughness, MaterialTextures? textures = null)
    {
        var material = model.CreateMaterial(name);
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = color;
        var metalRough = material.FindChannel("MetallicRoughness")!.Value;
        metalRough.SetFactor("MetallicFactor", metallic);
        metalRough.SetFactor("RoughnessFactor", roughness);
        if (textures is null)
        {
            return material;
        }
        Bind(baseColor, textures.BaseColor);
        if (textures.Normal is not null)
        {
            var normal = material.FindChannel("Normal")!.Value;
            Bind(normal, textures.Normal);
            normal.SetFactor("NormalScale", textures.NormalScale);
        }
        if (textures.Orm is not null)
        {
            Bind(metalRough, textures.Orm);
            if (textures.Occlusion)
            {
                Bind(material.FindChannel("Occlusion")!.Value, textures.Orm);
            }
        }
        return material;
    }

    /// <summary>Makes a blended (alpha mode BLEND) material such as glass.</summary>
    public Material Blended(string name, Vector4 color, float roughness)
    {
        var material = Pbr(name, color, 0f, roughness);
        material.Alpha = AlphaMode.BLEND;
        material.DoubleSided = true;
        return material;
    }

    /// <summary>Makes a glowing material (a lamp's bulb) that shows <paramref name="glow"/> whatever the light.</summary>
    public Material Emissive(string name, Vector4 color, Vector3 glow, float roughness)
    {
        var material = Pbr(name, color, 0f, roughness);
        var emissive = material.FindChannel("Emissive")!.Value;
        emissive.Color = new Vector4(glow, 1f);
        return material;
    }

    /// <summary>Adds a part: one mesh of one or more primitives, on a child node of <paramref name="parent"/> (the root when null).</summary>
    public Node Part(string name, Vector3 translation, Node? parent, params (Material Material, ShapeBuilder Shape)[] primitives)
    {
        var mesh = model.CreateMesh(name);
        foreach (var (material, shape) in primitives)
        {
            AddPrimitive(mesh, material, shape);
        }
        return Instance(name, mesh, translation, parent);
    }

    /// <summary>Places an existing mesh again on a new node (legs share one mesh).</summary>
    public Node Instance(string name, Mesh mesh, Vector3 translation, Node? parent, Quaternion? rotation = null, float scale = 1f)
    {
        var node = Group(name, translation, parent, rotation, scale);
        node.Mesh = mesh;
        return node;
    }

    /// <summary>Adds an empty grouping node under <paramref name="parent"/> (the root when null).</summary>
    public Node Group(string name, Vector3 translation, Node? parent = null, Quaternion? rotation = null, float scale = 1f)
    {
        var node = (parent ?? root).CreateNode(name);
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(scale == 1f ? null : new Vector3(scale), rotation, translation);
        return node;
    }

    /// <summary>Writes the model as one GLB file.</summary>
    public byte[] ToGlb()
    {
        model.MergeBuffers();
        return model.WriteGLB().ToArray();
    }

    // Equal images are stored once (the model reuses an image of the same content), and so is the texture
    // of an image and the sampler, so materials sharing a map share one texture.
    private void Bind(MaterialChannel channel, byte[] image) =>
        channel.SetTexture(0, model.UseTexture(model.UseImage(new MemoryImage(image)), sampler));

    private void AddPrimitive(Mesh mesh, Material material, ShapeBuilder shape)
    {
        var primitive = mesh.CreatePrimitive();
        primitive.Material = material;
        primitive.SetVertexAccessor("POSITION", Vertices(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(shape.Positions)).ToArray(), shape.Positions.Count, DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Vertices(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(shape.Normals)).ToArray(), shape.Normals.Count, DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(shape.Uvs)).ToArray(), shape.Uvs.Count, DimensionType.VEC2));
        if (material.FindChannel("Normal")?.Texture is not null)
        {
            var tangents = shape.Tangents();
            primitive.SetVertexAccessor("TANGENT", Vertices(MemoryMarshal.AsBytes(tangents.AsSpan()).ToArray(), tangents.Length, DimensionType.VEC4));
        }

        var wide = shape.Positions.Count > ushort.MaxValue;
        var indexBytes = wide
            ? MemoryMarshal.AsBytes(shape.Indices.Select(i => (uint)i).ToArray().AsSpan()).ToArray()
            : MemoryMarshal.AsBytes(shape.Indices.Select(i => (ushort)i).ToArray().AsSpan()).ToArray();
        var indexView = model.UseBufferView(Padded(indexBytes), 0, indexBytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indices = model.CreateAccessor();
        indices.SetIndexData(indexView, 0, shape.Indices.Count, wide ? IndexEncodingType.UNSIGNED_INT : IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(indices);
    }

    private Accessor Vertices(byte[] data, int count, DimensionType dimensions)
    {
        var view = model.UseBufferView(data, 0, data.Length, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, count, new AttributeFormat(dimensions));
        return accessor;
    }

    // Buffer views must start on four-byte boundaries once merged.
    private static byte[] Padded(byte[] data) => data.Length % 4 == 0 ? data : [.. data, .. new byte[4 - data.Length % 4]];
}

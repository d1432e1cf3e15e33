using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Loading;

/// <summary>
/// The engine meshes and textures of a decoded model. They are plain data, so they are built on a worker
/// thread; only scene objects, components and materials wait for the main thread.
/// </summary>
internal sealed class SceneAssets
{
    private SceneAssets(DecodedModel model, Mesh[] meshes, Texture2D[] textures)
    {
        Model = model;
        Meshes = meshes;
        Textures = textures;
    }

    public DecodedModel Model { get; }

    public Mesh[] Meshes { get; }

    public Texture2D[] Textures { get; }

    public static SceneAssets Build(DecodedModel model)
    {
        var meshes = new Mesh[model.Meshes.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            // Mostly hands over the decoded arrays; only meshes of several primitives are copied.
            meshes[i] = BuildMesh(model.Meshes[i]);
        }
        // Textures that show the same image share one engine texture, so it is uploaded once.
        var byImage = new Dictionary<int, Texture2D>();
        var textures = new Texture2D[model.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            var t = model.Textures[i];
            if (t.Image < 0)
            {
                // Shows no image, so no material names it; a blank stands in to keep the table's indices.
                textures[i] = new Texture2D(1, 1) { Name = t.Name };
                continue;
            }
            if (!byImage.TryGetValue(t.Image, out var texture))
            {
                texture = new Texture2D(t.Width, t.Height, t.Pixels) { Name = t.Name };
                byImage[t.Image] = texture;
            }
            textures[i] = texture;
        }
        return new SceneAssets(model, meshes, textures);
    }

    private static Mesh BuildMesh(DecodedMesh source)
    {
        var mesh = new Mesh { Name = source.Name };
        var primitives = source.Primitives;
        if (primitives.Count == 1)
        {
            var p = primitives[0];
            mesh.Vertices = p.Positions;
            mesh.Normals = p.Normals;
            mesh.Uv = p.Uv ?? [];
            mesh.Tangents = p.Tangents ?? [];
            mesh.Colors = p.Colors is null ? [] : ToColors(p.Colors);
            mesh.SetTriangles(p.Indices, 0);
            mesh.Bounds = BoundsOf(source);
            return mesh;
        }
        // Several primitives share one vertex list, each keeping its triangles as a sub-mesh with its material.
        var total = primitives.Sum(p => p.Positions.Length);
        var vertices = new System.Numerics.Vector3[total];
        var normals = new System.Numerics.Vector3[total];
        var uv = primitives.Any(p => p.Uv is not null) ? new System.Numerics.Vector2[total] : [];
        var tangents = primitives.Any(p => p.Tangents is not null) ? new System.Numerics.Vector4[total] : [];
        var colors = primitives.Any(p => p.Colors is not null) ? new Color[total] : [];
        var offset = 0;
        for (var s = 0; s < primitives.Count; s++)
        {
            var p = primitives[s];
            p.Positions.CopyTo(vertices, offset);
            p.Normals.CopyTo(normals, offset);
            p.Uv?.CopyTo(uv, offset);
            p.Tangents?.CopyTo(tangents, offset);
            if (p.Colors is not null)
            {
                ToColors(p.Colors).CopyTo(colors, offset);
            }
            else if (colors.Length > 0)
            {
                Array.Fill(colors, Color.White, offset, p.Positions.Length);
            }
            var indices = new int[p.Indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = p.Indices[i] + offset;
            }
            mesh.SetTriangles(indices, s);
            offset += p.Positions.Length;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Tangents = tangents;
        mesh.Colors = colors;
        mesh.Bounds = BoundsOf(source);
        return mesh;
    }

    // Measured over every primitive's positions while they were copied: what another pass over them would give.
    private static Bounds BoundsOf(DecodedMesh source)
    {
        var bounds = default(Bounds);
        bounds.SetMinMax(source.BoundsMin, source.BoundsMax);
        return bounds;
    }

    private static Color[] ToColors(System.Numerics.Vector4[] source)
    {
        var result = new Color[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            result[i] = new Color(source[i].X, source[i].Y, source[i].Z, source[i].W);
        }
        return result;
    }
}

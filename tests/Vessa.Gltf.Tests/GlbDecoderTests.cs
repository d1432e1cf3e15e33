/*
 * Decodes GLB files and checks the model that comes out: counts, materials, hierarchy, bounds and
 * orientation. Input is a sample model, a shared Duck model, or a one-triangle file that
 * GlbFixture builds as JSON and bytes, which a test may edit before packing it for
 * GlbDecoder.Decode. Much of it guards one conversion: x is negated on the way into the engine, so
 * positions, translations, rotations and triangle winding must change together. Vector3Comparer
 * supplies the tolerance where float rounding would break exact equality.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Vessa.Gltf.Model;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

public class GlbDecoderTests
{
    [Fact]
    public void The_sample_model_decodes_with_its_counts_material_texture_hierarchy_and_bounds()
    {
        var model = GlbDecoder.Decode(SampleModel.Bytes());

        var primitive = Assert.Single(Assert.Single(model.Meshes).Primitives);
        Assert.Equal(SampleModel.VertexCount, primitive.Positions.Length);
        Assert.Equal(SampleModel.VertexCount, primitive.Normals.Length);
        Assert.Equal(SampleModel.VertexCount, primitive.Uv!.Length);
        Assert.Equal(SampleModel.TriangleCount, primitive.TriangleCount);
        Assert.Equal(0, primitive.Material);

        var material = Assert.Single(model.Materials);
        // BaseColorTexture is an index into the model's textures, and 0 is the single texture
        // checked next.
        Assert.Equal(("Paint", GltfAlphaMode.Opaque, 0f, 0), (material.Name, material.AlphaMode, material.MetallicFactor, material.BaseColorTexture));
        var texture = Assert.Single(model.Textures);
        Assert.Equal((SampleModel.ImageWidth, SampleModel.ImageHeight), (texture.Width, texture.Height));
        Assert.Equal(SampleModel.ImagePixels(), texture.Pixels);

        // The hierarchy is a chain read from the top: root 3 holds node 2, which holds nodes 0 and
        // 1. Children are indices into Nodes, so the decoder must keep the file's node order.
        Assert.Equal([3], model.SceneRoots);
        Assert.Equal([2], model.Nodes[3].Children);
        Assert.Equal([0, 1], model.Nodes[2].Children);
        // A Mesh of -1 marks a node that carries no mesh.
        Assert.Equal(("Body", 0, -1), (model.Nodes[0].Name, model.Nodes[0].Mesh, model.Nodes[1].Mesh));
        Assert.Equal(new Vector3(0.01f), model.Nodes[2].Scale, new Vector3Comparer(1e-6f));

        // The file's x range [-20, 60] cm comes out mirrored and in metres.
        Assert.True(model.HasBounds);
        // Scaling by 0.01 turns [-20, 60] into [-0.2, 0.6], and negating x gives [-0.6, 0.2]: the
        // old maximum becomes the new minimum, so the two ends have to swap as well as change
        // sign.
        Assert.Equal(new Vector3(-0.6f, 0.1f, -0.3f), model.BoundsMin, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0.2f, 0.9f, 0.5f), model.BoundsMax, new Vector3Comparer(1e-5f));
        Assert.Equal((SampleModel.VertexCount, SampleModel.TriangleCount), (model.SceneVertexCount, model.SceneTriangleCount));
        Assert.Empty(model.Warnings);
    }

    [SharedModelFact]
    public void Duck_decodes_with_its_counts_material_texture_and_bounds()
    {
        var model = GlbDecoder.Decode(TestModels.Duck());

        var mesh = Assert.Single(model.Meshes);
        var primitive = Assert.Single(mesh.Primitives);
        Assert.Equal(2399, primitive.Positions.Length);
        Assert.Equal(2399, primitive.Normals.Length);
        Assert.Equal(2399, primitive.Uv!.Length);
        Assert.Equal(4212, primitive.TriangleCount);
        Assert.Equal(0, primitive.Material);

        var material = Assert.Single(model.Materials);
        Assert.Equal("blinn3-fx", material.Name);
        Assert.Equal(GltfAlphaMode.Opaque, material.AlphaMode);
        Assert.Equal(0f, material.MetallicFactor);
        var texture = Assert.Single(model.Textures);
        Assert.Equal(0, material.BaseColorTexture);
        // Pixels hold four bytes each, whatever the channels of the source image.
        Assert.Equal((512, 512, 512 * 512 * 4), (texture.Width, texture.Height, texture.Pixels.Length));

        Assert.Equal([3], model.SceneRoots);
        Assert.Equal([2], model.Nodes[3].Children);
        Assert.Equal([0, 1], model.Nodes[2].Children);
        Assert.Equal("LOD3spShape", model.Nodes[0].Name);
        Assert.Equal(0, model.Nodes[0].Mesh);
        Assert.Equal(new Vector3(0.01f), model.Nodes[2].Scale, new Vector3Comparer(1e-6f));

        // The file's x range [-69.3, 96.2] (scaled by 0.01) comes out mirrored.
        Assert.True(model.HasBounds);
        Assert.Equal(new Vector3(-0.9618f, 0.0993f, -0.6133f), model.BoundsMin, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0.6930f, 1.6397f, 0.5393f), model.BoundsMax, new Vector3Comparer(1e-3f));
        Assert.Equal((2399, 4212), (model.SceneVertexCount, model.SceneTriangleCount));
    }

    [Fact]
    public void The_sample_models_triangles_face_the_way_their_normals_point() =>
        AssertFacesAgreeWithNormals(GlbDecoder.Decode(SampleModel.Bytes()).Meshes[0].Primitives[0], 1.0);

    /// <summary>
    /// The share is 0.95 because smoothed vertex normals can disagree with a few flat faces; of
    /// 4212 triangles at least 4002 must agree.
    /// </summary>
    [SharedModelFact]
    public void Duck_triangles_face_the_way_their_normals_point() =>
        AssertFacesAgreeWithNormals(GlbDecoder.Decode(TestModels.Duck()).Meshes[0].Primitives[0], 0.95);

    // With x mirrored and the winding reversed, the engine's front face (clockwise, normal along
    // Cross(b - a, c - a)) must agree with the vertex normals, or every face would be culled from outside.
    private static void AssertFacesAgreeWithNormals(DecodedPrimitive primitive, double share)
    {
        var agreeing = 0;
        for (var i = 0; i < primitive.Indices.Length; i += 3)
        {
            var (a, b, c) = (primitive.Indices[i], primitive.Indices[i + 1], primitive.Indices[i + 2]);
            var face = Vector3.Cross(primitive.Positions[b] - primitive.Positions[a], primitive.Positions[c] - primitive.Positions[a]);
            // The sum is left unnormalised since only the sign of the dot product is used.
            var normal = primitive.Normals[a] + primitive.Normals[b] + primitive.Normals[c];
            // A triangle without area has a zero cross product, so it counts as not agreeing.
            agreeing += Vector3.Dot(face, normal) > 0 ? 1 : 0;
        }
        Assert.True(agreeing >= primitive.TriangleCount * share, $"{agreeing} of {primitive.TriangleCount} faces agree");
    }

    [Fact]
    public void A_models_left_stays_left()
    {
        // glTF's asset faces +z with its left side at +x; the engine's x points right, so the asset's left
        // must land at -x, a node moved to the asset's left must move to -x, and a quarter turn that brings
        // the asset's front to its left must bring it to -x as well.
        var (json, bin) = GlbFixture.Triangle();
        var nodes = json["nodes"]!.AsArray();
        // The children are named before they exist: the two nodes added next get indices 1 and 2
        // because the fixture starts with node 0 alone.
        nodes[0]!["children"] = new JsonArray(1, 2);
        nodes.Add(new JsonObject { ["name"] = "Left", ["translation"] = new JsonArray(2, 0, 0) });
        // A quarter turn about y has sin 45° and cos 45° as its y and w, both the square root of
        // 0.5. In the file it takes +z to +x, which the mirror turns into -x.
        var s = MathF.Sqrt(0.5f);
        nodes.Add(new JsonObject { ["name"] = "Turned", ["rotation"] = new JsonArray(0, s, 0, s) });

        var model = GlbDecoder.Decode(GlbFixture.Pack(json, bin));

        var positions = model.Meshes[0].Primitives[0].Positions;
        // Vertex 1 is at x = 1 in the file. Reversing the winding reorders indices, not positions,
        // so it is still found at 1.
        Assert.Equal(new Vector3(-1, 0, 0), positions[1]);
        Assert.Equal(new Vector3(-2, 0, 0), model.Nodes[1].Translation);
        var forward = Vector3.Transform(Vector3.UnitZ, model.Nodes[2].Rotation);
        Assert.Equal(new Vector3(-1, 0, 0), forward, new Vector3Comparer(1e-5f));
        // Only mesh vertices count towards the bounds: the empty node at x = -2 does not widen
        // them.
        Assert.Equal(new Vector3(-1, 0, 0), model.BoundsMin);
        Assert.Equal(new Vector3(0, 1, 0), model.BoundsMax);
        // The triangle faced +z in the file and still does: its computed normal points along +z.
        Assert.Equal(Vector3.UnitZ, model.Meshes[0].Primitives[0].Normals[0]);
    }

    [Theory]
    [InlineData("a matrix of 1e308", "The model's bounds are not finite")]
    [InlineData("a translation of 1e38", "The model's bounds reach 1e+38 from its origin")]
    [InlineData("a scale of 1e10", "The model's bounds reach 1e+10 from its origin")]
    public void Bounds_that_overflow_or_lie_far_out_are_reported_as_problems(string transform, string problem)
    {
        var (json, bin) = GlbFixture.Triangle();
        // The case's text picks the node property to set, and the switch picks a matching value,
        // so a new case needs its keyword handled in both.
        json["nodes"]![0]![transform.Contains("matrix", StringComparison.Ordinal) ? "matrix" : transform.Contains("translation", StringComparison.Ordinal) ? "translation" : "scale"] =
            transform switch
            {
                "a matrix of 1e308" => new JsonArray(1e308, 0, 0, 0, 0, 1e308, 0, 0, 0, 0, 1e308, 0, 0, 0, 0, 1),
                "a translation of 1e38" => new JsonArray(1e38, 0, 0),
                _ => new JsonArray(1e10, 1e10, 1e10),
            };

        // Decoding must succeed here: such bounds give a warning on the model, not an exception.
        var model = GlbDecoder.Decode(GlbFixture.Pack(json, bin));

        Assert.Contains(model.Warnings, w => w.StartsWith(problem, StringComparison.Ordinal));
        // The warning must also reach the text report, which would otherwise claim that there are
        // no problems.
        Assert.DoesNotContain("Problems: none", new Inspection.ModelReport(model, "far.glb").ToText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Material_settings_are_read()
    {
        var material = new JsonObject
        {
            ["name"] = "Glass",
            ["alphaMode"] = "MASK",
            ["alphaCutoff"] = 0.3,
            ["doubleSided"] = true,
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1, 0.5, 0.25, 0.75), ["roughnessFactor"] = 0.2 },
            ["extensions"] = new JsonObject { ["KHR_materials_unlit"] = new JsonObject() },
        };
        var (json, bin) = GlbFixture.Triangle(material);
        json["extensionsUsed"] = new JsonArray("KHR_materials_unlit");
        // Listing the extension as required makes the decode fail unless the reader supports it,
        // so this also proves that support.
        json["extensionsRequired"] = new JsonArray("KHR_materials_unlit");

        var model = GlbDecoder.Decode(GlbFixture.Pack(json, bin));

        var decoded = Assert.Single(model.Materials);
        Assert.Equal(GltfAlphaMode.Mask, decoded.AlphaMode);
        Assert.Equal(0.3f, decoded.AlphaCutoff, 1e-6f);
        Assert.True(decoded.DoubleSided);
        Assert.True(decoded.Unlit);
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 0.75f), decoded.BaseColorFactor);
        Assert.Equal(0.2f, decoded.RoughnessFactor, 1e-6f);
        Assert.Equal(["KHR_materials_unlit"], model.ExtensionsRequired);
    }

    /// <summary>
    /// Modes are glTF's: 4 is a triangle list, 5 a strip, 6 a fan. In each output triangle the last
    /// two corners are swapped. The strip 0 to 4 stands for (0,1,2), (1,3,2) and (2,3,4), which
    /// become (0,2,1), (1,2,3) and (2,4,3). The fan's (1,2,0) becomes (1,0,2). The list has seven
    /// indices, and the seventh, which completes no triangle, is dropped.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 }, new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3 })]
    [InlineData(6, new[] { 0, 1, 2, 3 }, new[] { 1, 0, 2, 2, 0, 3 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 0, 2, 1, 3, 5, 4 })]
    public void Strips_and_fans_become_triangle_lists_with_reversed_winding(int mode, int[] source, int[] expected)
    {
        Assert.Equal(expected, MeshDecoding.Triangulate(source, mode));
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so the
/// limit applies to the whole vector and not to each component.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must hash alike, and with a tolerance only a constant guarantees
    /// that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}

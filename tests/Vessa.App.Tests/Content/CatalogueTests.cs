using System.Numerics;
using SharpGLTF.Schema2;
using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

/// <summary>The bundled catalogue: what later model preparation and the viewer rely on.</summary>
public sealed class CatalogueTests
{
    private const float Tolerance = 0.001f; // metres

    private static readonly string Root = TestCatalogue.FindBundledRoot();
    private static readonly IReadOnlyList<CatalogEntry> Products = Catalog.Load(Root);

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var product in Catalog.Load(TestCatalogue.FindBundledRoot()))
        {
            data.Add(product.Id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryProduct_IsASmallValidGlbOfItsListedSize(string id)
    {
        var entry = Products.Single(p => p.Id == id);
        var file = new FileInfo(Path.Combine(Root, PermalinkPath.FileNameFor(id)));

        Assert.Matches(@"^\d{8}$", id);
        Assert.False(string.IsNullOrWhiteSpace(entry.Description), $"{id} has no description");
        Assert.True(file.Length < 1_000_000, $"{file.Name} is {file.Length} bytes");
        var model = ModelRoot.ReadGLB(file.OpenRead());

        Assert.True(model.LogicalMeshes.Count >= 2, $"{id} has {model.LogicalMeshes.Count} meshes");
        Assert.True(model.LogicalMaterials.Count >= 2, $"{id} has {model.LogicalMaterials.Count} materials");
        Assert.All(model.LogicalImages, image => Assert.True(ImageSize(image) is { Width: >= 512, Height: >= 512 }, $"{id}: an image of {ImageSize(image)}"));
        var (min, max) = WorldBounds(model);
        var size = max - min;
        Assert.Equal(entry.Width, size.X, Tolerance);
        Assert.Equal(entry.Height, size.Y, Tolerance);
        Assert.Equal(entry.Depth, size.Z, Tolerance);
        // Centred on the origin, the lowest point on the floor, but for the armchair's felt pads pressed 4 mm in.
        var pads = model.LogicalMeshes.Any(m => m.Name == "FootPads");
        Assert.Equal(pads ? -0.004f : 0f, min.Y, 0.0001f);
        Assert.Equal(0f, (min.X + max.X) / 2, Tolerance);
        Assert.Equal(0f, (min.Z + max.Z) / 2, Tolerance);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryPrimitive_FacesOutAndCarriesTheTangentFrameItsNormalMapIsDrawnFor(string id)
    {
        var model = ModelRoot.ReadGLB(File.OpenRead(Path.Combine(Root, PermalinkPath.FileNameFor(id))));

        foreach (var primitive in model.LogicalMeshes.SelectMany(m => m.Primitives))
        {
            var name = $"{id} {primitive.LogicalParent.Name}/{primitive.Material.Name}";
            var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
            var uvs = primitive.GetVertexAccessor("TEXCOORD_0").AsVector2Array();
            var tangents = primitive.GetVertexAccessor("TANGENT")?.AsVector4Array();
            var normalMapped = primitive.Material.FindChannel("Normal")?.Texture is not null;
            Assert.True(!normalMapped || tangents is not null, $"{name}: normal map without tangents");
            int triangles = 0, inward = 0, mirrored = 0;
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                if (face.LengthSquared() < 1e-14f)
                {
                    continue;
                }
                triangles++;
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) <= 0f)
                {
                    inward++;
                }
                if (tangents is not null && MathF.Abs(Determinant(uvs[b] - uvs[a], uvs[c] - uvs[a])) > 1e-10f)
                {
                    // The tangent runs along u and normal x tangent x w towards image up (decreasing v), as glTF reads a normal map.
                    var (alongU, alongV) = SurfaceDirections(positions[a], positions[b], positions[c], uvs[a], uvs[b], uvs[c]);
                    var t = tangents[a];
                    var bitangent = Vector3.Cross(normals[a], new Vector3(t.X, t.Y, t.Z)) * t.W;
                    if (Vector3.Dot(new Vector3(t.X, t.Y, t.Z), alongU) <= 0f || Vector3.Dot(bitangent, -alongV) <= 0f)
                    {
                        mirrored++;
                    }
                }
            }
            // A few slivers where a rounded edge meets a pole may tip either way; a shape turned inside out is the fault.
            Assert.True(inward <= triangles / 100, $"{name}: {inward} of {triangles} triangles face against their normals");
            Assert.True(mirrored <= triangles / 50, $"{name}: {mirrored} of {triangles} triangles disagree with their tangent frame");
        }
    }

    [Fact]
    public void Generator_RebuildsTheCommittedCatalogueByteForByte()
    {
        var definitions = Vessa.CatalogGen.ProductCatalog.All();

        Assert.Equal(Products.Select(p => p.Id), definitions.Select(d => d.Id));
        foreach (var definition in definitions)
        {
            var committed = File.ReadAllBytes(Path.Combine(Root, PermalinkPath.FileNameFor(definition.Id)));
            Assert.True(committed.AsSpan().SequenceEqual(definition.Build()), $"{definition.Id} differs from what the generator builds: run tools/Vessa.CatalogGen");
            var entry = Products.Single(p => p.Id == definition.Id);
            Assert.Equal((definition.Name, definition.Description, definition.Width, definition.Height, definition.Depth), (entry.Name, entry.Description, entry.Width, entry.Height, entry.Depth));
        }
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"products\": null}")]
    [InlineData("{\"products\": [null]}")]
    [InlineData("{\"products\": [{\"id\": \"../x\", \"name\": \"Bad\"}]}")]
    public void MalformedProductList_IsRefusedWithAClearError(string json)
    {
        using var catalogue = new TestCatalogue();
        File.WriteAllText(Path.Combine(catalogue.Root, CatalogLocator.IndexFileName), json);

        var error = Assert.Throws<InvalidDataException>(() => Catalog.Load(catalogue.Root));

        Assert.Contains(CatalogLocator.IndexFileName, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Catalogue_HasTheProductsAndMaterialCasesTheViewerNeeds()
    {
        Assert.True(Products.Count >= 6);
        Assert.Equal(Products.Count, Products.Select(p => p.Id).Distinct().Count());
        Assert.Contains(Products, p => p.Name.Contains("sofa", StringComparison.OrdinalIgnoreCase) && p.Width > 2f);
        Assert.Contains(Products, p => p.Name.Contains("vase", StringComparison.OrdinalIgnoreCase) && Math.Max(p.Width, Math.Max(p.Height, p.Depth)) < 0.3f);
        foreach (var word in new[] { "armchair", "coffee table", "lamp", "bookshelf" })
        {
            Assert.Contains(Products, p => p.Name.Contains(word, StringComparison.OrdinalIgnoreCase));
        }

        var models = Products.ToDictionary(p => p.Id, p => ModelRoot.ReadGLB(File.OpenRead(Path.Combine(Root, PermalinkPath.FileNameFor(p.Id)))));
        Assert.Contains(models.Values, m => m.LogicalMaterials.Any(x => x.Alpha == AlphaMode.BLEND));
        Assert.All(models.Values, m => Assert.NotEmpty(m.LogicalImages));
        // Fabric and wood show their weave and grain in relief; the lamp's bulb glows in a dark room.
        foreach (var material in new[] { "Fabric_Teal", "Wood_Oak", "Fabric_Grey", "Wood_Walnut", "Wood_Ash", "Shade_Linen" })
        {
            Assert.Contains(models.Values, m => m.LogicalMaterials.Any(x => x.Name == material && x.FindChannel("Normal")?.Texture is not null && x.FindChannel("Occlusion")?.Texture is not null));
        }
        Assert.Contains(models.Values, m => m.LogicalMaterials.Any(x => x.Name == "Bulb_Warm" && x.FindChannel("Emissive")?.Color.X > 0.5f));
        // Exactly one kind of mesh dips below its own zero height, so the ground check has one case to report.
        var sinking = models.Values.SelectMany(m => m.LogicalMeshes).Where(mesh => LocalMinY(mesh) < -0.0001f).ToList();
        Assert.Equal("FootPads", Assert.Single(sinking).Name);
        // Parts placed by their nodes, which a model measured without its node transforms gets wrong.
        Assert.Equal(1.3f, models["10000004"].LogicalNodes.Single(n => n.Name == "Head").WorldMatrix.Translation.Y, 0.0001f);
        var bouquet = models["10000006"].LogicalNodes.Single(n => n.Name == "Bouquet");
        Assert.Equal(0.9f, bouquet.LocalTransform.Scale.X, 0.0001f);
        Assert.Contains(bouquet.VisualChildren, n => n.Mesh is not null);
    }

    [Fact]
    public void CatalogLocator_FindsTheBundledCatalogueFromTheTestOutput()
    {
        Assert.True(File.Exists(Path.Combine(Root, CatalogLocator.IndexFileName)));
        Assert.Null(CatalogLocator.FindFrom(Path.GetPathRoot(Path.GetTempPath())!));
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(ModelRoot model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh is not null))
        {
            foreach (var primitive in node.Mesh.Primitives)
            {
                foreach (var p in primitive.GetVertexAccessor("POSITION").AsVector3Array())
                {
                    var w = Vector3.Transform(p, node.WorldMatrix);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        return (min, max);
    }

    private static (int Width, int Height) ImageSize(Image image)
    {
        var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(image.Content.Content.ToArray()));
        return info is { } i ? (i.Width, i.Height) : (0, 0);
    }

    private static float Determinant(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;

    private static (Vector3 AlongU, Vector3 AlongV) SurfaceDirections(Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        Vector3 e1 = p1 - p0, e2 = p2 - p0;
        Vector2 d1 = t1 - t0, d2 = t2 - t0;
        var r = 1f / Determinant(d1, d2);
        return ((e1 * d2.Y - e2 * d1.Y) * r, (e2 * d1.X - e1 * d2.X) * r);
    }

    private static float LocalMinY(Mesh mesh) =>
        mesh.Primitives.SelectMany(p => p.GetVertexAccessor("POSITION").AsVector3Array()).Min(p => p.Y);
}

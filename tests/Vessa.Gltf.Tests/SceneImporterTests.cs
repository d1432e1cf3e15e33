/*
 * Imports glTF models into a scene and checks the objects, meshes, materials and colliders that
 * result. Most tests follow one path: a fixture supplies GLB bytes, an ImportHarness imports them
 * beneath its loader object, and the assertions read the returned root. The tests about files,
 * frames and cancellation take an importer from the harness instead and hold its task, so that
 * they can step the world while the model is built. Each harness is made inside the test that uses
 * it, so a budget or default set on one does not reach another test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;

namespace Vessa.Gltf.Tests;

public class SceneImporterTests
{
    /// <summary>
    /// Covers the whole path on a generated model, so it needs no file outside the repository. The
    /// expected counts and sizes come from SampleModel's own constants and follow the model when it
    /// changes, while node names, the material name and the collider's box are written out here and
    /// must be changed by hand.
    /// </summary>
    [Fact]
    public void The_sample_model_imports_into_its_hierarchy_with_mesh_material_texture_and_collider()
    {
        var harness = new ImportHarness();
        var root = harness.Import(SampleModel.Bytes());

        Assert.Equal("model", root.Name);
        Assert.Same(harness.Loader.Transform, root.Transform.Parent);
        Assert.True(root.ActiveInHierarchy);
        Assert.Same(root, harness.Loader.GetComponentInChildren<ImportedRootMarker>()!.SceneObject);
        var body = root.Transform.Find("Root/Scaled/Body");
        Assert.NotNull(body);
        Assert.NotNull(root.Transform.Find("Root/Scaled/Camera"));
        var filter = Assert.Single(root.GetComponentsInChildren<MeshFilter>());
        Assert.Same(body!.SceneObject, filter.SceneObject);
        Assert.Equal((SampleModel.VertexCount, SampleModel.TriangleCount), (filter.Mesh!.Vertices.Length, filter.Mesh.TriangleCount));
        // Measured while the vertices were read: what a pass over them gives.
        var recomputed = new Mesh { Vertices = filter.Mesh.Vertices };
        recomputed.RecalculateBounds();
        // The comparison has no tolerance: bounds gathered during reading must equal those
        // RecalculateBounds derives from the same vertex array.
        Assert.Equal(recomputed.Bounds, filter.Mesh.Bounds);

        var material = Assert.Single(body.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials);
        Assert.Equal(("Paint", Shaders.Standard), (material.Name, material.Shader.Name));
        Assert.Equal((SampleModel.ImageWidth, SampleModel.ImageHeight), (material.MainTexture!.Width, material.MainTexture.Height));
        // These are the values the opaque row of Materials expects for the blend factors, with a
        // _Cull other than the 0 of a double-sided material.
        Assert.Equal((1f, 0f, 2f), (material.GetFloat("_SrcBlend"), material.GetFloat("_DstBlend"), material.GetFloat("_Cull")));

        // The box is 0.8 m each way, its centre mirrored to x = -0.2.
        var collider = Assert.Single(root.GetComponentsInChildren<BoxCollider>());
        // One collider on the root stands for the whole model, rather than one on each mesh
        // object.
        Assert.Same(root, collider.SceneObject);
        Assert.Equal(new Vector3(0.8f), collider.Size, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(-0.2f, 0.5f, 0.1f), collider.Center, new Vector3Comparer(1e-4f));
        // The collider's centre is local to the root and the renderer's bounds are in world space,
        // so the two agree only while the root and the loader above it leave positions unchanged.
        // Moving either in the harness would break this line, though the import were right.
        Assert.Equal(collider.Center, body.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds.Center, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_sample_model_imports_the_same_on_one_thread()
    {
        // The callback configures the importer before the load. The checks that follow repeat
        // counts from the multithreaded test, so a difference between the two paths shows up here.
        var root = new ImportHarness().Import(SampleModel.Bytes(), importer => importer.IsMultithreaded = false);

        var mesh = Assert.Single(root.GetComponentsInChildren<MeshFilter>()).Mesh!;
        Assert.Equal((SampleModel.VertexCount, SampleModel.TriangleCount), (mesh.Vertices.Length, mesh.TriangleCount));
        // Compares the decoded pixels with the source pixels in full, which also pins down row
        // order and channel order.
        Assert.Equal(SampleModel.ImagePixels(), root.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[0].MainTexture!.Pixels);
    }

    /// <summary>
    /// The decoded model is dropped unless KeepDecodedModel is set on the world's defaults, and
    /// that must be done before the import. Two harnesses are used so that the setting of the
    /// second cannot affect the first.
    /// </summary>
    [Fact]
    public void The_decoded_model_stays_on_the_marker_only_where_the_world_asks_for_it()
    {
        var plain = new ImportHarness();
        Assert.Null(plain.Import(SampleModel.Bytes()).GetComponent<ImportedRootMarker>()!.Model);

        var keeping = new ImportHarness();
        ImportDefaults.Of(keeping.World).KeepDecodedModel = true;
        var model = keeping.Import(SampleModel.Bytes()).GetComponent<ImportedRootMarker>()!.Model;
        Assert.Equal(SampleModel.VertexCount, Assert.Single(model!.Meshes).VertexCount);
    }

    /// <summary>
    /// Goes through FileDataLoader with a folder and a file name, where the sample model test
    /// passes bytes. The root is expected to bear the file's name without its extension. The
    /// attribute skips the test when the file is absent, so the path is not checked again here.
    /// </summary>
    [SharedModelFact]
    public void Duck_imports_into_its_hierarchy_with_mesh_material_texture_and_collider()
    {
        var harness = new ImportHarness();
        var importer = harness.Importer(new FileDataLoader(Path.GetDirectoryName(TestModels.DuckPath)!), "Duck.glb");

        harness.Await(importer.LoadSceneAsync());

        var root = importer.CreatedObject!;
        Assert.Equal("Duck", root.Name);
        Assert.Same(harness.Loader.Transform, root.Transform.Parent);
        Assert.True(root.ActiveInHierarchy);
        Assert.NotNull(root.GetComponent<ImportedRootMarker>());
        // Searching down from the loader must find the same object that the importer hands back as
        // CreatedObject.
        Assert.Same(root, harness.Loader.GetComponentInChildren<ImportedRootMarker>()!.SceneObject);

        // Find walks the path one child name per slash, so this checks the nesting of the nodes as
        // well as their names.
        var shape = root.Transform.Find("74f0563d-e886-442e-8ce2-747505cf98d8/47caa511-954f-40be-b3a7-8c76984b6c04/LOD3spShape");
        Assert.NotNull(shape);
        Assert.NotNull(root.Transform.Find("74f0563d-e886-442e-8ce2-747505cf98d8/47caa511-954f-40be-b3a7-8c76984b6c04/284275cf-c554-4729-a045-3e5636187c64"));
        var mesh = Assert.Single(root.GetComponentsInChildren<MeshFilter>()).Mesh!;
        Assert.Same(shape!.SceneObject, root.GetComponentInChildren<MeshFilter>()!.SceneObject);
        Assert.Equal(2399, mesh.Vertices.Length);
        Assert.Equal(4212, mesh.TriangleCount);

        var renderer = shape.SceneObject.GetComponent<MeshRenderer>()!;
        var material = Assert.Single(renderer.SharedMaterials);
        Assert.Equal("blinn3-fx", material.Name);
        Assert.Equal(Shaders.Standard, material.Shader.Name);
        Assert.Equal((512, 512), (material.MainTexture!.Width, material.MainTexture.Height));
        Assert.Equal((1f, 0f, 2f), (material.GetFloat("_SrcBlend"), material.GetFloat("_DstBlend"), material.GetFloat("_Cull")));

        // The duck is 1.65 m wide, 1.54 m tall and 1.15 m deep, standing 0.1 m above its origin.
        var collider = Assert.Single(root.GetComponentsInChildren<BoxCollider>());
        Assert.Same(root, collider.SceneObject);
        // The expected figures are rounded to four decimals; the tolerance of 2e-3 leaves two
        // millimetres of slack.
        Assert.Equal(new Vector3(1.6548f, 1.5404f, 1.1526f), collider.Size, new Vector3Comparer(2e-3f));
        Assert.Equal(new Vector3(-0.1344f, 0.8695f, -0.0370f), collider.Center, new Vector3Comparer(2e-3f));
        var bounds = renderer.WorldBounds;
        Assert.Equal(collider.Center, bounds.Center, new Vector3Comparer(2e-3f));
        // With the only mesh in the model, the root's collider and the renderer's world bounds
        // must describe the same box, in size as well as in centre.
        Assert.Equal(collider.Size, bounds.Size, new Vector3Comparer(2e-3f));
    }

    [SharedModelFact]
    public void Duck_imports_the_same_on_one_thread()
    {
        // Takes the bytes from TestModels, a copy of its own on each call, so nothing done to them
        // here can reach another test.
        var root = new ImportHarness().Import(TestModels.Duck(), importer => importer.IsMultithreaded = false);

        var mesh = Assert.Single(root.GetComponentsInChildren<MeshFilter>()).Mesh!;
        Assert.Equal((2399, 4212), (mesh.Vertices.Length, mesh.TriangleCount));
        Assert.Equal(512, root.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[0].MainTexture!.Width);
    }

    [Fact]
    public void A_models_left_stays_left_in_the_scene()
    {
        // The triangle lies on the asset's left (+x in the file); in the world it must lie at -x.
        var (json, bin) = GlbFixture.Triangle();
        var root = new ImportHarness().Import(GlbFixture.Pack(json, bin));

        var renderer = root.GetComponentInChildren<MeshRenderer>()!;
        // The triangle's corners have x of 0, 1 and 0 in the file. Mirrored they are 0, -1 and 0,
        // so the bounds run from -1 to 0 and their centre is at -0.5.
        Assert.Equal(-0.5f, renderer.WorldBounds.Center.X, 1e-5f);
        // The limit includes zero because two corners lie on the mirror plane itself.
        Assert.True(renderer.WorldBounds.Max.X <= 0f);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the glTF material and a check on the material
    /// created from it. The getter builds new JsonObjects each time it is read, which matters
    /// because a JsonNode can have only one parent: a stored node already placed in one document
    /// could not be placed in a second.
    /// </summary>
    public static TheoryData<string, JsonObject, Action<Material>> Materials => new()
    {
        { "blend", new JsonObject { ["alphaMode"] = "BLEND" }, m =>
            {
                // BLEND has to change the blend factors, the render queue and the transparency
                // flag together, so all three are checked.
                Assert.Equal((5f, 10f), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend")));
                Assert.Equal(3000, m.RenderQueue);
                Assert.True(m.IsTransparent);
            }
        },
        { "opaque", new JsonObject(), m =>
            {
                // An empty material object relies on glTF's defaults, where alphaMode is OPAQUE.
                Assert.Equal((1f, 0f), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend")));
                Assert.False(m.IsTransparent);
            }
        },
        { "mask", new JsonObject { ["alphaMode"] = "MASK", ["alphaCutoff"] = 0.25 }, m =>
            {
                // The cutoff passes through unchanged, and 0.25 is exact in a float, so no
                // tolerance is needed. A masked material discards pixels by keyword and still
                // counts as opaque.
                Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
                Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
                Assert.False(m.IsTransparent);
            }
        },
        { "double-sided", new JsonObject { ["doubleSided"] = true }, m => Assert.Equal(0f, m.GetFloat("_Cull")) },
        { "unlit", new JsonObject { ["extensions"] = new JsonObject { ["KHR_materials_unlit"] = new JsonObject() } }, m => Assert.Equal(Shaders.Unlit, m.Shader.Name) },
        // glTF's factors are linear light; a material holds its colours as sRGB, as a colour picker shows them.
        { "base colour", new JsonObject { ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(0.5, 0.25, 1, 0.5) } }, m =>
            AssertColor(new Color(0.5f, 0.25f, 1f, 0.5f), m.Color.Linear)
        },
        { "metal and roughness", new JsonObject { ["pbrMetallicRoughness"] = new JsonObject { ["metallicFactor"] = 0.8, ["roughnessFactor"] = 0.3 } }, m =>
            {
                // Metalness is carried over as it is, but roughness is turned into its opposite: a
                // roughnessFactor of 0.3 becomes a glossiness of 1 - 0.3 = 0.7. The subtraction is
                // inexact in floats, hence the tolerance.
                Assert.Equal(0.8f, m.GetFloat("_Metallic"), 1e-6f);
                Assert.Equal(0.7f, m.GetFloat("_Glossiness"), 1e-6f);
            }
        },
        { "no emission", new JsonObject(), m => Assert.False(m.IsKeywordEnabled("_EMISSION")) },
        { "emission with a strength", new JsonObject
            {
                ["emissiveFactor"] = new JsonArray(1, 0.5, 0),
                ["extensions"] = new JsonObject { ["KHR_materials_emissive_strength"] = new JsonObject { ["emissiveStrength"] = 4 } },
            }, m =>
            {
                Assert.True(m.IsKeywordEnabled("_EMISSION"));
                // The strength multiplies the factor in linear light: (1, 0.5, 0) times 4 is (4,
                // 2, 0). Values above 1 must survive the conversion to the stored colour and back.
                AssertColor(new Color(4f, 2f, 0f), m.GetColor("_EmissionColor").Linear);
            }
        },
    };

    /// <summary>
    /// Puts the row's material on a one-triangle model, so the single renderer found has to carry
    /// it, then lets the row judge the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Materials))]
    public void Material_settings_become_shader_properties(string name, JsonObject material, Action<Material> check)
    {
        var (json, bin) = GlbFixture.Triangle(material);
        var root = new ImportHarness().Import(GlbFixture.Pack(json, bin));

        var created = Assert.Single(root.GetComponentInChildren<MeshRenderer>()!.SharedMaterials);
        Assert.True(created is not null, name);
        check(created);
    }

    [Fact]
    public void Every_texture_of_a_material_reaches_its_property_with_its_strength()
    {
        // The 16 bytes are 2 x 2 pixels of four bytes each.
        var png = PngFixture.Encode(2, 2, 6, Enumerable.Repeat((byte)200, 16).ToArray());
        // Builds a texture reference. The property holding the strength differs by slot, "scale"
        // for normals and "strength" for occlusion, so its name is a parameter; without a name,
        // value is ignored.
        JsonObject Slot(int texture, string? strength = null, double value = 0) =>
            strength is null ? new JsonObject { ["index"] = texture } : new JsonObject { ["index"] = texture, [strength] = value };
        // The slots use indices 0 to 4, one for each image added below. The emissiveFactor is set
        // to ones because glTF's default is black, which would multiply the emissive texture away.
        var material = new JsonObject
        {
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = Slot(0), ["metallicRoughnessTexture"] = Slot(1) },
            ["normalTexture"] = Slot(2, "scale", 0.5),
            ["occlusionTexture"] = Slot(3, "strength", 0.25),
            ["emissiveTexture"] = Slot(4),
            ["emissiveFactor"] = new JsonArray(1, 1, 1),
        };
        var model = GlbFixture.WithTextures(GlbFixture.Triangle(material), png, png, png, png, png);

        var root = new ImportHarness().Import(GlbFixture.Pack(model.Json, model.Bin));

        var m = root.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[0];
        var textures = new[] { "_MainTex", "_MetallicGlossMap", "_BumpMap", "_OcclusionMap", "_EmissionMap" }.Select(m.GetTexture).ToArray();
        Assert.All(textures, Assert.NotNull);
        // The five images have identical bytes, so this also requires one texture object per glTF
        // texture instead of one shared by equal content.
        Assert.Equal(5, textures.Distinct().Count());
        Assert.Equal((0.5f, 0.25f), (m.GetFloat("_BumpScale"), m.GetFloat("_OcclusionStrength")));
        // A texture in its property is not enough: the shader variant that samples it is chosen by
        // keyword.
        Assert.True(m.IsKeywordEnabled("_NORMALMAP") && m.IsKeywordEnabled("_METALLICGLOSSMAP") && m.IsKeywordEnabled("_EMISSION"));
    }

    /// <summary>
    /// Only the shader is replaced. The material's own settings must still be applied to the new
    /// one, which the blend factor of 5, the same as in the blend row of Materials, shows.
    /// </summary>
    [Fact]
    public void A_custom_shader_name_replaces_every_materials_shader()
    {
        var (json, bin) = GlbFixture.Triangle(new JsonObject { ["alphaMode"] = "BLEND" });
        var root = new ImportHarness().Import(GlbFixture.Pack(json, bin), i => i.CustomShaderName = Shaders.UnlitTint);

        var material = root.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[0];
        Assert.Equal(Shaders.UnlitTint, material.Shader.Name);
        Assert.Equal(5f, material.GetFloat("_SrcBlend"));
    }

    [Fact]
    public void Local_files_read_one_after_another_each_import_their_own_bytes_and_keep_them_as_the_loaded_stream()
    {
        // The second file is the shorter, so an array lent back and out again still holds the first's tail.
        var folder = Directory.CreateTempSubdirectory("vessa-gltf-");
        var (json, bin) = GlbFixture.Triangle();
        // The extra node draws mesh 0 again, so the binary chunk needs no change and both files
        // can share bin. It becomes node 1, which node 0 then names as its child.
        json["nodes"]!.AsArray().Add(new JsonObject { ["name"] = "Second", ["mesh"] = 0 });
        json["nodes"]![0]!["children"] = new JsonArray(1);
        // The short file takes its JSON from a second call to Triangle, because the first document
        // has been altered above.
        var files = new[] { ("long.glb", GlbFixture.Pack(json, bin)), ("short.glb", GlbFixture.Pack(GlbFixture.Triangle().Json, bin)) };
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(folder.FullName, name), bytes);
        }
        var harness = new ImportHarness();
        // One loader serves both files in turn; a new loader for each would not show bytes carried
        // over from the first read to the second.
        var loader = new FileDataLoader(folder.FullName);
        foreach (var (name, bytes) in files)
        {
            var importer = harness.Importer(loader, name);
            harness.Await(importer.LoadSceneAsync());
            // The count includes the imported root, which is subtracted: two nodes are left for
            // the long file and one for the short.
            Assert.Equal(name == "long.glb" ? 2 : 1, importer.CreatedObject!.GetComponentsInChildren<Transform>().Count - 1);
            // Comparing whole arrays checks the length too, so a stream that ran on past the end
            // of the short file would fail.
            Assert.Equal(bytes, ((MemoryStream)loader.LoadedStream!).ToArray());
        }

        // A file gone by the time its stream is first asked for reads as nothing loaded, not as an error.
        var gone = new FileDataLoader(folder.FullName);
        harness.Await(harness.Importer(gone, "short.glb").LoadSceneAsync());
        folder.Delete(recursive: true);
        Assert.Null(gone.LoadedStream);
    }

    /// <summary>
    /// Steps the world by hand and records how many objects exist after each frame. The rules
    /// checked are that objects arrive gradually, that the root marker is absent until all of them
    /// exist, and that the task does not complete before then.
    /// </summary>
    [Fact]
    public void A_large_model_appears_over_several_frames_and_completes_after_the_last_object()
    {
        const int Nodes = 60;
        var (json, bin) = GlbFixture.Triangle();
        var nodes = json["nodes"]!.AsArray();
        var children = new JsonArray();
        for (var i = 1; i <= Nodes; i++)
        {
            // Node 0 is already there, so the loop counter is also the index of the node just
            // added and can go straight into the list of children.
            nodes.Add(new JsonObject { ["name"] = $"Part {i}", ["mesh"] = 0, ["translation"] = new JsonArray(i, 0, 0) });
            children.Add(i);
        }
        nodes[0]!["children"] = children;
        var folder = Directory.CreateTempSubdirectory("vessa-gltf-");
        File.WriteAllBytes(Path.Combine(folder.FullName, "big.glb"), GlbFixture.Pack(json, bin));
        var harness = new ImportHarness();
        harness.Runner.FrameBudgetMilliseconds = 0; // one step a frame, so the slicing shows on any machine
        var importer = harness.Importer(new FileDataLoader(folder.FullName), "big.glb");

        var task = importer.LoadSceneAsync();
        var counts = new List<int>();
        var completedAtCount = -1;
        // The limit on frames makes a load that never finishes leave the loop instead of hanging
        // it.
        for (var frame = 0; frame < 2000 && !task.IsCompleted; frame++)
        {
            harness.World.Step(1 / 30f);
            // Inactive objects are counted so that growth is seen even while the model is not yet
            // shown. The loader's own transform is subtracted.
            var count = harness.Loader.GetComponentsInChildren<Transform>(includeInactive: true).Count - 1;
            counts.Add(count);
            // The count has to reach 62 before a marker may be found, so code that looks for the
            // marker never meets a partial hierarchy.
            Assert.True(count == Nodes + 2 || harness.Loader.GetComponentInChildren<ImportedRootMarker>(includeInactive: true) is null,
                $"the root marker came with only {count} objects");
            if (count < Nodes + 2)
            {
                Assert.False(task.IsCompleted, $"the load completed with {count} objects");
            }
            // Gives work on other threads time to move on, so that the frames are not used up
            // while the file is still being read.
            Thread.Sleep(1);
        }
        // Taken before Await, so it is the count at the moment the loop saw the task complete.
        completedAtCount = harness.Loader.GetComponentsInChildren<Transform>(includeInactive: true).Count - 1;
        folder.Delete(recursive: true);

        harness.Await(task);
        Assert.Equal(Nodes + 2, completedAtCount); // the root, node 0 and its 60 children
        // Pairs each count with the next and keeps the pairs that rise. Counts of 0, 0, 1, 2, 2
        // give four pairs, two of them rising.
        var growingFrames = counts.Zip(counts.Skip(1)).Count(pair => pair.Second > pair.First);
        // One object a frame gives at most 62 rises. Asking for 60 leaves a little room, for
        // instance for an object made in the first frame, which has no earlier count to rise from.
        Assert.True(growingFrames >= Nodes, $"objects appeared in only {growingFrames} frames");
        // Node 0 and its 60 children each draw mesh 0; the root has no renderer.
        Assert.Equal(Nodes + 1, importer.CreatedObject!.GetComponentsInChildren<MeshRenderer>().Count);
    }

    /// <summary>
    /// Interrupts a build in two ways and expects different endings: a cancelled token ends the
    /// task as cancelled, while a destroyed runner makes it fail with an ImportException. In both
    /// cases the loader must have no children left.
    /// </summary>
    [Fact]
    public void A_load_cancelled_or_orphaned_mid_build_leaves_no_half_built_model()
    {
        var (json, bin) = GlbFixture.Triangle();
        var nodes = json["nodes"]!.AsArray();
        // The children are named before the nodes exist, which does no harm because the indices
        // are read only once the document is packed and loaded.
        nodes[0]!["children"] = new JsonArray(1, 2, 3);
        for (var i = 0; i < 3; i++)
        {
            nodes.Add(new JsonObject { ["name"] = $"Part {i}", ["mesh"] = 0 });
        }
        var folder = Directory.CreateTempSubdirectory("vessa-gltf-");
        File.WriteAllBytes(Path.Combine(folder.FullName, "m.glb"), GlbFixture.Pack(json, bin));

        // Cancelled after the root and a node exist.
        var harness = new ImportHarness();
        harness.Runner.FrameBudgetMilliseconds = 0;
        using var cancel = new CancellationTokenSource();
        var task = harness.Importer(new FileDataLoader(folder.FullName), "m.glb").LoadSceneAsync(cancellationToken: cancel.Token);
        // With one step a frame, the first node appears while its three children are still to
        // come, so the cancellation falls inside the build.
        Assert.True(harness.StepUntil(() => harness.Loader.Transform.ChildCount > 0 && harness.Loader.Transform.GetChild(0).ChildCount > 0));
        cancel.Cancel();
        // Cancelling is only a request, so the world is stepped until the task has ended.
        Assert.True(harness.StepUntil(() => task.IsCompleted));
        Assert.True(task.IsCanceled);
        // One further step lets the removal of the partial model take effect before the children
        // are counted.
        harness.World.Step(1 / 30f);
        Assert.Equal(0, harness.Loader.Transform.ChildCount);

        // The runner destroyed while the model builds.
        var orphaned = new ImportHarness();
        orphaned.Runner.FrameBudgetMilliseconds = 0;
        var second = orphaned.Importer(new FileDataLoader(folder.FullName), "m.glb").LoadSceneAsync();
        Assert.True(orphaned.StepUntil(() => orphaned.Loader.Transform.ChildCount > 0));
        // Nothing is left to advance the build after this, so the task has to be ended with an
        // error; otherwise its caller would wait for ever.
        Objects.Destroy(orphaned.Runner);
        var error = Assert.Throws<ImportException>(() => orphaned.Await(second));
        Assert.Contains("step runner was destroyed", error.Message, StringComparison.Ordinal);
        orphaned.World.Step(1 / 30f);
        Assert.Equal(0, orphaned.Loader.Transform.ChildCount);
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Compares each channel, alpha included, within 1e-4, because a colour converted to sRGB and
    /// back to linear does not return exactly. A NaN in any channel fails, since comparisons with
    /// NaN are false.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        var tolerance = 1e-4f;
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance, $"expected {expected}, got {actual}");
    }
}

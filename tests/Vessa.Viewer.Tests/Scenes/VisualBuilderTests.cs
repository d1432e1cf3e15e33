/*
 * Checks the objects that the visual builders make for the placed model: the blob shadow and
 * indicators, the marker template, the shadow camera and the drawn textures. Tests build into a
 * fresh world, step it where start-up or animation has to run, and then read transforms, materials
 * and pixels. The shadow camera test joins two builders, since the camera has to render into the
 * image that the indicator set's blob shadow displays.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Tests.Scenes;

public class VisualBuilderTests
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects.
    /// The field is set before the test body runs, which matters because the objects below are made
    /// without naming a world.
    /// </summary>
    private readonly World world = new();

    [Fact]
    public void The_indicators_sit_hidden_under_the_model_root_with_materials_the_shader_override_spares()
    {
        var root = new SceneObject("AssetRoot").Transform;
        var set = IndicatorBuilder.Add(root);
        // Thirty frames, one second, show that nothing switches the renderers on after start-up.
        world.StepFrames(30, Dt);

        var expected = new (Component Part, string Name, string Material, string Shader)[]
        {
            (set.BlobShadow, "BlobShadow", "BlobShadowMaterial", Shaders.BlobShadow),
            (set.RotateIndicator, "RotateIndicator", "RotateIndicatorMaterial", Shaders.UnlitTint),
            (set.TranslateIndicator, "TranslateIndicator", "TranslateIndicatorMaterial", Shaders.UnlitTint),
        };
        foreach (var (part, name, material, shader) in expected)
        {
            Assert.Same(root, part.Transform.Parent);
            Assert.Equal(name, part.Name);
            var renderer = part.GetComponent<MeshRenderer>()!;
            Assert.False(renderer.Enabled, name + " starts hidden");
            // Only the start of the name is compared, so a suffix on the material's name does no
            // harm.
            Assert.StartsWith(material, renderer.SharedMaterial!.Name, StringComparison.Ordinal);
            Assert.Equal(shader, renderer.SharedMaterial.Shader.Name);
            // Together with the prefix check, this ties the renderer's material name to the words
            // that exempt it from the shader override. Renaming a material without either word
            // would break that.
            Assert.True(material.Contains("BlobShadow", StringComparison.Ordinal) || material.Contains("Indicator", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Fitted_to_a_long_sofa_the_ring_and_the_arrows_clear_its_footprint()
    {
        var set = IndicatorBuilder.Add(new SceneObject("AssetRoot").Transform);
        var sofa = new Vector3(2.2f, 0.82f, 0.92f);

        set.FitTo(sofa);

        float ring = VisualTextures.RingRadius * set.RotateIndicator.Transform.LocalScale.X;
        // The ring has to clear the footprint's corners, so the lower limit is half its diagonal
        // plus 5 cm: 0.5 x sqrt(4.84 + 0.8464) is about 1.19, giving 1.24 m.
        Assert.InRange(ring, 0.5f * MathF.Sqrt(2.2f * 2.2f + 0.92f * 0.92f) + 0.05f, 1.5f);
        float arrows = VisualTextures.MoveArrowInnerRadius * set.TranslateIndicator.Transform.LocalScale.X;
        // The arrows need only clear half the longer side, 2.2 / 2 = 1.1 m, plus the same 5 cm.
        Assert.InRange(arrows, 1.1f + 0.05f, 1.4f);
        // Fitting scales the flat marks in the floor plane only, so their height scale stays 1.
        Assert.Equal(1f, set.RotateIndicator.Transform.LocalScale.Y);
    }

    [Fact]
    public void The_marker_template_waits_inactive_while_its_clones_run()
    {
        var template = RefPointMarkerBuilder.Add();
        Assert.Equal(RefPointMarkerBuilder.TemplatesName, template.Transform.Parent!.Name);
        // The holder is inactive while the template's own flag stays on. A clone placed under
        // another parent therefore runs at once, with no need to activate it.
        Assert.False(template.Transform.Parent.SceneObject.ActiveSelf);
        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        var display = new SceneObject("PointCloudDisplay").AddComponent<PointCloudDisplay>();
        display.displayGeoGO = template;

        display.AddPoint(new Vector3(0.5f, 0f, 1f));
        world.StepFrames(10, Dt);

        // Single also asserts that one added point makes exactly one entry.
        var clone = display.quadrants!.Values.Single();
        Assert.True(clone.ActiveInHierarchy);
        Assert.InRange(clone.Transform.LocalScale.X, 0.01f, RefPointEffect.GROWN_SIZE);
        // The growth seen on the clone must not have touched the template, or later clones would
        // start at the wrong size.
        Assert.Equal(Vector3.One, template.Transform.LocalScale);
    }

    [Fact]
    public void The_shadow_camera_looks_straight_down_at_the_import_point_into_the_blob_shadows_image()
    {
        var loader = new SceneObject("GLBWebLoader").Transform;
        // Placing the loader far below the origin shows that the camera's height is taken from the
        // loader and not from the world's zero.
        loader.Position = new Vector3(0f, -50f, 0f);
        var set = IndicatorBuilder.Add(new SceneObject("AssetRoot").Transform);

        var capture = ShadowCameraBuilder.Add(loader, set.BlobShadow);

        var camera = capture.Camera;
        Assert.Equal("ShadowCamera", camera.Name);
        Assert.True(camera.Orthographic);
        Assert.Equal(Layers.Bit(Layers.AssetShadow), camera.CullingMask);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.Transform.Forward) < 1e-5f);
        Assert.Equal(0f, camera.Transform.Position.X, 5);
        Assert.Equal(0f, camera.Transform.Position.Z, 5);
        Assert.True(camera.Transform.Position.Y > loader.Position.Y + 2f);
        var blobMaterial = set.BlobShadow.mr!.SharedMaterial!;
        // One image links the chain: the camera renders into it, the blob shadow's material shows
        // it, and the blur holds that same material. If any of them had its own copy, the shadow
        // would not show the model.
        Assert.Same(capture.Image, camera.TargetTexture);
        Assert.Same(capture.Image, blobMaterial.MainTexture);
        Assert.Same(blobMaterial, capture.BlurFrame.shadowPlaneMtrl);
        Assert.Equal(Shaders.Blur, capture.BlurFrame.blurMtrl!.Shader.Name);
        // The image's right and top are the model's x and z, as the blob shadow's quad lies.
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.Transform.Up) < 1e-5f);
    }

    [Fact]
    public void The_drawn_marks_are_white_with_soft_edges_on_clear()
    {
        var dot = VisualTextures.SoftDot();
        Assert.Equal(Color.White, dot.GetPixel(dot.Width / 2, dot.Height / 2));
        Assert.Equal(0f, dot.GetPixel(0, 0).A);
        // Anti-aliased: between the white core and the clear corners lie many partly covered pixels.
        int soft = Enumerable.Range(0, dot.Width).Count(x => dot.GetPixel(x, dot.Height / 2).A is > 0.05f and < 0.95f);
        Assert.InRange(soft, 6, dot.Width / 2);

        var ring = VisualTextures.RotateRing(256);
        // The radius is a fraction of the image's width measured from its centre, so 0.5 + radius
        // gives the ring's outer position along the middle column. The 1 taken off steps back onto
        // the line.
        int onRing = (int)(ring.Width * (0.5f + VisualTextures.RingRadius)) - 1;
        Assert.True(ring.GetPixel(ring.Width / 2, onRing).R > 0.9f && ring.GetPixel(ring.Width / 2, onRing).A > 0.9f);
        Assert.Equal(0f, ring.GetPixel(ring.Width / 2, ring.Height / 2).A);
        // Beside the white line lies the translucent dark halo that keeps it readable on a light floor.
        var beside = ring.GetPixel(ring.Width / 2, onRing - 3);
        Assert.True(beside.A > 0.1f && beside.R < 0.5f, $"beside the ring: {beside}");
    }
}

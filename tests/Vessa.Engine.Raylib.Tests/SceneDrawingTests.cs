/*
 * Renders small 3D scenes through the full backend and judges them by the pixels that come out:
 * lighting, culling, projection, normal maps, texture orientation, blending, layers, blur,
 * post-processing and sprites. A test usually fixes the window size, creates a world, attaches the
 * backend, fills the scene through Scene3D, renders a frame with the fixture and samples the
 * screenshot with Pixels. Scene objects are created without naming the world, so the world is set
 * up before them. Light ratios go through Pixels.Radiance because shown values are not linear.
 */
using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private readonly WindowFixture fixture;

    public SceneDrawingTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void A_lit_red_cube_is_red_in_the_middle_and_its_faces_are_shaded_apart()
    {
        // The pixel offsets sampled below depend on the window size, and another test of the
        // collection may have left a different one.
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        // The light travels right, down and away from the camera. With the turn below, its cosine
        // on the left-looking face is about 0.80 and on the right-looking one about 0.26, which is
        // the gap the brightness check relies on.
        Scene3D.Sun(new Vector3(0.4f, -0.7f, 1f));
        var cube = Scene3D.Object("cube", TestMeshes.Cube(), new Material(Shaders.Standard) { Color = Color.Red }, new Vector3(0, 0, 3));
        // Turned 40 degrees clockwise seen from above: the front face looks left, the right face at the camera's right.
        cube.Transform.Rotation = Rotations.Euler(new Vector3(0, 40, 0));

        var shot = fixture.Render(world);

        var centre = Pixels.AtFraction(shot, 0.5f, 0.5f);
        Assert.True(centre.R > 0.4f && centre.G < 0.1f && centre.B < 0.1f, $"centre {Pixels.Show(centre)} is not red");
        // The cube's near vertical edge projects close to the centre, so 25 pixels to either side
        // land on different faces.
        var left = Pixels.At(shot, shot.Width / 2 - 25, shot.Height / 2);
        var right = Pixels.At(shot, shot.Width / 2 + 25, shot.Height / 2);
        Assert.True(left.R > 0.2f && right.R > 0.2f && left.G < 0.1f && right.G < 0.1f, $"sides {Pixels.Show(left)} {Pixels.Show(right)} are not red");
        // The light comes from the left: the face turned that way is clearly brighter.
        Assert.True(left.R > right.R + 0.1f, $"faces not shaded apart: left {Pixels.Show(left)}, right {Pixels.Show(right)}");
        Assert.True(Pixels.Near(Pixels.AtFraction(shot, 0.05f, 0.05f), Scene3D.Background), "the corner shows the background");
    }

    [WindowFact]
    public void Material_properties_cull_faces_and_scale_the_light()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        // The light shines straight along the view, so the two front quads face it squarely and
        // differ only in their estimation factor.
        Scene3D.Sun(new Vector3(0f, 0f, 1f));
        // Three quads turned away from the camera, so it sees their backs, and one facing it at half light.
        Material Lit(float cull, float estimation)
        {
            // Grey, so the fully lit quad stays below white and the ratio is not clipped.
            var m = new Material(Shaders.Standard) { Color = new Color(0.4f, 0.4f, 0.4f) };
            // With 2 back faces are dropped, with 0 both sides are drawn.
            m.SetFloat("_Cull", cull);
            m.SetFloat("_GlobalLightEstimation", estimation);
            return m;
        }
        var culled = Scene3D.Object("back, culled", TestMeshes.Quad(), Lit(2, 1), new Vector3(-0.8f, 0.8f, 4));
        var twoSided = Scene3D.Object("back, two-sided", TestMeshes.Quad(), Lit(0, 1), new Vector3(0.8f, 0.8f, 4));
        // The chained assignment gives both upper quads the same half turn, so only _Cull tells
        // them apart.
        culled.Transform.Rotation = twoSided.Transform.Rotation = Rotations.Euler(new Vector3(0, 180, 0));
        Scene3D.Object("front, full", TestMeshes.Quad(), Lit(2, 1), new Vector3(-0.8f, -0.8f, 4));
        Scene3D.Object("front, half", TestMeshes.Quad(), Lit(2, 0.5f), new Vector3(0.8f, -0.8f, 4));

        var shot = fixture.Render(world);

        // The quads sit at plus or minus 0.8 in both x and y at one depth, so a single pixel
        // distance d reaches each of them.
        int cx = shot.Width / 2, cy = shot.Height / 2, d = 55;
        Assert.True(Pixels.Near(Pixels.At(shot, cx - d, cy + d), Scene3D.Background), "a back face is culled by _Cull 2");
        Assert.False(Pixels.Near(Pixels.At(shot, cx + d, cy + d), Scene3D.Background), "a back face shows with _Cull 0");
        // Both values are turned back into linear light first; the exposure divides out of the
        // ratio, which should be near 0.5.
        float full = Pixels.Radiance(Pixels.At(shot, cx - d, cy - d).R), half = Pixels.Radiance(Pixels.At(shot, cx + d, cy - d).R);
        Assert.InRange(half / full, 0.4f, 0.6f);
    }

    /// <summary>
    /// A viewportX of 0.5 confines the camera to the right half of the window, so its screen point
    /// must include that offset; the other cases cover the whole window in perspective and
    /// orthographic projection.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void What_the_camera_draws_lands_where_the_camera_says_a_point_is_on_screen(bool orthographic, float viewportX)
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var camera = Scene3D.Camera();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 2f;
        camera.Rect = new ViewportRect(viewportX, 0f, 1f - viewportX, 1f);
        // Off the origin and turned about two axes, so a mistake in the view transform moves the
        // marker away from the computed point.
        camera.Transform.Position = new Vector3(0.3f, 0.5f, -1f);
        camera.Transform.Rotation = Rotations.Euler(new Vector3(10f, 15f, 0f));
        var target = new Vector3(0.9f, 0.2f, 3f);
        var marker = Scene3D.Object("marker", TestMeshes.Quad(), Scene3D.Flat(Color.Green), target);
        // Sharing the camera's rotation keeps the quad square to the view, and the small scale
        // below makes the hit test strict.
        marker.Transform.Rotation = camera.Transform.Rotation;
        marker.Transform.LocalScale = new Vector3(0.15f, 0.15f, 1f);

        var shot = fixture.Render(world);

        var screen = camera.WorldToScreenPoint(target);
        // The camera's screen point and Pixels.At both count y from the bottom, so the point is
        // used without flipping; the casts drop the fraction.
        var at = Pixels.At(shot, (int)screen.X, (int)screen.Y);
        Assert.True(Pixels.Near(at, Color.Green), $"at the camera's screen point ({screen.X:0}, {screen.Y:0}) the window shows {Pixels.Show(at)}");
        // And only around it: the marker is small.
        Assert.True(Pixels.Near(Pixels.At(shot, (int)screen.X + 40, (int)screen.Y), Scene3D.Background), "right of the marker");
    }

    [WindowFact]
    public void A_normal_map_tilts_the_surface_away_from_the_light()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        // Ambient light would brighten both quads whatever the sun's angle and pull the ratio away
        // from one half.
        RenderRegistry.Of(world).AmbientSkyColor = Color.Black;
        RenderRegistry.Of(world).AmbientGroundColor = Color.Black;
        Scene3D.Camera();
        Scene3D.Sun(Vector3.UnitZ);
        // Every texel tilts the normal 60 degrees along the tangent: the light falls at half strength.
        var bumps = new Texture2D(2, 2);
        for (int i = 0; i < 4; i++)
        {
            // A normal component n is stored as 0.5 + 0.5n. The sine of 60 degrees, 0.866, gives
            // red 0.933 and the cosine, 0.5, gives blue 0.75, which unpacks to the normal (0.866,
            // 0, 0.5); its cosine with the light is 0.5.
            bumps.SetPixel(i % 2, i / 2, new Color(0.5f + 0.5f * MathF.Sin(MathF.PI / 3), 0.5f, 0.5f + 0.5f * MathF.Cos(MathF.PI / 3)));
        }
        Material Grey(Texture2D? normalMap)
        {
            var m = new Material(Shaders.Standard) { Color = new Color(0.6f, 0.6f, 0.6f) };
            m.SetFloat("_Glossiness", 0f);
            m.SetTexture("_BumpMap", normalMap);
            return m;
        }
        Scene3D.Object("plain", TestMeshes.Quad(), Grey(null), new Vector3(-0.6f, 0, 3));
        Scene3D.Object("bumped", TestMeshes.Quad(), Grey(bumps), new Vector3(0.6f, 0, 3));

        var shot = fixture.Render(world);

        float plain = Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2).R;
        float bumped = Pixels.At(shot, shot.Width / 2 + 55, shot.Height / 2).R;
        Assert.InRange(plain, 0.55f, 0.65f);
        // Raw values would mislead here: a shown 0.60 is about 0.30 in linear light, and half of
        // that shows as about 0.41, a raw ratio of 0.68 that would miss this range.
        Assert.InRange(Pixels.Radiance(bumped) / Pixels.Radiance(plain), 0.42f, 0.58f);
    }

    [WindowFact]
    public void A_textured_mesh_shows_its_texture_upright_with_v_running_down()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        // Rows from the top: red, then blue; the quad's top corners have v = 0.
        var texture = new Texture2D(1, 2);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(0, 1, Color.Blue);
        var material = new Material(Shaders.Unlit) { MainTexture = texture };
        Scene3D.Object("picture", TestMeshes.Quad(), material, new Vector3(0, 0, 2));

        var shot = fixture.Render(world);

        // Sixty pixels up and down stay clear of the seam between the two texels, where filtering
        // may mix them.
        var top = Pixels.At(shot, shot.Width / 2, shot.Height / 2 + 60);
        var bottom = Pixels.At(shot, shot.Width / 2, shot.Height / 2 - 60);
        Assert.True(top.R > 0.8f && top.B < 0.2f, $"top {Pixels.Show(top)} is not red");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"bottom {Pixels.Show(bottom)} is not blue");
    }

    [WindowFact]
    public void A_half_transparent_quad_mixes_with_what_is_behind_it()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        var back = Scene3D.Object("back", TestMeshes.Quad(), Scene3D.Flat(Color.Blue), new Vector3(0, 0, 4));
        back.Transform.LocalScale = new Vector3(3, 3, 1);
        // Listed first: the transparent quad still draws after the opaque one behind it.
        var front = Scene3D.Object("front", TestMeshes.Quad(), Scene3D.Flat(new Color(1, 0, 0, 0.5f)), new Vector3(0, 0, 2));
        front.Transform.SetSiblingIndex(0);

        var shot = fixture.Render(world);

        var mixed = Pixels.AtFraction(shot, 0.5f, 0.5f);
        // Blending works on the values as shown: half of red plus half of blue gives (0.5, 0,
        // 0.5).
        Assert.True(Pixels.Near(mixed, new Color(0.5f, 0, 0.5f), 0.05f), $"mixed pixel {Pixels.Show(mixed)} is not half red, half blue");
        // 0.2 of the height is 0.6 of the way from centre to bottom. The front quad reaches about
        // 0.43 of that way and the tripled back quad about 0.65, so only blue is here.
        var blueOnly = Pixels.AtFraction(shot, 0.5f, 0.2f);
        Assert.True(Pixels.Near(blueOnly, Color.Blue, 0.05f), $"outside the quad {Pixels.Show(blueOnly)} is not the blue behind");
    }

    [WindowFact]
    public void An_object_on_a_layer_outside_the_cameras_mask_is_not_drawn()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var camera = Scene3D.Camera();
        const int hiddenLayer = 9;
        // Clears bit 9 alone, so the mask still holds every other layer.
        camera.CullingMask = ~(1 << hiddenLayer);
        var shown = Scene3D.Object("shown", TestMeshes.Quad(), Scene3D.Flat(Color.Green), new Vector3(-0.6f, 0, 3));
        var hidden = Scene3D.Object("hidden", TestMeshes.Quad(), Scene3D.Flat(Color.Red), new Vector3(0.6f, 0, 3));
        hidden.Layer = hiddenLayer;

        var shot = fixture.Render(world);

        // Proves that the frame was drawn at all; an empty one would also hold no red.
        Assert.True(Pixels.Near(Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2), Color.Green), "the object on a drawn layer shows");
        Assert.Equal(0, Pixels.Count(shot, 0, 0, shot.Width, shot.Height, c => c.R > 0.5f));
        _ = shown;
    }

    [WindowFact]
    public void A_render_texture_drawn_through_the_blur_pass_has_soft_edges()
    {
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        // Both images are read directly as 64 by 64 textures, so the window's size plays no part
        // in the checks.
        var sharp = new RenderTexture(64, 64) { Name = "sharp" };
        var blurred = new RenderTexture(64, 64) { Name = "blurred" };
        var camera = Scene3D.Camera(sharp);
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        Scene3D.Object("white", TestMeshes.Quad(), Scene3D.Flat(Color.White), new Vector3(0, 0, 3));
        var blur = new Material(Shaders.Blur);
        blur.SetFloat("_BlurSize", 1.5f);
        // Blits run inside a frame, after the cameras, as the post-process step does.
        world.AddSystem(FrameStage.Render, _ => Graphics.Blit(sharp, blurred, blur));

        fixture.Render(world);

        // Across the quad's edges (x = 16 and 48 of 64: half a metre each side in a two-metre view).
        const int row = 32;
        // Counts the columns of the middle row that are neither black nor white. One per edge is
        // tolerated before the blur, and at least three per edge are expected after it.
        int Soft(RenderTexture t) => Enumerable.Range(0, 64).Count(x => t.GetPixel(x, row).R is > 0.1f and < 0.9f);
        Assert.True(Soft(sharp) <= 2, $"the sharp image already has {Soft(sharp)} soft pixels");
        Assert.True(Soft(blurred) >= 6, $"the blurred image has only {Soft(blurred)} soft pixels across its edges");
        Assert.True(blurred.GetPixel(32, row).R > 0.9f, "the middle stays white");
        Assert.True(blurred.GetPixel(2, row).R < 0.05f, "far from the quad stays black");
    }

    [WindowFact]
    public void A_cameras_post_process_step_gets_its_image_and_writes_what_the_window_shows()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var camera = Scene3D.Camera();
        camera.BackgroundColor = Color.Black;
        var effect = camera.SceneObject.AddComponent<TintEffect>();
        Scene3D.Object("white", TestMeshes.Quad(), Scene3D.Flat(Color.White), new Vector3(0, 0, 3));

        var shot = fixture.Render(world);

        // Source stays null unless the effect was called during the frame.
        Assert.NotNull(effect.Source);
        Assert.True(effect.Source!.GetPixel(effect.Source.Width / 2, effect.Source.Height / 2).R > 0.9f, "the source holds the camera's image");
        var centre = Pixels.AtFraction(shot, 0.5f, 0.5f);
        // White times the tint gives (1, 0.5, 0), a colour nothing in the scene has by itself.
        Assert.True(Pixels.Near(centre, new Color(1f, 0.5f, 0f)), $"the window shows the effect's output, not the camera's image: {Pixels.Show(centre)}");
    }

    [WindowFact]
    public void A_sprite_renderer_draws_its_region_of_the_texture_facing_the_camera()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        // Three columns: red, green, blue; the sprite shows the right two.
        var texture = new Texture2D(3, 1);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Green);
        texture.SetPixel(2, 0, Color.Blue);
        var obj = new SceneObject("sprite");
        var sprite = obj.AddComponent<SpriteRenderer>();
        // The region is in texels: it starts at column 1 and is two wide. At 2 texels per unit the
        // sprite is 1 unit wide, centred on its object.
        sprite.Sprite = Sprite.Create(texture, new ViewportRect(1, 0, 2, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 2f);
        obj.Transform.Position = new Vector3(0, 0, 2);

        var shot = fixture.Render(world);

        var left = Pixels.At(shot, shot.Width / 2 - 30, shot.Height / 2);
        var right = Pixels.At(shot, shot.Width / 2 + 30, shot.Height / 2);
        // Logged errors go into the message, so a sprite that failed to draw can explain itself.
        Assert.True(left.G > 0.5f && left.R < 0.3f, $"left half {Pixels.Show(left)} is not green; {string.Join(" / ", world.Log.Texts(LogLevel.Error))}");
        Assert.True(right.B > 0.5f && right.G < 0.3f, $"right half {Pixels.Show(right)} is not blue");
    }

    /// <summary>A post-process step that copies the image through an orange tint.</summary>
    private sealed class TintEffect : Behaviour, IImagePostProcess
    {
        private readonly Material tint = new(Shaders.Unlit) { Color = new Color(1f, 0.5f, 0f) };

        /// <summary>
        /// Kept so the test can read the camera's image after the frame.
        /// </summary>
        public RenderTexture? Source { get; private set; }

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Source = source;
            Graphics.Blit(source, destination, tint);
        }
    }
}

/*
 * Renders small scenes with known lights and materials and reads single pixels back to check the
 * shading: highlights, ambient light, emission, colour encoding, normal maps, occlusion and
 * blending. Tests get their world and backend from Open and dispose the backend themselves; most
 * build their surfaces with Lit and compare brightness through Luminance or Pixels.Radiance.
 * Sample points are pixel offsets from the middle of the view, so they hold only for the fixture's
 * size and the object positions given. The last test measures allocation instead of colour.
 */
using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>The lit shader's physically based materials, checked by the light they send back.</summary>
[Collection(WindowCollection.Name)]
public sealed class MaterialDrawingTests
{
    private readonly WindowFixture fixture;

    public MaterialDrawingTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void A_rough_dielectric_sphere_has_a_broad_highlight_and_a_smooth_metal_one_a_tight_bright_one()
    {
        using var backend = Open(out var world);
        Scene3D.Camera();
        // From above and to the left, in front: the highlight sits on the upper left of each sphere.
        Scene3D.Sun(new Vector3(0.35f, -0.45f, 1f));
        // Both spheres share colour, size and light, so a difference in their highlights comes
        // from metallic, smoothness and their height in the view.
        var rough = Scene3D.Object("rough plastic", PrimitiveMeshes.Sphere(64, 48), Lit(new Color(0.8f, 0.8f, 0.8f), metallic: 0f, smoothness: 0.15f), new Vector3(0f, 0.55f, 3f));
        var metal = Scene3D.Object("polished steel", PrimitiveMeshes.Sphere(64, 48), Lit(new Color(0.8f, 0.8f, 0.8f), metallic: 1f, smoothness: 0.9f), new Vector3(0f, -0.55f, 3f));
        rough.Transform.LocalScale = metal.Transform.LocalScale = new Vector3(0.9f);

        var shot = fixture.Render(world);

        // The disc to search is centred on the sphere's projected position, so it follows the
        // sphere if the object moves, but its radius of 55 pixels does not follow a change of
        // scale or distance.
        var (roughPeak, roughCore) = Highlight(shot, Camera.Main!.WorldToScreenPoint(rough.Transform.Position), 55);
        var (metalPeak, metalCore) = Highlight(shot, Camera.Main!.WorldToScreenPoint(metal.Transform.Position), 55);
        Assert.True(metalPeak > 0.95f, $"the steel's highlight peaks at {metalPeak:0.00}, not near white");
        Assert.True(metalPeak > roughPeak + 0.05f, $"the steel's highlight ({metalPeak:0.00}) is no brighter than the plastic's ({roughPeak:0.00})");
        // Broadness is judged by pixel count: a steel core of 10 pixels asks for at least 80 on
        // the plastic.
        Assert.True(metalCore > 0 && roughCore >= 8 * metalCore, $"highlight cores: plastic {roughCore} pixels, steel {metalCore}; the plastic's should be far broader");
    }

    [WindowFact]
    public void The_side_of_a_white_cube_away_from_the_key_light_stays_lit_by_the_ambient_and_follows_the_light_estimate()
    {
        using var backend = Open(out var world);
        Scene3D.Camera();
        // Lights the face turned to the camera's left and the top; the face on the right gets no direct light.
        var sun = Scene3D.Sun(new Vector3(0.77f, -0.5f, 0.64f));
        var cube = Scene3D.Object("white cube", TestMeshes.Cube(), Lit(Color.White, 0f, 0.3f), new Vector3(0, 0, 3));
        // Turned 40 degrees, the cube shows one upright edge near the middle of the view, with the
        // lit face to its left and the shaded face to its right. The samples 25 pixels to either
        // side each fall on one of them.
        cube.Transform.Rotation = Rotations.Euler(new Vector3(0, 40, 0));

        var shot = fixture.Render(world);
        float lit = Luminance(Pixels.At(shot, shot.Width / 2 - 25, shot.Height / 2));
        float away = Luminance(Pixels.At(shot, shot.Width / 2 + 25, shot.Height / 2));
        // Changed on the live light between two renders of the same world, so the second shot
        // differs from the first in the light alone.
        sun.Intensity = 0.5f;
        var dimmed = fixture.Render(world);
        float awayDimmed = Luminance(Pixels.At(dimmed, dimmed.Width / 2 + 25, dimmed.Height / 2));

        // Both limits apply to the values as shown on screen: with a lit side of 0.80, the other
        // must lie between 0.16 and 0.70.
        Assert.True(away >= lit / 5f, $"the side away from the light ({away:0.00}) is darker than a fifth of the lit side ({lit:0.00})");
        Assert.True(away < lit - 0.1f, $"the sides are not shaded apart: lit {lit:0.00}, away {away:0.00}");
        // The ambient follows the key light, so halving it (as a light estimate does) halves the light on the shaded side too.
        Assert.InRange(Pixels.Radiance(awayDimmed) / Pixels.Radiance(away), 0.4f, 0.6f);
    }

    [WindowFact]
    public void An_emissive_patch_glows_in_a_dark_room_where_its_emission_map_is_bright()
    {
        using var backend = Open(out var world);
        Scene3D.Camera();
        // The light estimate of a dark room: the key light, and with it the ambient, almost gone.
        Scene3D.Sun(new Vector3(0.2f, -0.5f, 1f)).Intensity = 0.02f;
        // The map's top half is white, its bottom half black: only the top half glows.
        var map = new Texture2D(4, 4);
        // Fills the map row by row: texels 0 to 7 are rows 0 and 1 and become white, texels 8 to
        // 15 are rows 2 and 3 and become black. Texel 7 is (3, 1), the last white one.
        for (int i = 0; i < 16; i++)
        {
            map.SetPixel(i % 4, i / 4, i < 8 ? Color.White : Color.Black);
        }
        var glowing = Lit(new Color(0.3f, 0.3f, 0.3f), 0f, 0.5f);
        // The keyword, colour and map are all that set this panel apart from the plain one below,
        // which has the same base colour and smoothness. Any glow it shows beyond that panel is
        // therefore emission.
        glowing.EnableKeyword(ShaderKeywords.Emission);
        glowing.SetColor(ShaderProperties.EmissionColor, new Color(1f, 0.6f, 0.2f));
        glowing.SetTexture(ShaderProperties.EmissionMap, map);
        Scene3D.Object("lamp panel", TestMeshes.Quad(), glowing, new Vector3(-0.6f, 0f, 3f));
        Scene3D.Object("plain panel", TestMeshes.Quad(), Lit(new Color(0.3f, 0.3f, 0.3f), 0f, 0.5f), new Vector3(0.6f, 0f, 3f));

        var shot = fixture.Render(world);

        // Screen rows count upwards, so 25 pixels above the middle lands on the white half of the
        // map and 25 below on the black half.
        var glow = Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2 + 25);
        var unlitHalf = Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2 - 25);
        var plain = Pixels.At(shot, shot.Width / 2 + 55, shot.Height / 2);
        Assert.True(glow.R > 0.8f && glow.G > 0.5f && glow.B < glow.G, $"the glowing half shows {Pixels.Show(glow)}, not a bright orange");
        Assert.True(Luminance(unlitHalf) < 0.1f, $"where the map is black the panel shows {Pixels.Show(unlitHalf)}");
        Assert.True(Luminance(plain) < 0.1f, $"the panel without emission shows {Pixels.Show(plain)} in the dark");
    }

    [WindowTheory]
    [InlineData(Shaders.Standard)]
    [InlineData(Shaders.Unlit)]
    public void A_mid_grey_srgb_texture_comes_back_mid_grey(string shader)
    {
        using var backend = Open(out var world);
        // With both ambient colours black, the sun is the only light, and the expected result
        // needs no allowance for the sky or ground.
        RenderRegistry.Of(world).AmbientSkyColor = RenderRegistry.Of(world).AmbientGroundColor = Color.Black;
        Scene3D.Camera();
        // A white light of intensity 1 head-on: the light the surface sends back is its own colour.
        Scene3D.Sun(Vector3.UnitZ);
        var grey = new Texture2D(2, 2);
        for (int i = 0; i < 4; i++)
        {
            grey.SetPixel(i % 2, i / 2, new Color(128 / 255f, 128 / 255f, 128 / 255f));
        }
        var material = new Material(shader) { MainTexture = grey };
        // A head-on light puts the highlight of a smooth surface at the centre, which is the very
        // point sampled, so the card is made fully rough.
        material.SetFloat(ShaderProperties.Glossiness, 0f);
        Scene3D.Object("grey card", TestMeshes.Quad(), material, new Vector3(0, 0, 2));

        var shot = fixture.Render(world);

        var centre = Pixels.AtFraction(shot, 0.5f, 0.5f);
        // Allows four steps of 255 either way, so 124 to 132 passes. A colour decoded from sRGB
        // but not encoded again would come back near 55, and one encoded without being decoded
        // near 188, both far outside.
        Assert.True(Pixels.Near(centre, new Color(128 / 255f, 128 / 255f, 128 / 255f), 4 / 255f), $"mid-grey comes back as {Pixels.Show(centre)} ({centre.R * 255:0})");
    }

    [WindowFact]
    public void A_normal_map_tilts_a_mesh_without_tangents_as_it_tilts_one_with_them()
    {
        using var backend = Open(out var world);
        RenderRegistry.Of(world).AmbientSkyColor = RenderRegistry.Of(world).AmbientGroundColor = Color.Black;
        Scene3D.Camera();
        // Light from above: a surface tilted up (the map's +y, the image's up) catches more of it.
        Scene3D.Sun(new Vector3(0f, -1f, 1f));
        var up = new Texture2D(1, 1);
        // Encodes a normal tilted up by 0.5 radians, mapping each component from -1..1 to 0..1:
        // (0, 0.479, 0.878) becomes about (0.5, 0.740, 0.939). The light comes in at 45 degrees,
        // so the cosine rises from 0.707 on the flat card to about 0.960 here. That is some 1.36
        // times the diffuse light, which leaves room above the 1.2 asked for below.
        up.SetPixel(0, 0, new Color(0.5f, 0.5f + 0.5f * MathF.Sin(0.5f), 0.5f + 0.5f * MathF.Cos(0.5f)));
        Material Bumped(Texture2D? map)
        {
            var m = Lit(new Color(0.6f, 0.6f, 0.6f), 0f, 0f);
            m.SetTexture(ShaderProperties.BumpMap, map);
            return m;
        }
        var untangled = TestMeshes.Quad();
        // Without tangents the mesh gives the shader no direction for the map's axes, so that
        // direction has to be derived some other way. The mesh is otherwise the same quad as its
        // neighbour.
        untangled.Tangents = [];
        Scene3D.Object("flat", TestMeshes.Quad(), Bumped(null), new Vector3(0f, 0.7f, 3f));
        Scene3D.Object("tangents", TestMeshes.Quad(), Bumped(up), new Vector3(-0.6f, -0.5f, 3f));
        Scene3D.Object("no tangents", untangled, Bumped(up), new Vector3(0.6f, -0.5f, 3f));

        var shot = fixture.Render(world);

        // The flat card sits above the middle and the two bumped ones side by side below it, so
        // each offset lands inside one card.
        float flat = Pixels.At(shot, shot.Width / 2, shot.Height / 2 + 97).R;
        float withTangents = Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2 - 69).R;
        float derived = Pixels.At(shot, shot.Width / 2 + 55, shot.Height / 2 - 69).R;
        Assert.True(Pixels.Radiance(withTangents) > 1.2f * Pixels.Radiance(flat), $"tilted up ({withTangents:0.00}) is not clearly brighter than flat ({flat:0.00}) under a light from above");
        Assert.True(MathF.Abs(derived - withTangents) < 0.03f, $"without tangents {derived:0.00}, with them {withTangents:0.00}");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_occlusion_map_darkens_the_ambient_light_but_not_the_key_light(bool packedWithMetallicRoughness)
    {
        using var backend = Open(out var world);
        Scene3D.Camera();
        var sun = Scene3D.Sun(Vector3.UnitZ);
        // glTF's packed layout keeps occlusion in the red channel of the metallic-roughness map (roughness in green).
        var map = new Texture2D(1, 1);
        // Red is 0 in both cases, which means full occlusion. The packed texel also has green at 1
        // for full roughness and blue at 0 for no metal, following glTF, so the same map can serve
        // the metallic slot.
        map.SetPixel(0, 0, packedWithMetallicRoughness ? new Color(0f, 1f, 0f) : Color.Black);
        var occluded = Lit(new Color(0.5f, 0.5f, 0.5f), 0f, 0.3f);
        occluded.SetTexture(ShaderProperties.OcclusionMap, map);
        if (packedWithMetallicRoughness)
        {
            // The same texture in both slots is what makes this the packed case; with separate
            // maps the metallic slot stays empty.
            occluded.SetTexture(ShaderProperties.MetallicGlossMap, map);
        }
        Scene3D.Object("open", TestMeshes.Quad(), Lit(new Color(0.5f, 0.5f, 0.5f), 0f, 0.3f), new Vector3(-0.6f, 0f, 3f));
        Scene3D.Object("occluded", TestMeshes.Quad(), occluded, new Vector3(0.6f, 0f, 3f));

        var shot = fixture.Render(world);
        // The cards are grey, so one channel is enough to stand for the light they send back.
        float open = Pixels.Radiance(Pixels.At(shot, shot.Width / 2 - 55, shot.Height / 2).R);
        float shaded = Pixels.Radiance(Pixels.At(shot, shot.Width / 2 + 55, shot.Height / 2).R);
        // Turned away from the key light, only the ambient reaches them.
        sun.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // The first shot is the sum of key light and ambient; this one holds the ambient alone.
        // The pair tells a map that dims only the ambient from one that wrongly dims everything.
        var ambientOnly = fixture.Render(world);
        float openAmbient = Luminance(Pixels.At(ambientOnly, ambientOnly.Width / 2 - 55, ambientOnly.Height / 2));
        float shadedAmbient = Luminance(Pixels.At(ambientOnly, ambientOnly.Width / 2 + 55, ambientOnly.Height / 2));

        Assert.True(openAmbient > 0.15f && shadedAmbient < 0.02f, $"in the ambient alone: open {openAmbient:0.00}, occluded {shadedAmbient:0.00}");
        // Lit by the key light the occluded card keeps that light: only the ambient's share is gone.
        Assert.InRange(shaded / open, 0.6f, 0.95f);
    }

    [WindowFact]
    public void Glass_blended_as_premultiplied_keeps_the_highlight_that_a_faded_surface_loses()
    {
        (float Highlight, float Clear) Look(BlendFactor source)
        {
            // Each call has its own world and backend, disposed on return, so the two panes are
            // never in one scene.
            using var backend = Open(out var world);
            Scene3D.Camera();
            // Head-on, so the highlight of the smooth pane lands in the middle of the view.
            Scene3D.Sun(Vector3.UnitZ);
            var pane = Lit(new Color(1f, 1f, 1f, 0.15f), 0f, 0.95f);
            pane.SetFloat(ShaderProperties.Mode, (float)(source == BlendFactor.One ? SurfaceMode.Transparent : SurfaceMode.Fade));
            // The source factor decides what happens to the highlight. With SrcAlpha the pane's
            // light is scaled by its alpha of 0.15, so a highlight of 1.0 adds just 0.15; with One
            // it is added whole. Behind the pane the background keeps 0.85 of its light either
            // way, which is why the two look alike away from the highlight.
            pane.SetFloat(ShaderProperties.SrcBlend, (float)source);
            pane.SetFloat(ShaderProperties.DstBlend, (float)BlendFactor.OneMinusSrcAlpha);
            // Depth writing is off and the queue is the transparent one, as is usual for blended
            // surfaces, so the pane does not hide by depth what is drawn after it.
            pane.SetFloat(ShaderProperties.ZWrite, 0f);
            pane.RenderQueue = RenderQueues.Transparent;
            Scene3D.Object("pane", TestMeshes.Quad(), pane, new Vector3(0f, 0f, 2f));
            var shot = fixture.Render(world, name: $"Glass_{source}");
            // The first sample is the centre, where the highlight falls; the second is higher up
            // the same pane, clear of it.
            return (Luminance(Pixels.AtFraction(shot, 0.5f, 0.5f)), Luminance(Pixels.AtFraction(shot, 0.5f, 0.65f)));
        }

        var faded = Look(BlendFactor.SrcAlpha);
        var glass = Look(BlendFactor.One);

        Assert.True(glass.Highlight > 0.9f && glass.Highlight > faded.Highlight + 0.2f, $"the glass's highlight shows {glass.Highlight:0.00}, the faded pane's {faded.Highlight:0.00}");
        // Away from the highlight the glass lets through what the faded pane does; only its faint reflection of the sky is added.
        Assert.True(glass.Clear >= faded.Clear - 0.02f && glass.Clear < faded.Clear + 0.1f, $"away from the highlight the glass shows {glass.Clear:0.00}, the faded pane {faded.Clear:0.00}");
    }

    [WindowFact]
    public void Drawing_a_scene_of_lit_and_blended_surfaces_allocates_nothing_a_frame()
    {
        // Measures the bytes allocated on this thread over twenty frames. The empty scene gives
        // the cost of the frame loop itself, which is subtracted from the furnished one.
        long Allocated(bool furnished)
        {
            using var backend = Open(out var world);
            Scene3D.Camera();
            if (furnished)
            {
                Scene3D.Sun(new Vector3(0.3f, -0.5f, 1f));
                new SceneObject("lamp").AddComponent<Light>().Type = LightType.Point;
                for (int i = 0; i < 6; i++)
                {
                    // Even parts are lit and opaque, odd ones flat with an alpha of 0.5, three of
                    // each. They run from x -0.8 at depth 3 to x 0.7 at depth 8, so the scene has
                    // both kinds at several depths.
                    var surface = i % 2 == 0 ? Lit(new Color(0.2f * i, 0.5f, 0.5f), metallic: 0.5f, smoothness: 0.5f) : Scene3D.Flat(new Color(1f, 0f, 0f, 0.5f));
                    Scene3D.Object($"part {i}", TestMeshes.Cube(), surface, new Vector3(i * 0.3f - 0.8f, 0f, 3f + i));
                }
            }
            // These frames take the one-time work of a new scene, such as uploads and shader
            // compiling, out of the measurement.
            fixture.Render(world, 3);
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Step(world, 20);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long empty = Allocated(furnished: false);
        long furnished = Allocated(furnished: true);

        // The limit is 320 bytes for all twenty frames together, so even one small object a frame
        // would go over it: 24 bytes each makes 480.
        Assert.True(furnished - empty < 20 * 16, $"drawing the scene allocated {(furnished - empty) / 20} bytes a frame");
    }

    /// <summary>
    /// The window is shared, so its size is set again each time, before the backend is attached.
    /// The caller owns the backend and must dispose it.
    /// </summary>
    private RaylibBackend Open(out World world)
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        world = new World();
        return RaylibBackend.Attach(world, fixture.Window);
    }

    /// <summary>
    /// Smoothness goes into the Glossiness property, where higher means a tighter highlight.
    /// Metallic and smoothness are passed on without clamping.
    /// </summary>
    private static Material Lit(Color color, float metallic, float smoothness)
    {
        var m = new Material(Shaders.Standard) { Color = color };
        m.SetFloat(ShaderProperties.Metallic, metallic);
        m.SetFloat(ShaderProperties.Glossiness, smoothness);
        return m;
    }

    /// <summary>
    /// The Rec. 709 weights, which add up to 1, so white gives 1 and black 0. They are applied to
    /// the values as shown, without decoding them to linear light first.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    // The brightest luminance within a radius of a screen point, and how many pixels there come within 0.04 of it.
    private static (float Peak, int Core) Highlight(Texture2D shot, Vector3 centre, int radius)
    {
        // Holds the luminance of each pixel in the disc. A radius of 0 still gives one pixel, but
        // a negative one leaves the list empty and makes Max throw.
        var disc = new List<float>();
        for (int y = -radius; y <= radius; y++)
        {
            for (int x = -radius; x <= radius; x++)
            {
                // Keeps the round part of the square scan, so the corners, which may show the
                // background, do not count.
                if (x * x + y * y <= radius * radius)
                {
                    disc.Add(Luminance(Pixels.At(shot, (int)centre.X + x, (int)centre.Y + y)));
                }
            }
        }
        float peak = disc.Max();
        // With a peak of 0.97, pixels from 0.93 up count as the core. The limit is relative to the
        // peak, so a dim highlight and a bright one can be compared by size.
        return (peak, disc.Count(l => l >= peak - 0.04f));
    }
}

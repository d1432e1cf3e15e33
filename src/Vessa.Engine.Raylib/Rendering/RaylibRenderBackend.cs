/*
 * Turns one camera into one mesh pass, and hands image passes on to the blitter. RenderCamera
 * picks and binds the draw target, derives the pixel viewport and matrices, refills the shared
 * light list from the world's registry and passes it all to the mesh pass. A render texture is
 * then unbound and read back into its CPU pixels, in that order. Window cameras draw into the
 * scene target, which is presented elsewhere.
 */
using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Rendering;
using Material = Vessa.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// The engine's render backend on the GPU: each camera's view of the meshes and sprites on its layers,
/// into its viewport of the window or into its render texture (read back afterwards), and the
/// full-image passes of the post-process step.
/// </summary>
internal sealed class RaylibRenderBackend : IRenderBackend
{
    private readonly World world;
    private readonly MeshPass meshes;
    private readonly ImagePass images;
    private readonly RenderTargets targets;
    private readonly SceneTarget scene;
    private readonly Func<(int Width, int Height)> windowSize;
    /// <summary>
    /// Reused by every RenderCamera call: GatherLights empties and refills it, so its contents hold
    /// only until the next camera.
    /// </summary>
    private readonly SceneLighting lights = new();

    public RaylibRenderBackend(World world, MeshPass meshes, ImagePass images, RenderTargets targets, SceneTarget scene, Func<(int Width, int Height)> windowSize)
    {
        this.world = world;
        this.meshes = meshes;
        this.images = images;
        this.targets = targets;
        this.scene = scene;
        this.windowSize = windowSize;
    }

    /// <inheritdoc/>
    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        var (windowWidth, windowHeight) = windowSize();
        int width = target?.Width ?? windowWidth, height = target?.Height ?? windowHeight;
        if (target is not null)
        {
            var rt = targets.Get(target);
            // Id 0 means the framebuffer could not be made. Leaving before BeginTextureMode keeps
            // begin and end paired and leaves the texture's pixels as they were.
            if (rt.Id == 0)
            {
                return;
            }
            RL.BeginTextureMode(rt);
        }
        else
        {
            // Needed for each window camera, because EndTextureMode of a render-texture camera
            // switches back to the window's own framebuffer.
            scene.Bind(windowWidth, windowHeight);
        }
        var r = camera.Rect.Clamped();
        // A rect with X 0.5 and Width 0.5 on a 1280-wide target gives X 640, width 640. The
        // minimum of 1 keeps a sliver that rounds to 0 from dividing by zero in the aspect below.
        var viewport = ((int)MathF.Round(r.X * width), (int)MathF.Round(r.Y * height), Math.Max(1, (int)MathF.Round(r.Width * width)), Math.Max(1, (int)MathF.Round(r.Height * height)));
        float aspect = viewport.Item3 / (float)viewport.Item4;
        var t = camera.Transform;
        var view = new ViewSetup
        {
            View = Handedness.ViewToRaylib(t.Position, t.Forward, t.Up),
            Projection = camera.Orthographic
                ? Handedness.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
                : Handedness.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane),
            EyeWorld = t.Position,
            CullingMask = camera.CullingMask,
            Viewport = viewport,
            TargetSize = (width, height),
            ClearColor = camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
                ? ClearColorFor(camera, target is null)
                : null,
            ClearDepth = camera.ClearFlags != CameraClearFlags.Nothing,
        };
        GatherLights();
        meshes.Draw(world, view, lights);
        if (target is not null)
        {
            RL.EndTextureMode();
            // Also records the new content version, so the next Get does not upload these same
            // pixels again.
            targets.ReadBack(target);
        }
    }

    /// <inheritdoc/>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        var (w, h) = windowSize();
        images.Blit(source, destination, material, w, h);
    }

    // The window has no use for a transparent clear: what shows through is black anyway.
    private static Vector4 ClearColorFor(Camera camera, bool toWindow)
    {
        var c = camera.BackgroundColor;
        return new Vector4(c.R, c.G, c.B, toWindow ? 1f : c.A);
    }

    /// <summary>
    /// Lights are taken in registry order until SceneLighting is full at 8; later ones are dropped,
    /// though a directional one can still become the key.
    /// </summary>
    private void GatherLights()
    {
        lights.Clear();
        var registry = RenderRegistry.Of(world);
        Color? key = null;
        var all = registry.Lights;
        for (int i = 0; i < all.Count; i++)
        {
            var light = all[i];
            if (!light.IsActiveAndEnabled)
            {
                continue;
            }
            var c = light.LinearColor;
            var color = new Vector3(c.R, c.G, c.B);
            if (light.Type == LightType.Point)
            {
                lights.AddPoint(Handedness.ToRaylib(light.Transform.Position), color, light.Range);
            }
            else
            {
                lights.AddDirectional(Handedness.ToRaylib(light.Transform.Forward), color);
                // The first directional light is taken whatever its brightness; after that only a
                // strictly brighter one replaces it, so ties keep the earlier.
                if (key is not { } k || Luminance(c) > Luminance(k))
                {
                    key = c;
                }
            }
        }
        // The ambient follows the key light, so the light estimate that drives it reaches every side.
        var scale = key ?? Color.White;
        // Multiplied per channel in linear light: ambient red 0.2 under key red 0.5 gives 0.1.
        // Without a directional light, white leaves the ambient unchanged.
        lights.Sky = Scaled(registry.AmbientSkyColor.Linear, scale);
        lights.Ground = Scaled(registry.AmbientGroundColor.Linear, scale);
    }

    /// <summary>
    /// The weights sum to 1 and expect linear channels; pure green (0.7152) outranks full red plus
    /// blue (0.2848).
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Vector3 Scaled(Color ambient, Color by) => new(ambient.R * by.R, ambient.G * by.G, ambient.B * by.B);
}

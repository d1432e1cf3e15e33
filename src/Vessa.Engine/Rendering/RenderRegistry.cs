using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>
/// The cameras, lights and renderers of one world, the scene's ambient light, and the per-frame camera
/// work: velocities after the late updates, then every enabled camera rendered in draw order with its
/// image post-process step. Renderers register as they are added, so a camera's draw list comes from
/// them alone rather than from a walk over every scene object.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> drawOrder = new();
    private readonly List<IImagePostProcess> effects = new();
    private readonly Dictionary<Camera, RenderTexture[]> scratch = new();
    private bool renderersRemoved;
    private RenderTexture? screenImage;
    private Material? defaultMaterial;

    private RenderRegistry(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.LateUpdate, static w => Of(w).UpdateVelocities());
        world.AddSystem(FrameStage.Render, static w =>
        {
            var registry = Of(w);
            if (registry.AutoRender)
            {
                registry.RenderAll();
            }
        });
        world.ComponentRemoved += Forget;
    }

    /// <summary>Gets the rendering state of <paramref name="world"/>, creating it on first use.</summary>
    public static RenderRegistry Of(World world) => world.Service(static w => new RenderRegistry(w));

    /// <summary>Gets or sets what draws the cameras (null: the headless renderer).</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Gets the backend in use: <see cref="Backend"/> or the headless renderer.</summary>
    public IRenderBackend ActiveBackend => Backend ?? HeadlessRenderBackend.Instance;

    /// <summary>
    /// Gets or sets whether the world's render phase calls <see cref="RenderAll"/> by itself (true by
    /// default); a window that must draw the cameras inside its own frame turns it off and calls it.
    /// </summary>
    public bool AutoRender { get; set; } = true;

    /// <summary>
    /// Gets or sets the colour (sRGB) of the soft light from above that lit surfaces receive besides the
    /// lights and show in their reflections. It is what the sky gives under a key light of intensity 1:
    /// the brightest directional light scales and tints it, so a light estimate that dims that light
    /// dims it too.
    /// </summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.66f, 0.72f, 1f);

    /// <summary>Gets or sets the colour (sRGB) of the soft light from below, the ground's answer to <see cref="AmbientSkyColor"/>, scaled the same way.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.44f, 0.41f, 0.38f, 1f);

    /// <summary>Gets the lit white material that primitives share.</summary>
    public Material DefaultMaterial => defaultMaterial ??= new Material(Shaders.Standard) { Name = "Default-Material" };

    /// <summary>Gets every camera of the world, enabled or not, in the order they were added.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Gets every light of the world, enabled or not, in the order they were added.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Gets every mesh and sprite renderer of the world, drawing or not, in the order they were added.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            DropDestroyedRenderers();
            return renderers;
        }
    }

    /// <summary>Gets the first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras on active objects, by depth and then by the order they were added.</summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
            {
                at--;
            }
            into.Insert(at, c);
        }
    }

    /// <summary>Fills <paramref name="into"/> with the renderers that draw (<see cref="Renderer.IsVisible"/>) on the layers of <paramref name="cullingMask"/>, in the order they were added.</summary>
    public void CollectVisible(int cullingMask, List<Renderer> into)
    {
        into.Clear();
        DropDestroyedRenderers();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && (cullingMask & (1 << (r.SceneObject.Layer & 31))) != 0)
            {
                into.Add(r);
            }
        }
    }

    /// <summary>Renders every enabled camera in draw order, each followed by its post-process effects.</summary>
    public void RenderAll()
    {
        CamerasInDrawOrder(drawOrder);
        foreach (var camera in drawOrder)
        {
            // An earlier camera's effect may have switched this one off.
            if (camera.IsActiveAndEnabled)
            {
                Render(camera);
            }
        }
    }

    /// <summary>Renders one camera now, with its post-process effects.</summary>
    public void Render(Camera camera)
    {
        var backend = ActiveBackend;
        camera.GetEffects(effects);
        if (effects.Count == 0)
        {
            backend.RenderCamera(camera, camera.TargetTexture);
            return;
        }
        // Images of the whole target, so the backend draws the camera's viewport into them as into the target itself.
        int width = camera.TargetWidth, height = camera.TargetHeight;
        var buffers = Scratch(camera, width, height);
        var source = buffers[0];
        backend.RenderCamera(camera, source);
        var output = camera.TargetTexture ?? ScreenImage(width, height);
        for (int i = 0; i < effects.Count; i++)
        {
            var destination = i == effects.Count - 1 ? output : buffers[1 + (i % 2)];
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"the image effect {effects[i].GetType().Name} of '{camera.Name}'");
            }
            source = destination;
        }
        if (camera.TargetTexture is null)
        {
            backend.Blit(output, null, null);
        }
    }

    internal void Register(Camera camera) => cameras.Add(camera);

    internal void Register(Light light) => lights.Add(light);

    internal void Register(Renderer renderer) => renderers.Add(renderer);

    private void DropDestroyedRenderers()
    {
        if (renderersRemoved)
        {
            renderersRemoved = false;
            renderers.RemoveAll(static r => r.IsDestroyed);
        }
    }

    private void UpdateVelocities()
    {
        float dt = world.Clock.FrameDeltaTime;
        foreach (var c in cameras)
        {
            if (!c.IsDestroyed)
            {
                c.TrackVelocity(dt);
            }
        }
    }

    private RenderTexture[] Scratch(Camera camera, int width, int height)
    {
        if (!scratch.TryGetValue(camera, out var buffers) || buffers[0].Width != width || buffers[0].Height != height)
        {
            buffers = new[] { new RenderTexture(width, height), new RenderTexture(width, height), new RenderTexture(width, height) };
            scratch[camera] = buffers;
        }
        return buffers;
    }

    private RenderTexture ScreenImage(int width, int height)
    {
        if (screenImage is null || screenImage.Width != width || screenImage.Height != height)
        {
            screenImage = new RenderTexture(width, height);
        }
        return screenImage;
    }

    private void Forget(Component component)
    {
        if (component is Camera c)
        {
            cameras.Remove(c);
            scratch.Remove(c);
        }
        else if (component is Light l)
        {
            lights.Remove(l);
        }
        else if (component is Renderer)
        {
            // Dropped in one pass when next read: a scene of thousands destroyed at once stays linear.
            renderersRemoved = true;
        }
    }
}

/*
 * Fills a world with a ready-made scene in four steps: camera, lights, models, then the canvas UI.
 * Meshes, textures and the click sound are computed in code by DemoMeshes, DemoSounds and the
 * helpers here, so no asset files are read. Once built, the scene runs by itself: Turntable and
 * Spinner move on their Update calls, and the button's listener keeps its count, label, speaker
 * and clip in a closure. The builders create scene objects without naming a world, so the world
 * being filled must already be the current one.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Image = Vessa.Engine.UI.Image;

namespace Vessa.App.Window;

/// <summary>
/// The scene of <c>vessa demo</c>: a glazed vase with an outline, a glass ball in front of it, soft
/// blob shadows on a floor, and a UI with a title, a progress ring and a button that counts its
/// clicks and clicks back.
/// </summary>
public static class DemoScene
{
    /// <summary>Gets the button's label before any click.</summary>
    public const string ButtonLabel = "Tap me";

    /// <summary>Builds the scene into the current world.</summary>
    public static void Build(World world)
    {
        // Only these two settings go through the parameter; the builders below never receive it
        // and rely on the current world being the same one.
        RenderRegistry.Of(world).AmbientSkyColor = new Color(0.42f, 0.42f, 0.46f);
        world.TargetFrameRate = 60;
        BuildCamera();
        BuildLights();
        BuildModels();
        BuildUi();
    }

    private static void BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.93f, 0.91f, 0.88f, 1f);
        obj.Transform.Position = new Vector3(0f, 1.25f, -2.9f);
        // Aimed after the position is set, since the direction is worked out from where the camera
        // stands: 0.83 down over 2.9 forward, about 16 degrees below level.
        obj.Transform.LookAt(new Vector3(0f, 0.42f, 0f));
        obj.AddComponent<AudioListener>();
    }

    private static void BuildLights()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(new Vector3(48f, 35f, 0f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        light.ColorTemperature = 5600f;
        var fill = new SceneObject("Fill light");
        // Yawed 165 degrees from the sun (35 against -130), so it weakly lifts the side the sun
        // leaves dark.
        fill.Transform.Rotation = Rotations.Euler(new Vector3(20f, -130f, 0f));
        var fillLight = fill.AddComponent<Light>();
        fillLight.Intensity = 0.25f;
        fillLight.ColorTemperature = 8000f;
    }

    private static void BuildModels()
    {
        // The UVs run to 6 and one texture holds two squares a side, so a wrapping texture shows
        // 12 squares across 8 units, each about 0.67 wide.
        var floor = Mesh("Floor", DemoMeshes.Plane("floor", 8f, 6f), Lit(Color.White, DemoMeshes.FloorTexture(), 0.15f));
        floor.Layer = 0;

        // Order matters: Lathe derives each normal from the direction of travel. The points climb
        // the outer wall to the lip at 0.86, then descend, which turns the normals towards the
        // axis for the inside of the neck. The 0.001 radii all but close both ends.
        var profile = new List<Vector2>
        {
            new(0.001f, 0.0f), new(0.16f, 0.0f), new(0.2f, 0.04f), new(0.25f, 0.16f), new(0.27f, 0.30f), new(0.24f, 0.46f),
            new(0.16f, 0.60f), new(0.12f, 0.70f), new(0.13f, 0.78f), new(0.16f, 0.84f), new(0.15f, 0.86f),
            new(0.135f, 0.85f), new(0.115f, 0.80f), new(0.10f, 0.72f), new(0.001f, 0.70f),
        };
        var vaseMesh = DemoMeshes.Lathe("vase", profile, 64);
        var vase = Mesh("Vase", vaseMesh, Lit(Color.White, DemoMeshes.CeramicTexture(), 0.75f));
        vase.Transform.Position = new Vector3(-0.28f, 0f, 0.25f);
        vase.AddComponent<Turntable>();
        var outline = new Material(Shaders.Outline) { Name = "Vase outline" };
        outline.SetColor(ShaderProperties.OutlineColor, new Color(1f, 0.72f, 0.18f, 1f));
        outline.SetFloat(ShaderProperties.OutlineWidth, 0.014f);
        var outlineObj = Mesh("Vase outline", vaseMesh, outline);
        // With no offset of its own, the outline stays exactly on the vase and turns with it.
        outlineObj.Transform.SetParent(vase.Transform, false);
        // Raised just off the floor so the two surfaces don't fight for depth. The ball's shadow
        // overlaps this one, hence its slightly different height, 0.003.
        BlobShadow("Vase shadow", new Vector3(-0.28f, 0.002f, 0.25f), 0.85f);

        // Blended as see-through glass: its alpha lets the room through, its highlights stay whole.
        var glass = new Material(Shaders.Standard) { Name = "Glass", Color = new Color(0.45f, 0.72f, 1f, 0.42f), RenderQueue = RenderQueues.Transparent };
        glass.SetFloat(ShaderProperties.Mode, (float)SurfaceMode.Transparent);
        // The source is added whole and only the background is scaled: at an output alpha of 0.42,
        // 58% of what lies behind remains.
        glass.SetFloat(ShaderProperties.SrcBlend, (float)BlendFactor.One);
        glass.SetFloat(ShaderProperties.DstBlend, (float)BlendFactor.OneMinusSrcAlpha);
        glass.SetFloat(ShaderProperties.ZWrite, 0);
        glass.SetFloat(ShaderProperties.Glossiness, 0.95f);
        var ball = Mesh("Glass ball", DemoMeshes.Sphere("ball", 0.22f), glass);
        // The height equals the sphere's radius, so the ball just touches the floor.
        ball.Transform.Position = new Vector3(0.1f, 0.22f, -0.32f);
        BlobShadow("Ball shadow", new Vector3(0.1f, 0.003f, -0.32f), 0.6f);
    }

    private static SceneObject Mesh(string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static Material Lit(Color color, Texture2D texture, float gloss)
    {
        var m = new Material(Shaders.Standard) { Color = color, MainTexture = texture };
        m.SetFloat(ShaderProperties.Glossiness, gloss);
        return m;
    }

    private static void BlobShadow(string name, Vector3 position, float size)
    {
        // Queued ahead of the glass, so the ball blends over shadows that are already drawn.
        var m = new Material(Shaders.BlobShadow) { Name = name, Color = new Color(0.12f, 0.09f, 0.06f, 0.55f), RenderQueue = RenderQueues.Transparent - 100 };
        m.SetFloat(ShaderProperties.Softness, 0.7f);
        var obj = Mesh(name, DemoMeshes.Plane(name, size), m);
        obj.Transform.Position = position;
    }

    private static void BuildUi()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();

        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        // Positions and sizes below are in units of this 1080 by 1920 canvas, not window pixels.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between width and height, so a window turned wide keeps the UI in proportion.
        scaler.MatchWidthOrHeight = 0.5f;

        var title = CanvasLayout.Add<Text>(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(960, 110));
        title.Value = "Vessa window demo";
        title.FontSize = 72;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(0.13f, 0.14f, 0.17f);
        // Title and subtitle meet without overlapping: the title spans 95 to 205 below the top
        // edge, this one 205 to 295.
        var subtitle = CanvasLayout.Add<Text>(canvas, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(960, 90));
        subtitle.Value = "Textured and lit, glass, outline, soft shadows";
        subtitle.FontSize = 38;
        subtitle.Alignment = TextAnchor.MiddleCenter;
        subtitle.Color = new Color(0.38f, 0.40f, 0.45f);

        var ring = CanvasLayout.Add<Image>(canvas, "Progress ring", new Vector2(1f, 1f), new Vector2(-110, -430), new Vector2(110, 110));
        ring.Sprite = Sprite.Create(RingTexture(128));
        ring.Sprite.Name = "ring";
        // Spinner's FillAmount shows only on a filled image.
        ring.Type = ImageType.Filled;
        ring.Color = new Color(0.15f, 0.47f, 0.90f);
        ring.RaycastTarget = false;
        ring.SceneObject.AddComponent<Spinner>();

        var panel = CanvasLayout.Add<Image>(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(640, 150));
        panel.Color = new Color(0.13f, 0.45f, 0.88f);
        var button = panel.SceneObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        button.PressedColor = new Color(0.72f, 0.72f, 0.78f);
        var label = CanvasLayout.Add<Text>(canvas, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 150));
        // Add placed the label under the canvas; moved to the panel, its centre anchor and zero
        // offset now refer to the button.
        label.Transform.SetParent(panel.Transform, false);
        label.Value = ButtonLabel;
        label.FontSize = 54;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // Lets presses over the text reach the panel behind it, which carries the button.
        label.RaycastTarget = false;

        var hint = CanvasLayout.Add<Text>(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(960, 70));
        hint.Value = "F1 shows the controls";
        hint.FontSize = 34;
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.Color = new Color(0.45f, 0.46f, 0.50f);

        var speaker = panel.SceneObject.AddComponent<AudioSource>();
        var click = DemoSounds.Click();
        // Captured by the listener, so the count outlives this method and starts at zero for each
        // build.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            label.Value = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            speaker.PlayOneShot(click);
        });
    }

    private static Texture2D RingTexture(int size)
    {
        var t = new Texture2D(size, size) { Name = "ring" };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre, scaled to 1 at the middle of each side and about 1.41
                // in the corners. For size 128, c is 63.5, and alpha is full from about 0.744 to
                // 0.976, fading to nothing at 0.72 and 1.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // A ring with soft edges a pixel or two wide.
                float a = Math.Clamp((1f - d) * c / 1.5f, 0f, 1f) * Math.Clamp((d - 0.72f) * c / 1.5f, 0f, 1f);
                // White, so the image's own colour decides the tint.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return t;
    }

    /// <summary>Turns the vase slowly, so the light moves over its glaze.</summary>
    private sealed class Turntable : Behaviour
    {
        /// <summary>
        /// Scaled by frame time, so the speed holds at any frame rate: 20 degrees a second, a full
        /// turn in 18 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 20f * Time.DeltaTime, 0f));
    }

    /// <summary>Sweeps the ring's radial fill round and round.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            if (GetComponent<Image>() is { } image)
            {
                // Starts at 0.335, grows to just under 1, then drops to 0.05; a sweep takes about
                // 3.3 seconds. The 0.05 floor keeps a sliver visible.
                image.FillAmount = 0.05f + 0.95f * Mathf.Repeat(0.3f + Time.time * 0.3f, 1f);
            }
        }
    }
}

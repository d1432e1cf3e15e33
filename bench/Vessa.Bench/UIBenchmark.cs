using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Physics;
using Vessa.Engine.UI;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes;

namespace Vessa.Bench;

/// <summary>
/// Steps a world whose UI does what screens do every frame: a radial progress ring filling (its
/// triangles built as the window's drawing builds them), a focused text field, a scroll view gliding
/// with a value listener, a finger held on a button, and a 2D overlap query; reports the time and the
/// bytes allocated per frame, alone and per piece, and how many layout passes a frame runs (one: the
/// raycasts and the draw read the list the frame's layout made). The "panels" piece is the viewer's
/// canvas with its scan icon sweeping, the help panel's hints looping and the banner sliding in and out
/// without a pause; what the banner's requests allocate is counted apart from the frames.
/// </summary>
public sealed class UIBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int Frames = 5_000;
    private static readonly string[] Pieces = { "ring", "field", "scroll", "overlap2d", "all", "panels" };

    /// <inheritdoc/>
    public string Name => "ui";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var layouts = new List<string>();
        foreach (var piece in Pieces)
        {
            var (ns, bytes, layoutsPerFrame) = Measure(piece);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: piece={piece} ns_per_frame={ns:F0} bytes_per_frame={bytes:F1}"));
            layouts.Add(string.Create(CultureInfo.InvariantCulture, $"{piece}={layoutsPerFrame:F2}"));
        }
        Console.WriteLine("ui: layouts_per_frame " + string.Join(' ', layouts));
        return 0;
    }

    private static (double Ns, double Bytes, double Layouts) Measure(string piece)
    {
        if (piece == "panels")
        {
            return MeasurePanels();
        }
        var world = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920, PersistSettings = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var input = InputState.Of(world);
        input.MousePresent = false;
        bool all = piece == "all";

        var button = Add(canvas, "Button", new Vector2(0, -600), new Vector2(400, 120));
        button.SceneObject.AddComponent<Button>();
        // On the button (one pixel per canvas unit), pressed before the field takes the focus.
        input.PressFinger(0, new Vector2(540, 960 - 600));
        world.Step(FrameTime);

        Image? ring = null;
        if (all || piece == "ring")
        {
            ring = Add(canvas, "Ring", new Vector2(0, 0), new Vector2(200, 200));
            ring.Type = ImageType.Filled;
        }
        if (all || piece == "field")
        {
            var field = Add(canvas, "Field", new Vector2(0, 300), new Vector2(600, 100)).SceneObject.AddComponent<InputField>();
            field.Text = "sofa";
            world.Step(FrameTime);
            field.ActivateInputField();
        }
        ScrollRect? scroll = null;
        if (all || piece == "scroll")
        {
            var view = Add(canvas, "View", new Vector2(0, 700), new Vector2(800, 300));
            view.SceneObject.AddComponent<RectMask2D>();
            var content = Add(view.SceneObject, "Content", Vector2.Zero, new Vector2(3000, 300));
            scroll = view.SceneObject.AddComponent<ScrollRect>();
            scroll.Content = content.RectTransform;
            scroll.MovementType = MovementType.Unrestricted;
            scroll.DecelerationRate = 1f;
            float sum = 0f;
            scroll.OnValueChanged.AddListener(v => sum += v.X);
        }
        if (all || piece == "overlap2d")
        {
            for (int i = 0; i < 16; i++)
            {
                var box = new SceneObject(world, "Box " + i).AddComponent<BoxCollider2D>();
                box.Transform.Position = new Vector3(i, 0f, 0f);
            }
        }

        var commands = new List<UIDrawCommand>();
        var triangles = new List<Vector2>();
        int frame = 0;
        void Step()
        {
            frame++;
            if (ring is not null)
            {
                ring.FillAmount = (frame % 100) / 100f;
                ring.FillMethod = (FillMethod)(frame % 3 + (int)FillMethod.Radial90);
            }
            if (scroll is not null)
            {
                // Sideways only, so it glides without end; a push every frame keeps it moving either way.
                scroll.Velocity = new Vector2(frame % 200 < 100 ? 300f : -300f, 0f);
            }
            if (all || piece == "overlap2d")
            {
                _ = Physics2D.OverlapPoint(new Vector2(frame % 16, 0f));
            }
            world.Step(FrameTime);
            UIRenderer.Collect(world, commands);
            foreach (var command in commands)
            {
                if (command.Graphic is Image image)
                {
                    image.GetFillTriangles(triangles);
                }
            }
        }

        return Run(world, piece, Step);
    }

    private static (double Ns, double Bytes, double Layouts) MeasurePanels()
    {
        var world = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920, PersistSettings = false });
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var parts = ViewerCanvas.Build();
        parts.MainPanel.ShowScanAnimation();
        parts.HelpPanel.Show(0.5f, 0f);
        var commands = new List<UIDrawCommand>();
        var triangles = new List<Vector2>();
        var messages = new[] { MessageTypeEnum.TooDark, MessageTypeEnum.TooFast, MessageTypeEnum.WeirdAngle };
        int frame = 0, requests = 0;
        long requestBytes = 0;
        void Step()
        {
            // Each slide takes 0.6 s (36 frames): a new request as the last one ends keeps it moving.
            // Requests are events, not frames; what they allocate is counted apart.
            if (frame % 36 == 0)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (frame % 72 == 0)
                {
                    parts.MessagePanel.ShowMessage(messages[frame / 72 % messages.Length]);
                }
                else
                {
                    parts.MessagePanel.Hide();
                }
                requestBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                requests++;
            }
            frame++;
            world.Step(FrameTime);
            UIRenderer.Collect(world, commands);
            foreach (var command in commands)
            {
                if (command.Graphic is Image image)
                {
                    image.GetFillTriangles(triangles);
                }
            }
        }
        // Warmed up past the help panel's last hint (9.5 s after it opens), so every animation is in its loop.
        var result = Run(world, "panels", Step, warmUpFrames: 900, excluded: () => requestBytes, reset: () => (requestBytes, requests) = (0, 0));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: piece=panels requests={requests} bytes_per_request={(double)requestBytes / Math.Max(1, requests):F1}"));
        return result;
    }

    private static (double Ns, double Bytes, double Layouts) Run(World world, string piece, Action step, int warmUpFrames = WarmUpFrames, Func<long>? excluded = null, Action? reset = null)
    {
        for (int i = 0; i < warmUpFrames; i++)
        {
            step();
        }
        reset?.Invoke();
        int layoutsBefore = UISystem.Of(world).LayoutPasses;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            step();
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (excluded?.Invoke() ?? 0);
        if (world.Log.Texts(LogLevel.Error).Count > 0)
        {
            Console.Error.WriteLine($"ui: piece={piece} logged errors: {string.Join(" | ", world.Log.Texts(LogLevel.Error))}");
        }
        double layouts = (double)(UISystem.Of(world).LayoutPasses - layoutsBefore) / Frames;
        return (watch.Elapsed.TotalNanoseconds / Frames, (double)allocated / Frames, layouts);
    }

    private static Image Add(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(parent.World, name);
        so.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = so.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so.AddComponent<Image>();
    }
}

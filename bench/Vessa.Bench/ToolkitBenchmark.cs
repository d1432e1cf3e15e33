/*
 * Measures the time and the managed allocation of one world step with a scroll strip, pointer
 * moves and particles active together. Run makes the world first, because Strip and Pointer create
 * their objects without naming one, then drives warm-up and measured frames through the same local
 * function. Strip hands back the scroll view and Pointer the list its handler fills, and both are
 * read after the timing to prove the work really went on. Only then is the result line printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;
using Vessa.Viewer.Util;
using MoveHandler = Vessa.Viewer.Util.IPointerMoveHandler;

namespace Vessa.Bench;

/// <summary>
/// The toolkit's per-frame paths together: a snapping strip pulled off its cell once a second and
/// easing back, the mouse circling over an object whose handler hears every move through the
/// pointer-move module, and 200 spinning particles.
/// </summary>
public sealed class ToolkitBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 300;

    /// <inheritdoc/>
    public string Name => "toolkit";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
        var world = new World(new WorldOptions { PersistSettings = false });
        var view = Strip();
        var moves = Pointer();
        for (int i = 0; i < 200; i++)
        {
            new SceneObject("Spark").AddComponent<ParticleSpinner>().speed = 30f + i;
        }
        var input = InputState.Of(world);

        // Input is set before the step so that the step sees it. The angle grows 0.05 rad a frame
        // on a 20-pixel radius, so the mouse moves about one pixel each frame and circles in about
        // 126 frames.
        void Frame(int f)
        {
            // The measured loop counts from 0 again; as the 300 warm-up frames are a multiple of
            // 60, the pulls stay 60 frames apart across the change.
            if (f % 60 == 0)
            {
                view.HorizontalNormalizedPosition = 0.55f;
            }
            float a = f * 0.05f;
            input.SetMousePosition(new Vector2(270f + 20f * MathF.Cos(a), 480f + 20f * MathF.Sin(a)));
            world.Step(Dt);
        }

        for (int f = 0; f < WarmupFrames; f++)
        {
            Frame(f);
        }
        // Clears the garbage of set-up and warm-up, with a second pass for what finalizers
        // released, so that collecting it is less likely to fall in the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int movesBefore = moves.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Frame(f);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against timing an idle scene: 5000 frames need at least 2500 recorded moves, and
        // the strip must have come back from 0.55 towards its rest at 0.5.
        if (moves.Count - movesBefore < frames / 2 || MathF.Abs(view.HorizontalNormalizedPosition - 0.5f) > 0.05f)
        {
            throw new InvalidOperationException("the pointer moves or the strip's snapping stopped before the measurement ended");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"toolkit: frames={frames} pointer_moves={moves.Count - movesBefore} ns_per_frame={watch.Elapsed.TotalNanoseconds / frames:F0} bytes_per_frame={(double)allocated / frames:F1}"));
        return 0;
    }

    // Five cells, held on the middle one.
    private static ScrollRect Strip()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Strip");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 100);
        var view = obj.AddComponent<ScrollRect>();
        view.Vertical = false;
        var content = new SceneObject("Cells");
        content.Transform.SetParent(obj.Transform, false);
        var rect = content.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        // Five cells of 100, four gaps of 20 and two paddings of 100 make 780. The 300-wide view
        // leaves 480 to scroll, and centring cell 2 (centre at 390) takes 240 of it, hence the 0.5
        // that Run checks.
        rect.SizeDelta = new Vector2(780, 100);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 0);
        grid.Padding = new RectOffset(100, 100, 0, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        for (int i = 0; i < 5; i++)
        {
            var cell = new SceneObject("Cell");
            cell.Transform.SetParent(content.Transform, false);
            // Keeps the cell images out of pointer raycasts, which are meant for the ball.
            cell.AddComponent<Image>().RaycastTarget = false;
        }
        view.Content = rect;
        var snap = obj.AddComponent<UIScrollRectSnap>();
        snap.gridLayoutGroup = grid;
        snap.defaultIndex = 2;
        snap.lockByIndex = true;
        return view;
    }

    // A ball under the mouse's circle, with a handler on its parent.
    private static List<Vector2> Pointer()
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.AddComponent<Camera>();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<PointerMoveModule>();
        var holder = new SceneObject("Holder");
        var handler = holder.AddComponent<MoveCounter>();
        var ball = new SceneObject("Ball");
        // The ball has the collider but no handler, so a move has to travel up to the parent to be
        // counted.
        ball.Transform.SetParent(holder.Transform);
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        return handler.Moves;
    }

    private sealed class MoveCounter : Behaviour, MoveHandler
    {
        /// <summary>
        /// Sized up front so that list growth doesn't count as per-frame allocation; beyond 20000
        /// moves, warm-up included, it would.
        /// </summary>
        public List<Vector2> Moves { get; } = new(capacity: 20000);

        public void OnPointerMove(PointerEventData eventData) => Moves.Add(eventData.Delta);
    }
}

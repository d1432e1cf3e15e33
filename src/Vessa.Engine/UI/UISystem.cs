using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, the layout pass (canvases fitted to the screen, anchors and
/// layout groups applied top-down) and the list of graphics in draw order that drawing and pointer hits
/// share. Later siblings draw on top and are hit first; canvases go by sorting order.
/// </summary>
/// <remarks>
/// The layout runs once a frame, at <see cref="FrameStage.UILayout"/>, and makes the element list that
/// the draw and the pointer raycasts of the frame read. It runs again before a read only when the UI has
/// changed since (objects activated, parented, reordered, components added, removed or toggled,
/// rectangles resized, groups or sorting changed, or the screen resized), so a button made between
/// frames is hit at the next touch.
/// </remarks>
public sealed class UISystem : IScreenRaycaster
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<UIElement> elements = new();
    private int changes;
    private int builtChanges = -1;
    private int builtStructure = -1;
    private Vector2 builtScreen;

    private UISystem(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.UILayout, static w => Of(w).UpdateLayout());
        world.SetService<IScreenRaycaster>(this);
    }

    /// <summary>Gets the UI of <paramref name="world"/>, creating it on first use.</summary>
    public static UISystem Of(World world) => world.Service(static w => new UISystem(w));

    /// <summary>Gets the enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Gets the number of layout passes run so far (to measure that a frame runs one).</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Fits the root canvases to the screen, lays out every element below them and makes the element list.</summary>
    public void UpdateLayout()
    {
        LayoutPasses++;
        var screen = UIScreen.Size(world);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRootCanvas)
            {
                continue;
            }
            canvas.FitToScreen(screen);
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                LayOut(canvas.Transform.GetChild(i));
            }
        }
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRootCanvas)
            {
                canvas.FollowRoot();
            }
        }
        Gather();
        // Taken after the pass: what the pass itself resized is already in the list.
        builtChanges = changes;
        builtStructure = world.StructureVersion;
        builtScreen = screen;
    }

    /// <summary>Gets the graphics of every canvas in draw order: the frame's list, laid out again first if the UI changed since.</summary>
    public IReadOnlyList<UIElement> CollectElements()
    {
        if (builtChanges != changes || builtStructure != world.StructureVersion || builtScreen != UIScreen.Size(world))
        {
            UpdateLayout();
        }
        return elements;
    }

    /// <summary>Adds the graphics that catch <paramref name="screenPoint"/>, topmost first.</summary>
    void IScreenRaycaster.Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var list = CollectElements();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (Hits(e, screenPoint))
            {
                results.Add(new RaycastResult
                {
                    SceneObject = e.Graphic.SceneObject,
                    WorldPosition = new Vector3(screenPoint, 0f),
                    Distance = 0f,
                    IsUI = true,
                });
            }
        }
    }

    /// <summary>Notes a change that the layout or the element list depends on, beyond the hierarchy's own.</summary>
    internal static void Changed(World world)
    {
        if (world.TryService<UISystem>() is { } ui)
        {
            ui.changes++;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            changes++;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            changes++;
        }
    }

    private void Gather()
    {
        elements.Clear();
        sorted.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsRootCanvas && canvas.SceneObject.ActiveInHierarchy)
            {
                sorted.Add(canvas);
            }
        }
        // A stable sort: equal orders keep the order they were enabled in.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > c.SortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        foreach (var canvas in sorted)
        {
            Collect(canvas.Transform, canvas, 1f, true, null);
        }
    }

    private static void LayOut(Transform t)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf)
        {
            return;
        }
        so.GetComponent<ContentSizeFitter>()?.Fit();
        so.GetComponent<RectTransform>()?.Reapply();
        so.GetComponent<GridLayoutGroup>()?.Arrange();
        for (int i = 0; i < t.ChildCount; i++)
        {
            LayOut(t.GetChild(i));
        }
    }

    private void Collect(Transform t, Canvas canvas, float alpha, bool blocks, Rect? clip)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf)
        {
            return;
        }
        if (so.GetComponent<CanvasGroup>() is { } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (so.GetComponent<Graphic>() is { IsDestroyed: false, Enabled: true } graphic)
        {
            elements.Add(new UIElement(graphic, canvas, alpha, blocks, clip));
        }
        if (so.GetComponent<RectMask2D>() is { Enabled: true } && so.GetComponent<RectTransform>() is { } maskRect)
        {
            var own = maskRect.PixelRect;
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), canvas, alpha, blocks, clip);
        }
    }

    /// <summary>Tells whether the element catches the screen point: target flag, groups, clip and rectangle.</summary>
    internal static bool Hits(in UIElement e, Vector2 screenPoint) =>
        e.Graphic.RaycastTarget && e.BlocksRaycasts
        && (e.Clip is not { } clip || clip.Contains(screenPoint))
        && e.Graphic.RectTransform.ContainsScreenPoint(screenPoint);
}

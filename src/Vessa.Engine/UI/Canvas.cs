using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI tree, covering the whole screen. Its transform is placed so
/// that world units below it are screen pixels: the canvas's centre at the screen's centre and a scale of
/// <see cref="ScaleFactor"/> pixels per canvas unit. Canvases draw in <see cref="SortingOrder"/>, each
/// tree in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;

    /// <summary>Gets or sets the order among canvases: higher draws later and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets the pixels per canvas unit of the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Gets the rectangle of the canvas (added with the canvas).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Gets whether no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Gets the canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>Lays out every canvas of the current world now (sizes, anchors, layout groups).</summary>
    public static void ForceUpdateCanvases() => UISystem.Of(World.Current).UpdateLayout();

    /// <summary>Fits a root canvas to the screen: size, position and scale.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ComputeScaleFactor(screen) ?? 1f;
        var rect = RectTransform;
        var size = screen / ScaleFactor;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        var centre = new Vector3(screen / 2f, 0f);
        // Writing unchanged values would mark the whole UI tree's transforms dirty on every pass.
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Pivot != new Vector2(0.5f, 0.5f) || rect.SizeDelta != size)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
        }
        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
        if (Transform.LocalPosition != centre)
        {
            rect.SetLocalDirect(centre);
        }
    }

    /// <summary>Takes the scale of the root canvas a nested canvas lies in.</summary>
    internal void FollowRoot()
    {
        var root = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        while (root is not null && !root.IsRootCanvas)
        {
            root = root.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        }
        ScaleFactor = root?.ScaleFactor ?? 1f;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = RectTransform;

    /// <inheritdoc/>
    protected internal override void OnEnable() => UISystem.Of(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => UISystem.Of(World).Unregister(this);
}

using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>
/// A view of the world drawn into the screen or into a render texture. The camera looks along its
/// transform's forward (+z) with its up as up; screen points are pixels from the bottom-left of the
/// target, with z the depth in metres along the view.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>The tag of the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private Vector3 lastPosition;
    private bool tracked;

    /// <summary>Gets the current world's main camera: the first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderRegistry.Of(World.Current).MainCamera;

    /// <summary>Gets the current world's enabled cameras in draw order (a new array).</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var list = new List<Camera>();
            RenderRegistry.Of(World.Current).CamerasInDrawOrder(list);
            return list.ToArray();
        }
    }

    /// <summary>Gets or sets whether the camera projects orthographically rather than in perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Gets or sets the vertical field of view in degrees (1 to 179) of a perspective camera.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-2f, 179f);
    }

    /// <summary>Gets or sets half the view's height in metres, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>Gets or sets the nearest drawn distance along the view, in metres.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = Math.Max(1e-5f, value);
    }

    /// <summary>Gets or sets the farthest drawn distance along the view, in metres.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Gets or sets the layers the camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Gets or sets what the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Gets or sets the colour the camera clears to.</summary>
    public Color BackgroundColor { get; set; } = new(0.192f, 0.302f, 0.475f, 0f);

    /// <summary>Gets or sets the draw order: cameras of lower depth draw first, later ones over them.</summary>
    public float Depth { get; set; }

    /// <summary>Gets or sets the texture the camera draws into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Gets or sets the part of the target the camera draws into, normalized 0..1 from the bottom-left.</summary>
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>Gets the camera's velocity in metres per second, from its movement over the last frame (zero in its first frame).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Gets the width in pixels of the camera's target (its texture, or the screen).</summary>
    public int TargetWidth => TargetTexture?.Width ?? Math.Max(1, World.Options.ScreenWidth);

    /// <summary>Gets the height in pixels of the camera's target (its texture, or the screen).</summary>
    public int TargetHeight => TargetTexture?.Height ?? Math.Max(1, World.Options.ScreenHeight);

    /// <summary>Gets the camera's viewport in pixels of its target, from the bottom-left.</summary>
    public ViewportRect PixelRect
    {
        get
        {
            var r = Rect.Clamped();
            int w = TargetWidth, h = TargetHeight;
            return new ViewportRect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    /// <summary>Gets the width of the viewport in whole pixels (at least 1).</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));

    /// <summary>Gets the height of the viewport in whole pixels (at least 1).</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    /// <summary>Gets the viewport's width divided by its height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Gets the matrix from world space to the camera's space (x right, y up, z forward; scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Gets the enabled image effects on the camera's object, in component order.</summary>
    public void GetEffects(List<IImagePostProcess> into)
    {
        into.Clear();
        var components = SceneObject.Components;
        // By index: the list is only known as an interface, whose enumerator would be boxed every frame.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IImagePostProcess effect && !c.IsDestroyed && (c is not Behaviour b || b.Enabled))
            {
                into.Add(effect);
            }
        }
    }

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        RenderRegistry.Of(owner.World).Register(this);
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        base.CopyTo(clone, map);
        // A copy has not moved yet: its velocity starts from its own first frame.
        var copy = (Camera)clone;
        copy.tracked = false;
        copy.Velocity = Vector3.Zero;
    }

    internal void TrackVelocity(float deltaTime)
    {
        var position = Transform.Position;
        Velocity = tracked && deltaTime > 0f ? (position - lastPosition) / deltaTime : Vector3.Zero;
        lastPosition = position;
        tracked = true;
    }
}

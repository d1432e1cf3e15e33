using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;

namespace Vessa.App.Preview;

/// <summary>
/// Turns its camera around a target: drag with the mouse (or the arrow keys) to orbit, scroll (or
/// PageUp/PageDown) to move closer or further. Framed on a model, it stands where the model's whole box
/// stays in view from every side, and keeps that fit (and any zoom on top of it) when its view changes shape.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    /// <summary>Gets the lowest angle above the horizon, in degrees.</summary>
    public const float MinPitch = 2f;

    /// <summary>Gets the highest angle above the horizon, in degrees.</summary>
    public const float MaxPitch = 85f;

    private Camera? view;
    private Vector2 lastMouse;
    private bool dragging;
    private Bounds? framed;
    private float framedAspect;
    private float fitDistance;

    /// <summary>Gets or sets the point looked at, in metres.</summary>
    public Vector3 Target { get; set; } = new(0f, 0.5f, 0f);

    /// <summary>Gets or sets the turn about the vertical axis, in degrees (0: looking along +z, at a model's back).</summary>
    public float Yaw { get; set; } = 215f;

    /// <summary>Gets or sets the angle above the horizon, in degrees, kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch { get; set; } = 22f;

    /// <summary>Gets or sets the distance from the target, in metres.</summary>
    public float Distance { get; set; } = 3f;

    /// <summary>Gets or sets the degrees turned per pixel of mouse drag.</summary>
    public float DragSpeed { get; set; } = 0.3f;

    /// <summary>Points the camera at the centre of <paramref name="bounds"/> from the distance that keeps the box in view.</summary>
    public void Frame(Bounds bounds)
    {
        framed = bounds;
        Target = bounds.Center;
        framedAspect = ViewAspect();
        fitDistance = ViewFit.Distance(bounds, FieldOfView(), framedAspect);
        Distance = fitDistance;
        Apply();
    }

    /// <summary>
    /// Fits the framed model to the view's present shape (after the view was resized), keeping the zoom
    /// the user added on top of the fit; nothing happens before a model is framed or when the shape is unchanged.
    /// </summary>
    public void Refit()
    {
        var aspect = ViewAspect();
        if (framed is not { } bounds || aspect == framedAspect)
        {
            return;
        }
        framedAspect = aspect;
        var fit = ViewFit.Distance(bounds, FieldOfView(), aspect);
        Distance *= fit / fitDistance;
        fitDistance = fit;
        Apply();
    }

    /// <inheritdoc />
    protected override void Awake() => view = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void Start()
    {
        lastMouse = Input.MousePosition;
        Apply();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var mouse = Input.MousePosition;
        // A drag turns the view only when it starts over the view, not over the panel beside it.
        if (Input.GetMouseButtonDown(0))
        {
            var r = view?.PixelRect ?? new ViewportRect(0f, 0f, float.MaxValue, float.MaxValue);
            dragging = mouse.X >= r.X && mouse.X <= r.XMax && mouse.Y >= r.Y && mouse.Y <= r.YMax;
        }
        else if (Input.GetMouseButton(0) && dragging)
        {
            var delta = mouse - lastMouse;
            Yaw += delta.X * DragSpeed;
            Pitch -= delta.Y * DragSpeed;
        }
        lastMouse = mouse;

        var turn = 90f * Time.DeltaTime;
        if (Input.GetKey(KeyCode.LeftArrow)) Yaw -= turn;
        if (Input.GetKey(KeyCode.RightArrow)) Yaw += turn;
        if (Input.GetKey(KeyCode.UpArrow)) Pitch += turn;
        if (Input.GetKey(KeyCode.DownArrow)) Pitch -= turn;

        var zoom = Input.MouseScrollDelta.Y;
        if (Input.GetKey(KeyCode.PageUp)) zoom += 4f * Time.DeltaTime;
        if (Input.GetKey(KeyCode.PageDown)) zoom -= 4f * Time.DeltaTime;
        // A large model may be framed from further than the usual limit; the user can go three times as far.
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, zoom), 0.3f, Math.Max(12f, 3f * fitDistance));
        Apply();
    }

    private float FieldOfView() => view?.FieldOfView ?? 60f;

    private float ViewAspect() => view?.Aspect ?? 1f;

    private void Apply()
    {
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        var rotation = Rotations.Euler(Pitch, Yaw, 0f);
        Transform.SetPositionAndRotation(Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance, rotation);
    }
}

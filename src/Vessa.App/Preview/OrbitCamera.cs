using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;

namespace Vessa.App.Preview;

/// <summary>
/// Turns its camera around a target: drag with the mouse (or the arrow keys) to orbit, scroll (or
/// PageUp/PageDown) to move closer or further.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private Vector2 lastMouse;

    /// <summary>Gets or sets the point looked at, in metres.</summary>
    public Vector3 Target { get; set; } = new(0f, 0.5f, 0f);

    /// <summary>Gets or sets the turn about the vertical axis, in degrees (0: looking along +z, at a model's back).</summary>
    public float Yaw { get; set; } = 215f;

    /// <summary>Gets or sets the angle above the horizon, in degrees, kept between 2 and 85.</summary>
    public float Pitch { get; set; } = 22f;

    /// <summary>Gets or sets the distance from the target, in metres.</summary>
    public float Distance { get; set; } = 3f;

    /// <summary>Gets or sets how far the view slides left of the target, as a share of the distance, so the target sits right of centre.</summary>
    public float SideShift { get; set; }

    /// <summary>Gets or sets the degrees turned per pixel of mouse drag.</summary>
    public float DragSpeed { get; set; } = 0.3f;

    /// <summary>Points the camera at <paramref name="bounds"/> from a distance that fits it in view.</summary>
    public void Frame(Bounds bounds)
    {
        Target = bounds.Center;
        Distance = Math.Max(0.6f, bounds.Extents.Length() * 3.2f);
        Apply();
    }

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
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))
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
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, zoom), 0.3f, 12f);
        Apply();
    }

    private void Apply()
    {
        Pitch = Math.Clamp(Pitch, 2f, 85f);
        var rotation = Rotations.Euler(Pitch, Yaw, 0f);
        var side = Vector3.Transform(Vector3.UnitX, rotation) * (SideShift * Distance);
        Transform.SetPositionAndRotation(Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance - side, rotation);
    }
}

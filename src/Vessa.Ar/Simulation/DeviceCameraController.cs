using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>Walks the device camera through the room from keyboard and mouse input.</summary>
public sealed class DeviceCameraController
{
    /// <summary>Gets or sets the walking speed, in metres per second.</summary>
    public float WalkSpeed { get; set; } = 0.6f;

    /// <summary>Gets or sets the factor the fast modifier applies to every speed.</summary>
    public float FastFactor { get; set; } = 4f;

    /// <summary>Gets or sets the rising speed, in metres per second.</summary>
    public float RiseSpeed { get; set; } = 0.5f;

    /// <summary>Gets or sets how fast the light keys change the light level, per second.</summary>
    public float LightRate { get; set; } = 0.5f;

    /// <summary>Gets or sets the camera position, in metres.</summary>
    public Vector3 Position { get; set; } = new(0f, 1.5f, -2.5f);

    /// <summary>Gets or sets the heading in degrees, clockwise from +z seen from above.</summary>
    public float Yaw { get; set; }

    /// <summary>Gets or sets the tilt in degrees, down positive, kept within +-85.</summary>
    public float Pitch { get; set; } = 35f;

    /// <summary>Gets the current pose.</summary>
    public Pose Pose => new(Position, CameraPath.Look(Yaw, Pitch));

    /// <summary>Applies one frame of input and returns the new pose; the light keys change the room's light.</summary>
    public Pose Apply(in DeviceInput input, float deltaTime, Room.VirtualRoom? room = null)
    {
        float fast = input.Fast ? FastFactor : 1f;
        Yaw = (Yaw + input.Look.X) % 360f;
        Pitch = Math.Clamp(Pitch + input.Look.Y, -85f, 85f);
        float yaw = Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = (forward * Math.Clamp(input.Walk, -1f, 1f) + right * Math.Clamp(input.Strafe, -1f, 1f)) * WalkSpeed
            + Vector3.UnitY * Math.Clamp(input.Rise, -1f, 1f) * RiseSpeed;
        Position += move * fast * deltaTime;
        if (room is not null && input.Light != 0f)
        {
            room.LightLevel += Math.Clamp(input.Light, -1f, 1f) * LightRate * deltaTime;
        }
        return Pose;
    }
}

using System.Numerics;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) becomes raylib's
/// right-handed one: z is negated. Everything the backend hands to raylib passes through here.
/// </summary>
/// <remarks>
/// The camera is mirrored with the scene, so the image is the same and a front face still winds
/// clockwise on screen; OpenGL's front faces wind counter-clockwise, so every triangle is uploaded
/// with its last two corners swapped (<see cref="Triangle"/>). Normals and light directions are
/// mirrored like positions, so lighting is unchanged. Matrices also change layout: System.Numerics multiplies row vectors (translation in M41..M43),
/// raylib column vectors (translation in M14..M34), so a matrix is transposed on the way.
/// </remarks>
public static class Handedness
{
    /// <summary>The mirror between the two conventions (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Gets the sign that turns cross(normal, tangent) into the bitangent after the mirror.</summary>
    public const float BitangentSign = -1f;

    /// <summary>Gets the corners of an engine triangle in the order raylib's front faces wind.</summary>
    public static (int A, int B, int C) Triangle(int a, int b, int c) => (a, c, b);

    /// <summary>Gets a point or direction of the engine's world in raylib's world.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Gets a point or direction of raylib's world in the engine's world.</summary>
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Gets the raylib model matrix for an engine local-to-world matrix: engine-local vertices go
    /// through the engine transform and then the mirror.
    /// </summary>
    public static Matrix4x4 ModelToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>Gets raylib's view matrix for a camera at <paramref name="position"/> looking along its engine forward and up.</summary>
    public static Matrix4x4 ViewToRaylib(Vector3 position, Vector3 forward, Vector3 up)
    {
        Vector3 eye = ToRaylib(position);
        // Right-handed look-at: the camera looks down its -z, which the mirror maps from the engine's +z.
        var view = Matrix4x4.CreateLookAt(eye, eye + ToRaylib(forward), ToRaylib(up));
        return Matrix4x4.Transpose(view);
    }

    /// <summary>Gets raylib's perspective projection (vertical field of view in degrees).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far) =>
        Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f, Math.Max(aspect, 1e-4f), Math.Max(near, 1e-4f), Math.Max(far, near + 1e-3f)));

    /// <summary>Gets raylib's orthographic projection (<paramref name="size"/> is half the view height in metres).</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) =>
        Matrix4x4.Transpose(Matrix4x4.CreateOrthographic(2f * size * aspect, 2f * size, near, Math.Max(far, near + 1e-3f)));
}

using System.Numerics;

namespace Vessa.Gltf.Model;

/// <summary>One node of the model's hierarchy, its transform already in the engine's left-handed convention.</summary>
public sealed class DecodedNode
{
    /// <summary>Gets the node's index in the file.</summary>
    public required int Index { get; init; }

    /// <summary>Gets the node's name ("Node {index}" when the file gives none).</summary>
    public required string Name { get; init; }

    /// <summary>Gets the position relative to the parent, in model units.</summary>
    public Vector3 Translation { get; init; }

    /// <summary>Gets the rotation relative to the parent.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>Gets the scale relative to the parent.</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Gets the index of the node's mesh, or -1 when it has none.</summary>
    public int Mesh { get; init; } = -1;

    /// <summary>Gets the indices of the child nodes, in file order.</summary>
    public IReadOnlyList<int> Children { get; init; } = [];

    /// <summary>Gets the transform relative to the parent as a matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);
}

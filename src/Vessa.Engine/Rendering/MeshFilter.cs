namespace Vessa.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>Gets or sets the mesh (shared between clones).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Gets or sets the mesh; same as <see cref="Mesh"/>, shared with clones.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}

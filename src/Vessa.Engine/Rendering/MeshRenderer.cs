using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <inheritdoc/>
    public override Bounds WorldBounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            return BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }
}

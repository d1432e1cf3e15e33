using System.Numerics;
using EngineMaterial = Vessa.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>One sub-mesh with its material and model matrix, queued for a view.</summary>
internal struct DrawItem
{
    public RlMesh Mesh;
    public EngineMaterial Material;
    public Matrix4x4 Model;
    public int Queue;
    public float Distance;
    public int Order;
}

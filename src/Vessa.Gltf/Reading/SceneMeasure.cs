using System.Numerics;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Walks the default scene to measure its bounds and count what it shows.</summary>
internal static class SceneMeasure
{
    /// <summary>Distance from the origin, in model units, past which single-precision positions lose a model's detail.</summary>
    public const float FarLimit = 1e6f;

    /// <summary>Gets why bounds cannot size or place the model (not finite, or too far out), or null when they can.</summary>
    public static string? BoundsProblem(Vector3 min, Vector3 max)
    {
        var size = max - min;
        if (!IsFinite(min) || !IsFinite(max) || !IsFinite(size))
        {
            return "The model's bounds are not finite: a node's transform or a position overflows, so it can be neither sized nor placed.";
        }
        var far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        var reach = MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        return reach > FarLimit
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The model's bounds reach {reach:0.###e+0} from its origin: so far out its positions lose their detail (its size reads {size.X:0.###} x {size.Y:0.###} x {size.Z:0.###}); a node's transform is out of range.")
            : null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Gets the bounds (model units, the scene's space) and the vertex and triangle counts.</summary>
    public static (bool HasBounds, Vector3 Min, Vector3 Max, int Vertices, int Triangles) Measure(
        IReadOnlyList<DecodedNode> nodes, IReadOnlyList<DecodedMesh> meshes, IReadOnlyList<int> roots)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        var vertices = 0;
        var triangles = 0;
        // An explicit stack: the hierarchy's depth is chosen by the file.
        var stack = new Stack<(int Node, Matrix4x4 Parent)>();
        foreach (var root in roots)
        {
            stack.Push((root, Matrix4x4.Identity));
        }
        while (stack.Count > 0)
        {
            var (index, parent) = stack.Pop();
            var node = nodes[index];
            var world = node.LocalMatrix * parent;
            if (node.Mesh >= 0 && meshes[node.Mesh].Primitives.Count > 0)
            {
                var mesh = meshes[node.Mesh];
                vertices += mesh.VertexCount;
                triangles += mesh.TriangleCount;
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3(
                        (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                        (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                        (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                    var point = Vector3.Transform(local, world);
                    min = Vector3.Min(min, point);
                    max = Vector3.Max(max, point);
                }
                any = true;
            }
            foreach (var child in node.Children)
            {
                stack.Push((child, world));
            }
        }
        return any ? (true, min, max, vertices, triangles) : (false, Vector3.Zero, Vector3.Zero, 0, 0);
    }
}

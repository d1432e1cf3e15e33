using System.Numerics;
using SharpGLTF.Schema2;

namespace Vessa.CatalogGen;

/// <summary>
/// A written model read back as a viewer reads it (SharpGLTF validates it on the way): its extent through
/// the node transforms, its counts, and the meshes that reach below their own zero height.
/// </summary>
internal sealed class ModelCheck
{
    /// <summary>Largest file a product may be, so it downloads in a moment.</summary>
    public const int MaxBytes = 1_000_000;

    private const float Tolerance = 0.001f;

    private ModelCheck(int bytes, (Vector3 Min, Vector3 Max) points, (Vector3 Min, Vector3 Max) boxes, int vertices, int triangles, IReadOnlyList<string> sinking)
    {
        Bytes = bytes;
        (Min, Max) = points;
        BoxSize = boxes.Max - boxes.Min;
        Vertices = vertices;
        Triangles = triangles;
        Sinking = sinking;
    }

    public int Bytes { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Size => Max - Min;

    /// <summary>Gets the size of the box enclosing every mesh's own box carried through its node, as the viewer measures a model.</summary>
    public Vector3 BoxSize { get; }

    public int Vertices { get; }

    public int Triangles { get; }

    /// <summary>Gets the names of the meshes whose own positions reach below zero height.</summary>
    public IReadOnlyList<string> Sinking { get; }

    public static ModelCheck Of(byte[] glb)
    {
        var model = ModelRoot.ParseGLB(glb);
        var points = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
        var boxes = points;
        int vertices = 0, triangles = 0;
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh is not null))
        {
            var local = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
            foreach (var primitive in node.Mesh.Primitives)
            {
                var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
                vertices += positions.Count;
                triangles += primitive.GetIndices().Count / 3;
                foreach (var p in positions)
                {
                    points = Grow(points, Vector3.Transform(p, node.WorldMatrix));
                    local = Grow(local, p);
                }
            }
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y, (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
                boxes = Grow(boxes, Vector3.Transform(p, node.WorldMatrix));
            }
        }
        var sinking = model.LogicalMeshes
            .Where(m => m.Primitives.SelectMany(p => p.GetVertexAccessor("POSITION").AsVector3Array()).Min(p => p.Y) < -0.0001f)
            .Select(m => m.Name)
            .ToList();
        return new ModelCheck(glb.Length, points, boxes, vertices, triangles, sinking);
    }

    private static (Vector3 Min, Vector3 Max) Grow((Vector3 Min, Vector3 Max) box, Vector3 p) => (Vector3.Min(box.Min, p), Vector3.Max(box.Max, p));

    /// <summary>Lists how the model departs from what the catalogue says of it.</summary>
    public IEnumerable<string> Problems(ProductDefinition product)
    {
        if (Bytes > MaxBytes)
        {
            yield return $"{Bytes} bytes, more than {MaxBytes}";
        }
        var listed = new Vector3(product.Width, product.Height, product.Depth);
        if (MathF.Abs(Size.X - listed.X) > Tolerance || MathF.Abs(Size.Y - listed.Y) > Tolerance || MathF.Abs(Size.Z - listed.Z) > Tolerance)
        {
            yield return $"measures {Size.X:0.0000} x {Size.Y:0.0000} x {Size.Z:0.0000} m, listed {listed.X} x {listed.Y} x {listed.Z}";
        }
        if (MathF.Abs(BoxSize.X - listed.X) > Tolerance || MathF.Abs(BoxSize.Y - listed.Y) > Tolerance || MathF.Abs(BoxSize.Z - listed.Z) > Tolerance)
        {
            yield return $"its parts' boxes through their nodes measure {BoxSize.X:0.0000} x {BoxSize.Y:0.0000} x {BoxSize.Z:0.0000} m, listed {listed.X} x {listed.Y} x {listed.Z}";
        }
        if (MathF.Abs(Min.X + Max.X) > 2 * Tolerance || MathF.Abs(Min.Z + Max.Z) > 2 * Tolerance)
        {
            yield return $"footprint not centred: x {Min.X:0.0000}..{Max.X:0.0000}, z {Min.Z:0.0000}..{Max.Z:0.0000}";
        }
        var pads = Sinking.SequenceEqual(["FootPads"]);
        var lowest = pads ? -0.004f : 0f;
        if (MathF.Abs(Min.Y - lowest) > 0.0001f)
        {
            yield return $"lowest point at {Min.Y:0.0000} m, not {lowest}";
        }
        if (Sinking.Count > 0 && !pads)
        {
            yield return $"meshes below their own zero height: {string.Join(", ", Sinking)}";
        }
    }
}

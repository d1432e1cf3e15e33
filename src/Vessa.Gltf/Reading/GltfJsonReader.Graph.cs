using System.Numerics;
using System.Text.Json;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    private static (List<DecodedNode> Nodes, List<IReadOnlyList<int>> Scenes, IReadOnlyList<int> Roots) ReadNodesAndScenes(JsonElement root, int meshCount, List<string> warnings)
    {
        var nodes = JsonFields.Array(root, "nodes");
        var parents = new int[nodes.Count];
        Array.Fill(parents, -1);
        var children = new int[nodes.Count][];
        for (var i = 0; i < nodes.Count; i++)
        {
            var where = $"Node {i}";
            JsonFields.Index(nodes[i], "mesh", meshCount, where, "mesh");
            var list = JsonFields.Array(nodes[i], "children");
            children[i] = new int[list.Count];
            for (var k = 0; k < list.Count; k++)
            {
                var child = list[k];
                if (child.ValueKind != JsonValueKind.Number || !child.TryGetInt32(out var c) || c < 0 || c >= nodes.Count)
                {
                    throw new ImportException($"{where} has a child {child} that is not one of the model's {nodes.Count} nodes.");
                }
                if (parents[c] >= 0)
                {
                    throw new ImportException($"Node {c} is a child of both node {parents[c]} and node {i}; a node may have one parent only.");
                }
                parents[c] = i;
                children[i][k] = c;
            }
        }
        // With one parent each, a cycle is the only way a node can fail to reach a root by walking up.
        var state = new byte[nodes.Count]; // 0 unvisited, 1 on the current walk, 2 known to reach a root
        var walk = new List<int>();
        for (var i = 0; i < nodes.Count; i++)
        {
            walk.Clear();
            var n = i;
            while (n >= 0 && state[n] == 0)
            {
                state[n] = 1;
                walk.Add(n);
                n = parents[n];
            }
            if (n >= 0 && state[n] == 1)
            {
                throw new ImportException($"The node hierarchy has a cycle through node {n}; it must be a tree.");
            }
            foreach (var w in walk)
            {
                state[w] = 2;
            }
        }

        var scenes = JsonFields.Array(root, "scenes");
        var defaultScene = JsonFields.Index(root, "scene", scenes.Count, "The model's default scene", "scene");
        var sceneRoots = new List<IReadOnlyList<int>>(scenes.Count);
        for (var s = 0; s < scenes.Count; s++)
        {
            var list = new List<int>();
            foreach (var element in JsonFields.Array(scenes[s], "nodes"))
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var n) || n < 0 || n >= nodes.Count)
                {
                    throw new ImportException($"Scene {s} lists a node {element} that is not one of the model's {nodes.Count} nodes.");
                }
                if (parents[n] >= 0)
                {
                    throw new ImportException($"Scene {s} lists node {n} as a root, but it is a child of node {parents[n]}.");
                }
                list.Add(n);
            }
            sceneRoots.Add(list);
        }
        var decoded = new List<DecodedNode>(nodes.Count);
        for (var i = 0; i < nodes.Count; i++)
        {
            decoded.Add(ReadNode(nodes[i], i, children[i], warnings));
        }
        IReadOnlyList<int> roots = scenes.Count > 0
            ? sceneRoots[defaultScene ?? 0]
            : Enumerable.Range(0, nodes.Count).Where(n => parents[n] < 0).ToList();
        return (decoded, sceneRoots, roots);
    }

    /// <summary>Reads one node, converting its transform to the engine's left-handed convention (x mirrored).</summary>
    private static DecodedNode ReadNode(JsonElement node, int index, int[] children, List<string> warnings)
    {
        var where = $"Node {index}";
        Vector3 translation, scale;
        Quaternion rotation;
        if (JsonFields.Numbers(node, "matrix", 16, where) is { } m)
        {
            // Column-major in the file, which is exactly System.Numerics' row-vector layout read row by row.
            var matrix = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            if (!Matrix4x4.Decompose(matrix, out scale, out rotation, out translation))
            {
                // A degenerate matrix (a zero scale) has no rotation to recover; keep its scale and position.
                scale = new Vector3(
                    new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(),
                    new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(),
                    new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());
                rotation = Quaternion.Identity;
                translation = matrix.Translation;
            }
        }
        else
        {
            var t = JsonFields.Numbers(node, "translation", 3, where);
            var r = JsonFields.Numbers(node, "rotation", 4, where);
            var s = JsonFields.Numbers(node, "scale", 3, where);
            translation = t is null ? Vector3.Zero : new Vector3(t[0], t[1], t[2]);
            rotation = r is null ? Quaternion.Identity : new Quaternion(r[0], r[1], r[2], r[3]);
            scale = s is null ? Vector3.One : new Vector3(s[0], s[1], s[2]);
        }
        if (node.TryGetProperty("skin", out _))
        {
            warnings.Add($"Node {index} is skinned; its mesh is imported in its bind pose.");
        }
        var mirrored = new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W);
        var name = JsonFields.Text(node, "name");
        return new DecodedNode
        {
            Index = index,
            Name = string.IsNullOrEmpty(name) ? $"Node {index}" : name,
            Translation = new Vector3(-translation.X, translation.Y, translation.Z),
            // A zero quaternion (seen in exported files) turns nothing, as no rotation does.
            Rotation = mirrored.LengthSquared() > 1e-12f ? Quaternion.Normalize(mirrored) : Quaternion.Identity,
            Scale = scale,
            Mesh = (int?)JsonFields.Integer(node, "mesh", where) ?? -1,
            Children = children,
        };
    }
}

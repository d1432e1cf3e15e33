/*
 * Turns the nodes and scenes of a glTF document into a flat list of decoded nodes, the root list
 * of each scene and the roots to start from. ReadNodesAndScenes first links children to parents,
 * refusing links out of range, second parents and cycles. It then checks the scenes against those
 * links, and lastly has ReadNode decode the nodes in file order. A node's number in the file stays
 * its position in the returned list, so children and roots can refer to it by number.
 */
using System.Numerics;
using System.Text.Json;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    private static (List<DecodedNode> Nodes, List<IReadOnlyList<int>> Scenes, IReadOnlyList<int> Roots) ReadNodesAndScenes(JsonElement root, int meshCount, List<string> warnings)
    {
        var nodes = JsonFields.Array(root, "nodes"u8);
        // Holds the parent of each node, or -1 for none. Both the cycle search and the scene
        // checks rely on it, so it must be filled for the whole document before either runs.
        var parents = new int[nodes.Count];
        Array.Fill(parents, -1);
        var children = new int[nodes.Count][];
        var links = new JsonSlots("mesh", "children");
        for (var i = 0; i < nodes.Count; i++)
        {
            var where = Where.Of("Node", i);
            links.Read(nodes[i]);
            // The result is dropped because the call is made for its check alone. ReadNode later
            // takes the mesh number as a plain integer and narrows it to int without comparing it
            // with the mesh count.
            links.Index(0, meshCount, where, "mesh");
            var list = links.Has(1) ? JsonFields.ArrayValue(links[1], "children"u8) : [];
            children[i] = new int[list.Count];
            for (var k = 0; k < list.Count; k++)
            {
                var child = list[k];
                if (child.ValueKind != JsonValueKind.Number || !child.TryGetInt32(out var c) || c < 0 || c >= nodes.Count)
                {
                    throw new ImportException($"{where} has a child {child} that is not one of the model's {nodes.Count} nodes.");
                }
                // A child listed twice by the same node is refused here too, since the first
                // listing has already set its parent.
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
            // Climbs from node i until it passes a root (-1) or meets a node already visited. A
            // node joins a walk once only, so the search stays linear in the number of nodes even
            // for deep hierarchies.
            walk.Clear();
            var n = i;
            while (n >= 0 && state[n] == 0)
            {
                state[n] = 1;
                walk.Add(n);
                n = parents[n];
            }
            // State 1 means the climb has come back to its own path. If node 0 lists itself as a
            // child, parents[0] is 0: the walk marks node 0, steps to node 0 again and stops here.
            // State 2 would mean joining a path already known to be good.
            if (n >= 0 && state[n] == 1)
            {
                throw new ImportException($"The node hierarchy has a cycle through node {n}; it must be a tree.");
            }
            foreach (var w in walk)
            {
                state[w] = 2;
            }
        }

        var scenes = JsonFields.Array(root, "scenes"u8);
        var defaultScene = JsonFields.Index(root, "scene"u8, scenes.Count, Where.Text("The model's default scene"), "scene");
        var sceneRoots = new List<IReadOnlyList<int>>(scenes.Count);
        for (var s = 0; s < scenes.Count; s++)
        {
            var list = new List<int>();
            foreach (var element in JsonFields.Array(scenes[s], "nodes"u8))
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var n) || n < 0 || n >= nodes.Count)
                {
                    throw new ImportException($"Scene {s} lists a node {element} that is not one of the model's {nodes.Count} nodes.");
                }
                // A scene may list parentless nodes only; otherwise a subtree could be reached
                // both from the scene and through its parent. Several scenes may share a root.
                if (parents[n] >= 0)
                {
                    throw new ImportException($"Scene {s} lists node {n} as a root, but it is a child of node {parents[n]}.");
                }
                list.Add(n);
            }
            sceneRoots.Add(list);
        }
        var decoded = new List<DecodedNode>(nodes.Count);
        // ReadNode addresses these fields by position, from 0 for matrix to 6 for mesh, so a
        // change of order here must be matched there.
        var fields = new JsonSlots("matrix", "translation", "rotation", "scale", "skin", "name", "mesh");
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].ValueKind != JsonValueKind.Object)
            {
                throw new ImportException($"Node {i} is not a JSON object.");
            }
            fields.Read(nodes[i]);
            decoded.Add(ReadNode(fields, i, children[i], warnings));
        }
        // With scenes present, the default scene supplies the roots, or scene 0 if none is named.
        // Without scenes, the parentless nodes are taken: parents of [-1, 0, -1] give roots 0 and
        // 2.
        IReadOnlyList<int> roots = scenes.Count > 0
            ? sceneRoots[defaultScene ?? 0]
            : Enumerable.Range(0, nodes.Count).Where(n => parents[n] < 0).ToList();
        return (decoded, sceneRoots, roots);
    }

    /// <summary>Reads one node, converting its transform to the engine's left-handed convention (x mirrored).</summary>
    private static DecodedNode ReadNode(JsonSlots node, int index, int[] children, List<string> warnings)
    {
        var where = Where.Of("Node", index);
        Vector3 translation, scale;
        Quaternion rotation;
        Span<float> m = stackalloc float[16];
        // A matrix takes precedence: translation, rotation and scale are looked at only when there
        // is none.
        if (node.Numbers(0, m, where))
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
            // The one buffer serves all three reads, which works because each result is copied
            // into a vector or quaternion before the next call. A field that is absent gets its
            // identity value.
            translation = node.Numbers(1, m[..3], where) ? new Vector3(m[0], m[1], m[2]) : Vector3.Zero;
            rotation = node.Numbers(2, m[..4], where) ? new Quaternion(m[0], m[1], m[2], m[3]) : Quaternion.Identity;
            scale = node.Numbers(3, m[..3], where) ? new Vector3(m[0], m[1], m[2]) : Vector3.One;
        }
        if (node.Has(4))
        {
            warnings.Add($"Node {index} is skinned; its mesh is imported in its bind pose.");
        }
        // Mirroring x reverses turns about y and z and keeps those about x. A quarter turn about
        // y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707). Translation (1, 2, 3) becomes
        // (-1, 2, 3), while scale along the axes is unaffected by the mirror.
        var mirrored = new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W);
        var name = node.Text(5);
        return new DecodedNode
        {
            Index = index,
            Name = string.IsNullOrEmpty(name) ? $"Node {index}" : name,
            Translation = new Vector3(-translation.X, translation.Y, translation.Z),
            // A zero quaternion (seen in exported files) turns nothing, as no rotation does.
            Rotation = mirrored.LengthSquared() > 1e-12f ? Quaternion.Normalize(mirrored) : Quaternion.Identity,
            Scale = scale,
            Mesh = (int?)node.Integer(6, where) ?? -1,
            Children = children,
        };
    }
}

/*
 * Turns the nodes' child lists into one parent array and judges the graph by it. The first pass
 * fills the array and refuses a second parent, the second climbs it to find cycles, and the last
 * uses it to tell whether the nodes a scene lists are roots. The order matters, since the later
 * passes need the array complete.
 */
using System.Text.Json;

namespace Vessa.Gltf.Reading;

internal static partial class StructureCheck
{
    private static void CheckNodesAndScenes(JsonElement root)
    {
        var meshCount = JsonFields.Array(root, "meshes").Count;
        var nodes = JsonFields.Array(root, "nodes");
        var parents = new int[nodes.Count];
        // -1 marks a node without a parent; 0 would not do, being a valid node index.
        Array.Fill(parents, -1);
        for (var i = 0; i < nodes.Count; i++)
        {
            var where = $"Node {i}";
            JsonFields.Index(nodes[i], "mesh", meshCount, where, "mesh");
            foreach (var child in JsonFields.Array(nodes[i], "children"))
            {
                // TryGetInt32 throws on an element that is not a number, so the kind is tested
                // first.
                if (child.ValueKind != JsonValueKind.Number || !child.TryGetInt32(out var c) || c < 0 || c >= nodes.Count)
                {
                    throw new ImportException($"{where} has a child {child} that is not one of the model's {nodes.Count} nodes.");
                }
                // This also catches a child listed twice by the same node.
                if (parents[c] >= 0)
                {
                    throw new ImportException($"Node {c} is a child of both node {parents[c]} and node {i}; a node may have one parent only.");
                }
                parents[c] = i;
            }
        }
        // With one parent each, a cycle is the only way a node can fail to reach a root by walking up.
        var state = new byte[nodes.Count]; // 0 unvisited, 1 on the current walk, 2 known to reach a root
        var walk = new List<int>();
        for (var i = 0; i < nodes.Count; i++)
        {
            walk.Clear();
            var n = i;
            // Stopping at visited nodes keeps the total work linear, even for one long chain.
            while (n >= 0 && state[n] == 0)
            {
                state[n] = 1;
                walk.Add(n);
                n = parents[n];
            }
            // Finished walks leave only 2 behind, so a 1 belongs to this walk. With node 0 as its
            // own child, the walk marks 0, climbs to 0 again and stops here.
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
        JsonFields.Index(root, "scene", scenes.Count, "The model's default scene", "scene");
        for (var s = 0; s < scenes.Count; s++)
        {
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
            }
        }
    }
}

/*
 * Builds the object hierarchy of a decoded model as a lazy iterator, which SceneImporter hands to
 * the step runner; nothing happens until the runner first advances it. The first step makes the
 * materials and the inactive root, each following step makes one node, and the final advance adds
 * the collider and marker and activates the root if asked. Root is the result and is read after
 * the steps have ended. If they end early, the finally block destroys what was built and clears
 * Root.
 */
using System.Collections;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Model;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Creates a model's scene objects on the main thread, one node per step. The root stays inactive until
/// the last step, so nothing half-built is drawn, and gets its marker only when the whole hierarchy exists.
/// </summary>
internal sealed class SceneBuilder(World world, SceneAssets assets, IReadOnlyList<int> roots, SceneBuildSettings settings, bool show, IProgress<float>? progress)
{
    /// <summary>Gets the root object once the first step has run.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>Gets the steps; each advance of the enumerator does one step.</summary>
    public IEnumerable Steps()
    {
        var model = assets.Model;
        var finished = false;
        try
        {
            // Made at once into an array, so that primitives can pick by index and nodes using the
            // same material share one instance.
            var materials = model.Materials.Select(m => MaterialFactory.Create(m, assets.Textures, settings.CustomShaderName)).ToArray();
            // Created on the first primitive that names no material, then reused for the rest of
            // the build.
            Material? fallback = null;
            Root = new SceneObject(world, settings.RootName);
            Root.SetActive(false);
            if (settings.SceneParent is { } parent)
            {
                Root.Transform.SetParent(parent, worldPositionStays: false);
            }
            // Counts the root too, so created - 1 is the number of nodes built so far.
            var created = 1;
            yield return null;

            var pending = new Stack<(int Node, Transform Parent)>();
            // Pushed in reverse because the stack pops the last one first: roots 4 and 7 are
            // pushed as 7, 4 and built as 4, 7. Children below follow the same rule, which keeps
            // siblings in the model's order.
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                pending.Push((roots[i], Root.Transform));
            }
            var total = Math.Max(1, CountNodes(model, roots));
            while (pending.Count > 0)
            {
                var (index, parentTransform) = pending.Pop();
                var node = model.Nodes[index];
                var sceneObject = new SceneObject(world, node.Name);
                var transform = sceneObject.Transform;
                transform.SetParent(parentTransform, worldPositionStays: false);
                transform.LocalPosition = node.Translation;
                transform.LocalRotation = node.Rotation;
                transform.LocalScale = node.Scale;
                if (node.Mesh >= 0 && model.Meshes[node.Mesh].Primitives.Count > 0)
                {
                    sceneObject.AddComponent<MeshFilter>().Mesh = assets.Meshes[node.Mesh];
                    var renderer = sceneObject.AddComponent<MeshRenderer>();
                    // One material per primitive, in order, because SceneAssets stores primitive s
                    // as sub-mesh s.
                    renderer.SharedMaterials = model.Meshes[node.Mesh].Primitives
                        .Select(p => p.Material >= 0 ? materials[p.Material] : fallback ??= MaterialFactory.CreateDefault(settings.CustomShaderName))
                        .ToArray();
                }
                for (var c = node.Children.Count - 1; c >= 0; c--)
                {
                    pending.Push((node.Children[c], transform));
                }
                created++;
                // Building fills the second half of the progress range: with four nodes, the first
                // reports 0.5 + 0.5 * 1 / 4 = 0.625.
                progress?.Report(0.5f + (0.5f * (created - 1) / total));
                yield return null;
            }

            // A model without bounds gets no collider, even when a box was asked for.
            if (settings.Collider == ColliderType.Box && Bounds(model, roots) is { } bounds)
            {
                var collider = Root.AddComponent<BoxCollider>();
                collider.Center = (bounds.Min + bounds.Max) * 0.5f;
                collider.Size = bounds.Max - bounds.Min;
            }
            var marker = Root.AddComponent<ImportedRootMarker>();
            marker.SourceName = settings.FileName;
            marker.ObjectCount = created;
            if (show)
            {
                Root.SetActive(true);
            }
            progress?.Report(1f);
            // Reached only when every step has run; an exception, or the runner disposing the
            // iterator at a yield, leaves it false for the finally block.
            finished = true;
        }
        finally
        {
            // A failed or cancelled build leaves nothing half-made behind.
            if (!finished && Root is not null)
            {
                Objects.Destroy(Root);
                Root = null;
            }
        }
    }

    private static (Vector3 Min, Vector3 Max)? Bounds(DecodedModel model, IReadOnlyList<int> roots)
    {
        // The model already carries bounds for its default scene roots; the roots of another scene
        // are measured here.
        if (ReferenceEquals(roots, model.SceneRoots))
        {
            return model.HasBounds ? (model.BoundsMin, model.BoundsMax) : null;
        }
        var measure = SceneMeasure.Measure(model.Nodes, model.Meshes, roots);
        return measure.HasBounds ? (measure.Min, measure.Max) : null;
    }

    /// <summary>
    /// Counts a node once for each path that reaches it, as the build loop does, so the total
    /// matches the objects created. The node graph must have no cycles, or the walk would not end.
    /// </summary>
    private static int CountNodes(DecodedModel model, IReadOnlyList<int> roots)
    {
        var count = 0;
        var stack = new Stack<int>(roots);
        while (stack.Count > 0)
        {
            count++;
            foreach (var child in model.Nodes[stack.Pop()].Children)
            {
                stack.Push(child);
            }
        }
        return count;
    }
}

/*
 * Cloning takes two passes. Shell first walks the original tree depth first, creating objects and
 * components while filling the shared map and pair list. Clone then calls CopyTo on each pair,
 * when the map is complete, so a field may refer to an object later in the tree. The root is
 * returned still inactive, and its behaviours wake only once it is activated.
 */
namespace Vessa.Engine;

/// <summary>
/// Copies a scene object with its children and components. The copy is assembled inactive, so every
/// component has its settings (and references remapped into the copy) before any Awake runs.
/// </summary>
internal static class HierarchyCloner
{
    public static SceneObject Clone(SceneObject original, CloneMap map)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot clone '{original.Name}': it is destroyed; keep a live template to clone from.", nameof(original));
        }
        var world = original.World;
        var pairs = new List<(Component Original, Component Copy)>();
        var root = Shell(world, original, null, map, pairs);
        root.Name = original.Name + "(Clone)";
        // A CopyTo that throws is logged and the other pairs still copy; that component keeps the
        // fields set before the failure.
        foreach (var (source, copy) in pairs)
        {
            try
            {
                source.CopyTo(copy, map);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"the copy of {source.GetType().Name} of '{source.SceneObject.Name}'");
            }
        }
        return root;
    }

    private static SceneObject Shell(World world, SceneObject original, SceneObject? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(world, original.Name);
        copy.SetActiveSelfSilently(parent is null ? false : original.ActiveSelf);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        if (parent is not null)
        {
            // Parent before adding components: a child may be active itself, and only the inactive
            // root above it keeps Lifecycle.ComponentAdded from waking its behaviours.
            copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        pairs.Add((original.Transform, copy.Transform));
        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            Component made;
            try
            {
                made = (Component)Activator.CreateInstance(component.GetType())!;
            }
            catch (MissingMethodException)
            {
                // The skipped component gets no map entry, so copied references to it still point
                // at the original.
                world.Log.Error($"Cannot clone {component.GetType().Name} of '{original.Name}': it needs a public parameterless constructor.");
                continue;
            }
            copy.AddComponentInstance(made);
            if (component is Behaviour source && made is Behaviour target)
            {
                // Not awake yet (the copy is inactive), so no enable callback runs here.
                target.Enabled = source.Enabled;
            }
            map.Add(component, made);
            pairs.Add((component, made));
        }
        foreach (var child in original.Transform.ChildList.ToArray())
        {
            // A child whose destruction is only pending still passes this test and is cloned.
            if (!child.SceneObject.IsDestroyed)
            {
                Shell(world, child.SceneObject, copy, map, pairs);
            }
        }
        return copy;
    }
}

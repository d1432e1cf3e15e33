namespace Vessa.Engine.Rendering;

/// <summary>Base of components that draw: an enabled flag and a list of materials, one per sub-mesh.</summary>
public abstract class Renderer : Component
{
    private Material[] sharedMaterials = Array.Empty<Material>();
    private bool ownsInstances;

    /// <summary>Gets or sets whether the renderer draws.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gets or sets the materials, shared with whatever else uses them.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? Array.Empty<Material>();
            ownsInstances = false;
        }
    }

    /// <summary>Gets or sets the first shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>
    /// Gets this renderer's own copies of its materials, made on first read so changes do not reach
    /// other renderers; setting replaces them.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsInstances)
            {
                sharedMaterials = sharedMaterials.Select(m => new Material(m) { Name = m.Name + " (Instance)" }).ToArray();
                ownsInstances = true;
            }
            return sharedMaterials;
        }
        set
        {
            sharedMaterials = value ?? Array.Empty<Material>();
            ownsInstances = true;
        }
    }

    /// <summary>Gets or sets this renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Gets whether the renderer draws: enabled, not destroyed, on an active object.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Gets the world-space bounds of what it draws.</summary>
    public abstract Bounds WorldBounds { get; }

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        RenderRegistry.Of(owner.World).Register(this);
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        var r = (Renderer)clone;
        r.Enabled = Enabled;
        r.sharedMaterials = ownsInstances ? sharedMaterials.Select(m => new Material(m)).ToArray() : sharedMaterials;
        r.ownsInstances = ownsInstances;
        base.CopyTo(clone, map);
    }
}

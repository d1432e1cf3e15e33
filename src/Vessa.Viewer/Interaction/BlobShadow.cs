using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// The soft dark patch under the model: a flat quad under the model root, sized from the model's box
/// and kept on the floor level. Its material learns where the quad lies in metres around the model's
/// origin, so that a shadow image of the model seen from above lands under the model.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>The mesh renderer of the same scene object, found on creation.</summary>
    public MeshRenderer? mr;

    /// <summary>Whether the shadow shows; true at construction so that the hide on creation really hides.</summary>
    public bool isShown = true;

    /// <summary>The model's size as last set: the smaller of its width and depth, or the size given as one float (metres).</summary>
    public float assetSize = 1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        mr = GetComponent<MeshRenderer>();
        Hide();
    }

    /// <summary>Sizes the shadow from the model's box size in metres: the box over 4.5 on each axis.</summary>
    public void SetAssetSize(Vector3 size)
    {
        assetSize = MathF.Min(size.X, size.Z);
        Transform.LocalScale = size / 4.5f;
        MapFloor();
    }

    /// <summary>Sizes the shadow from one size in metres: that size over 5 on every axis.</summary>
    public void SetAssetSize(float size)
    {
        assetSize = size;
        Transform.LocalScale = new Vector3(size / 5f);
        MapFloor();
    }

    /// <summary>Shows the shadow at once.</summary>
    public void Show()
    {
        if (isShown)
        {
            return;
        }
        if (mr is not null)
        {
            mr.Enabled = true;
        }
        isShown = true;
    }

    /// <summary>Hides the shadow at once.</summary>
    public void Hide()
    {
        if (!isShown)
        {
            return;
        }
        if (mr is not null)
        {
            mr.Enabled = false;
        }
        isShown = false;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (isShown)
        {
            FloorLevel.Pin(Transform);
        }
    }

    // The texture scale and offset ("_MainTex_ST") map the quad's UVs to metres on the floor around
    // the model's origin (x, and z negated as the UVs' v runs against it), where the shader meets the
    // shadow image.
    private void MapFloor()
    {
        var material = mr?.SharedMaterial;
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (material is null || mesh is null)
        {
            return;
        }
        var extent = mesh.Bounds.Size * Transform.LocalScale;
        material.SetColor(ShaderProperties.MainTexST, new Color(extent.X, extent.Z, -0.5f * extent.X, -0.5f * extent.Z));
    }
}

using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// The soft dark patch under the model: a flat quad under the model root, sized from the model's box
/// and kept on the floor level. Where its material shows a rendered shadow image, the image is fitted
/// so that the model's silhouette lands under the model whatever its size.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>The mesh renderer of the same scene object, found on creation.</summary>
    public MeshRenderer? mr;

    /// <summary>Whether the shadow shows; true at construction so that the hide on creation really hides.</summary>
    public bool isShown = true;

    /// <summary>The model's size as last set: the smaller of its width and depth, or the size given as one float (metres).</summary>
    public float assetSize = 1f;

    /// <summary>
    /// The side of the square, in metres around the model's origin, that the shadow image covers (the
    /// shadow camera's view); 0 leaves the image's placement on the material alone.
    /// </summary>
    public float shadowImageSize;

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
        FitShadowImage();
    }

    /// <summary>Sizes the shadow from one size in metres: that size over 5 on every axis.</summary>
    public void SetAssetSize(float size)
    {
        assetSize = size;
        Transform.LocalScale = new Vector3(size / 5f);
        FitShadowImage();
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

    // The quad's UVs span its own extent; the image spans the shadow camera's square around the model's
    // origin. The scale and offset map one onto the other, so the silhouette keeps its real size.
    private void FitShadowImage()
    {
        var material = mr?.SharedMaterial;
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (material is null || mesh is null || shadowImageSize <= 0f)
        {
            return;
        }
        var extent = mesh.Bounds.Size * Transform.LocalScale;
        float sx = extent.X / shadowImageSize, sz = extent.Z / shadowImageSize;
        material.SetColor("_MainTex_ST", new Color(sx, sz, 0.5f - 0.5f * sx, 0.5f - 0.5f * sz));
    }
}

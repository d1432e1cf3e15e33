using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// Makes the blob shadow and the placement indicators under the model root, with their meshes and
/// materials. The material names carry "BlobShadow" or "Indicator", which keeps the loader's shader
/// override off them.
/// </summary>
public static class IndicatorBuilder
{
    /// <summary>The blob shadow's material name.</summary>
    public const string BlobShadowMaterialName = "BlobShadowMaterial";

    /// <summary>The rotate ring's material name.</summary>
    public const string RotateIndicatorMaterialName = "RotateIndicatorMaterial";

    /// <summary>The move marker's material name.</summary>
    public const string TranslateIndicatorMaterialName = "TranslateIndicatorMaterial";

    /// <summary>
    /// The side of the blob shadow's quad at scale 1: twice 4.5 m, so that at the scale the blob shadow
    /// gives itself (the model's box over 4.5) it reaches half the model's width and depth beyond each
    /// side, room for the blurred rim.
    /// </summary>
    public const float BlobQuadSize = 4.5f * 2f;

    /// <summary>How far above the floor level the indicators' marks lie, in metres, so that neither the floor nor the rug cuts them.</summary>
    public const float IndicatorLift = 0.015f;

    /// <summary>Makes "BlobShadow", "RotateIndicator" and "TranslateIndicator" under <paramref name="assetRoot"/>; all start hidden.</summary>
    public static IndicatorSet Add(Transform assetRoot)
    {
        var blobMaterial = new Material(Shaders.BlobShadow) { Name = BlobShadowMaterialName, Color = new Color(0.02f, 0.02f, 0.025f, 0.78f), RenderQueue = 2900 };
        blobMaterial.SetFloat(ShaderProperties.ZWrite, 0f);
        blobMaterial.SetFloat(ShaderProperties.Softness, 0.8f);
        var blob = Child(assetRoot, "BlobShadow", VisualMeshes.FlatQuad("BlobShadowQuad", BlobQuadSize), blobMaterial).AddComponent<BlobShadow>();

        var ring = Child(assetRoot, "RotateIndicator", VisualMeshes.FlatQuad("RotateIndicatorQuad", 1f, IndicatorLift), Marking(RotateIndicatorMaterialName, VisualTextures.RotateRing()))
            .AddComponent<RotateIndicator>();
        var arrows = Child(assetRoot, "TranslateIndicator", VisualMeshes.FlatQuad("TranslateIndicatorQuad", 1f, IndicatorLift), Marking(TranslateIndicatorMaterialName, VisualTextures.MoveArrows()))
            .AddComponent<TranslateIndicator>();
        var set = new IndicatorSet(blob, ring, arrows);
        // Sized for a model of about a metre until the scene fits them to the loaded one.
        set.FitTo(Vector3.One);
        return set;
    }

    private static Material Marking(string name, Texture2D texture)
    {
        var material = new Material(Shaders.UnlitTint) { Name = name, Color = Color.White, MainTexture = texture, RenderQueue = 3010 };
        material.SetFloat(ShaderProperties.Cull, 0f);
        return material;
    }

    private static SceneObject Child(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}

using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Host;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Session;

// Preparing the loaded model for AR: normalised materials, a shadow copy, a ghost and hidden outline
// copies, its size and bottom, then it is handed to the model root and marked loaded.
public sealed partial class VessaController
{
    private const float GROUND_TOLERANCE = 0.0001f;
    private const string ShadowLayerName = "AssetShadow";
    private const string PlacementPrefix = "PlacementGO_";
    private const string OutlineName = "OutlineGO";
    private const string InstanceSuffix = " (Instance)";

    private static readonly string[] MaterialKeywords =
        [ShaderKeywords.NormalMap, ShaderKeywords.Emission, ShaderKeywords.MetallicGlossMap, ShaderKeywords.SpecGlossMap];

    /// <summary>Prepares the model the loader imported under <paramref name="loadedAssetGO"/>; the scanning state moves on once it is marked loaded.</summary>
    public void GlbWebLoader_OnGLBWebLoadCompletedEvent(SceneObject loadedAssetGO)
    {
        ArgumentNullException.ThrowIfNull(loadedAssetGO);
        loadedGO = loadedAssetGO;
        if (!Objects.Exists(loadedAssetGO))
        {
            Log.Error("VessaController: the loaded model was destroyed before it could be prepared.");
            return;
        }
        RefreshMeshRenders();
        DetectGlassMaterial();
        var filters = loadedAssetGO.GetComponentsInChildren<MeshFilter>();
        var renderers = loadedAssetGO.GetComponentsInChildren<MeshRenderer>();
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        objectOutlineGOs = new List<SceneObject>();
        objectOutlineMtrls = new List<Material>();
        objectOutlineMeshRenderers = new List<MeshRenderer>();
        objectPlacementGOs = new List<SceneObject>();
        objectPlacementMtrls = new List<Material>();
        objectPlacementMeshRenderers = new List<MeshRenderer>();

        var shadowCopy = MakeShadowCopy(loadedAssetGO);

        // Measured in the model's own space, so nodes that offset or scale their meshes count.
        var toModel = loadedAssetGO.Transform.WorldToLocalMatrix;
        float bottom = float.PositiveInfinity;
        foreach (var filter in filters)
        {
            if (filter.Mesh is not { } mesh)
            {
                continue;
            }
            var bounds = BoundsMath.Transform(mesh.Bounds, filter.Transform.LocalToWorldMatrix * toModel);
            box.Encapsulate(bounds);
            float below = bounds.Extents.Y - bounds.Center.Y;
            if (bounds.Center.Y < bounds.Extents.Y - GROUND_TOLERANCE)
            {
                AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.AssetBoundsCheck, new Dictionary<string, object>
                {
                    ["product id"] = productId,
                    ["Center + extents penetrates ground plane by "] = below,
                });
            }
            // The renderer on the filter's own object; a filter without one only counts for the size.
            if (filter.GetComponent<MeshRenderer>() is { } renderer && renderer.Material is { } material)
            {
                material.SetFloat(ShaderProperties.Cull, (float)CullMode.Off);
                AddEffectsForMeshFilter(filter, material);
            }
            bottom = MathF.Min(bottom, bounds.Center.Y - bounds.Extents.Y);
        }
        foreach (var renderer in renderers)
        {
            renderer.Enabled = false;
        }
        FadeInAsset(srcAlpha);
        assetBounds = box.Size;
        blobShadow?.SetAssetSize(assetBounds);
        if (assetRootTR is not null)
        {
            loadedAssetGO.Transform.SetParent(assetRootTR, worldPositionStays: false);
            loadedAssetGO.Transform.LocalPosition = new Vector3(0f, bottom <= 0f ? -bottom : 0f, 0f);
        }
        arInput?.SetCollidersFrom(assetBounds);
        assetRootTR?.Rotate(new Vector3(0f, 180f, 0f));
        if (assetRootTR is not null)
        {
            arInput?.SetRootTransform(assetRootTR);
        }
        assetLoaded = true;
        BlurFrame.TakeScreenShot(shadowCopy, MathF.Max(assetBounds.X, MathF.Max(assetBounds.Y, assetBounds.Z)));
    }

    /// <summary>Shows the load-error message and sends the failure to the host.</summary>
    public void GlbWebLoader_OnGLBWebLoadErrorEvent(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        ErrorLoadAsset();
        ReportErrorToAndroid(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", e.GetType().FullName, e.Message));
    }

    /// <summary>Re-reads the model's mesh renderers (active objects only) and their own material instances.</summary>
    public void RefreshMeshRenders()
    {
        assetMRs.Clear();
        assetMaterials.Clear();
        if (!Objects.Exists(loadedGO))
        {
            return;
        }
        assetMRs.AddRange(loadedGO!.GetComponentsInChildren<MeshRenderer>());
        foreach (var renderer in assetMRs)
        {
            assetMaterials.AddRange(renderer.Materials);
        }
    }

    /// <summary>Normalises every material of the model: its keywords on, its shader bound again by name, fading transparency for blended ones.</summary>
    public void DetectGlassMaterial()
    {
        foreach (var material in assetMaterials)
        {
            foreach (var keyword in MaterialKeywords)
            {
                material.EnableKeyword(keyword);
            }
            material.Shader = Shader.Find(material.Shader.Name)!;
            if (!IsOpaque(material))
            {
                material.SetFloat(ShaderProperties.Mode, (float)SurfaceMode.Fade);
            }
        }
    }

    /// <summary>Gives a mesh its placement copy (always) and its hidden outline copy (opaque material only).</summary>
    public void AddEffectsForMeshFilter(MeshFilter fromMeshFilter, Material srcMtrl)
    {
        ArgumentNullException.ThrowIfNull(fromMeshFilter);
        ArgumentNullException.ThrowIfNull(srcMtrl);
        var mesh = fromMeshFilter.Mesh;
        if (IsOpaque(srcMtrl) && objectOutlineMaterial is not null)
        {
            var outline = CopyObject(OutlineName, fromMeshFilter.Transform, mesh);
            outline.SetActive(false);
            objectOutlineGOs.Add(outline);
            objectOutlineMaterial.SetColor(ShaderProperties.Color, new Color(0f, 0f, 0f, 0f));
            objectOutlineMtrls.Add(new Material(objectOutlineMaterial));
            var outlineRenderer = outline.AddComponent<MeshRenderer>();
            objectOutlineMeshRenderers.Add(outlineRenderer);
            objectOutlineMeshRenderers[^1].Material = objectOutlineMtrls[^1];
        }
        if (objectPlacementMaterial is null)
        {
            return;
        }
        var placement = CopyObject(PlacementPrefix + MaterialName(srcMtrl), fromMeshFilter.Transform, mesh);
        objectPlacementGOs.Add(placement);
        objectPlacementMaterial.SetColor(ShaderProperties.Color, new Color(0f, 0f, 0f, 0f));
        var ghost = new Material(objectPlacementMaterial);
        foreach (var name in srcMtrl.TextureNames)
        {
            ghost.SetTexture(name, srcMtrl.GetTexture(name));
        }
        objectPlacementMtrls.Add(ghost);
        var placementRenderer = placement.AddComponent<MeshRenderer>();
        placementRenderer.Material = ghost;
        objectPlacementMeshRenderers.Add(placementRenderer);
    }

    /// <summary>Puts <paramref name="GO"/> and all its descendants on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneObject GO, int layer)
    {
        ArgumentNullException.ThrowIfNull(GO);
        GO.Layer = layer;
        var transform = GO.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i).SceneObject, layer);
        }
    }

    /// <summary>Gives every mesh renderer in <paramref name="GO"/>'s hierarchy the material <paramref name="mtrl"/>.</summary>
    public static void SetMaterial(SceneObject GO, Material? mtrl)
    {
        ArgumentNullException.ThrowIfNull(GO);
        if (mtrl is null)
        {
            return;
        }
        foreach (var renderer in GO.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Material = mtrl;
        }
    }

    /// <summary>A material is opaque when it blends One over Zero; anything else is glass-like.</summary>
    public static bool IsOpaque(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.TryGetFloat(ShaderProperties.SrcBlend, out float src) && src == (float)BlendFactor.One
            && material.TryGetFloat(ShaderProperties.DstBlend, out float dst) && dst == (float)BlendFactor.Zero;
    }

    private SceneObject MakeShadowCopy(SceneObject model)
    {
        var copy = Objects.Instantiate(model, model.Transform.Parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        // The copy stays beside the loader's imports: without the marker the loader never takes it for a new model.
        foreach (var marker in copy.GetComponentsInChildren<ImportedRootMarker>(includeInactive: true))
        {
            Objects.DestroyImmediate(marker);
        }
        SetLayer(copy, Layers.NameToLayer(ShadowLayerName));
        SetMaterial(copy, shadowMaterial);
        return copy;
    }

    private static SceneObject CopyObject(string name, Transform parent, Mesh? mesh)
    {
        var copy = new SceneObject(parent.SceneObject.World, name);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.AddComponent<MeshFilter>().Mesh = mesh;
        return copy;
    }

    // A renderer's own copy carries the engine's " (Instance)" mark; the ghost is named after the material itself.
    private static string MaterialName(Material material) =>
        material.Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? material.Name[..^InstanceSuffix.Length] : material.Name;
}

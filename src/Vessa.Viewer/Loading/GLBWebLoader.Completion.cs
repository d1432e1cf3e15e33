using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Host;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Loading;

/// <summary>The completion check that follows every import.</summary>
public sealed partial class GLBWebLoader
{
    private static readonly string[] KeepShaderWords = ["BlobShadow", "Indicator"];

    private async Task OnLoadCompleted()
    {
        Log.Info("success");
        // Only the root of this import counts: other marked objects under the loader (an earlier model's
        // copies, say) must never be announced as the new model.
        var root = importedRoot;
        if (Objects.Exists(root) && root!.ActiveInHierarchy && root.GetComponent<ImportedRootMarker>() is not null)
        {
            OnGLBWebLoadCompletedEvent.Call(root);
        }
        else if (getCount >= MAX_ROOT_CHECK_WAITS)
        {
#pragma warning disable CA2201 // The loader's listeners get a general error; its message says what failed.
            OnGLBWebLoadErrorEvent.Call(new Exception("GLB load failed: the importer's root object was not found."));
#pragma warning restore CA2201
        }
        else
        {
            getCount++;
            await WaitOnClock(RootCheckDelay);
            if (!Objects.Exists(this))
            {
                return;
            }
            _ = Observe(OnLoadCompleted());
        }

        ApplyShaderOverride();
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.AssetSize, assetSize.ToString(CultureInfo.InvariantCulture));
        AuditLoadSceneCompleted();
        AuditLoadCompleted();
    }

    private void ApplyShaderOverride()
    {
        if (shaderOverride is null)
        {
            return;
        }
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>())
        {
            if (renderer.SharedMaterials.All(m => KeepsItsShader(m.Name)))
            {
                continue;
            }
            // Every material slot, not only the first: one mesh of a model often carries several.
            foreach (var material in renderer.Materials)
            {
                if (!KeepsItsShader(material.Name))
                {
                    material.Shader = shaderOverride;
                }
            }
        }
    }

    // The blob shadow and the placement indicators carry these words and keep their own shaders.
    private static bool KeepsItsShader(string materialName) =>
        KeepShaderWords.Any(word => materialName.Contains(word, StringComparison.Ordinal));
}

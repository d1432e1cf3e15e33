using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Session;

// The model's presentation: the fade from the blue ghost to the real model, the outline's glow while
// it is touched, and the light value fed to its materials.
public sealed partial class VessaController
{
    private const float FADE_TIME = 1.75f;
    private const float GHOST_OFF = 1.9999f;
    private const float OUTLINE_RATE = 5f;
    private const float OUTLINE_SHOWN = 0.1f;
    private const float OUTLINE_FULL = 0.9f;

    private static readonly Color GhostBlue = new(0f, 0f, 1f, 1f);
    private static readonly Color OutlineBlue = new(0.1f, 0.4f, 1f, 1f);

    private bool lightSubscribed;

    /// <summary>Applies one fade value: the ghost's alpha, the ghost shown below 2, the real model shown above 1.</summary>
    public void FadeInAsset(float fade)
    {
        var tint = new Color(GhostBlue.R, GhostBlue.G, GhostBlue.B, fade);
        foreach (var material in objectPlacementMtrls)
        {
            material.SetColor(ShaderProperties.Color, tint);
        }
        bool ghost = fade < GHOST_OFF;
        foreach (var copy in objectPlacementGOs)
        {
            copy.SetActive(ghost);
        }
        bool real = fade > 1f;
        foreach (var renderer in assetMRs)
        {
            renderer.Enabled = real;
        }
    }

    /// <summary>Fades from the ghost to the real model over 1.75 s.</summary>
    public void ShowAssetWithFade() =>
        BexoAnimManager.FloatTo(Transform, srcAlpha, targetAlpha, FADE_TIME, FadeInAsset, EaseFunctions.Linear);

    /// <summary>One easing step of the outline's glow towards shown or hidden; tells the touch input when it has got there.</summary>
    public void ShowOutline(bool isShowing)
    {
        float target = isShowing ? 1f : 0f;
        float step = Math.Clamp(Time.DeltaTime * OUTLINE_RATE, 0f, 1f);
        objectEffectAlpha += (target - objectEffectAlpha) * step;
        bool visible = objectEffectAlpha > OUTLINE_SHOWN;
        foreach (var copy in objectOutlineGOs)
        {
            copy.SetActive(visible);
        }
        var glow = new Color(OutlineBlue.R, OutlineBlue.G, OutlineBlue.B, objectEffectAlpha);
        foreach (var material in objectOutlineMtrls)
        {
            material.SetColor(ShaderProperties.Color, glow);
        }
        // Done only in the fade's own direction: a short frame must not end a fade-in before it shows.
        if (isShowing ? objectEffectAlpha >= OUTLINE_FULL : objectEffectAlpha <= OUTLINE_SHOWN)
        {
            arInput?.SetOutlineFadeToDone();
        }
    }

    /// <summary>Connects (true) or disconnects the light estimate's global value to the model's materials.</summary>
    public void SubscribeGLEUpdate(bool listen)
    {
        if (lightEstimation is null || listen == lightSubscribed)
        {
            return;
        }
        if (listen)
        {
            lightEstimation.OnUpdateGlobalLightEstimationValue += OnGlobalLightEstimation;
        }
        else
        {
            lightEstimation.OnUpdateGlobalLightEstimationValue -= OnGlobalLightEstimation;
        }
        lightSubscribed = listen;
    }

    /// <summary>Sets a float on every material of the model that has the property.</summary>
    public void SetAssetShaderFloat(string propertyName, float newValue)
    {
        foreach (var material in assetMaterials)
        {
            if (material.HasProperty(propertyName))
            {
                material.SetFloat(propertyName, newValue);
            }
        }
    }

    private void OnGlobalLightEstimation(float value) => SetAssetShaderFloat(ShaderProperties.GlobalLightEstimation, value);
}

using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Scenes;

/// <summary>Makes the feature-point marker template: a camera-facing soft round dot carrying a <see cref="RefPointEffect"/>.</summary>
public static class RefPointMarkerBuilder
{
    /// <summary>The name of the holder of templates, kept inactive so its templates neither show nor run.</summary>
    public const string TemplatesName = "Templates";

    /// <summary>The template's name.</summary>
    public const string MarkerName = "RefPointMarker";

    /// <summary>
    /// How far, in marker sizes, the dot is drawn towards the camera: it faces the screen, and a floor
    /// through its middle would otherwise hide its lower half.
    /// </summary>
    public const float Pull = 1.5f;

    /// <summary>
    /// Makes "RefPointMarker" under <paramref name="templates"/>, or under a new inactive "Templates" when
    /// none is given; the template itself is active, so its clones are. Returns the template.
    /// </summary>
    public static SceneObject Add(Transform? templates = null)
    {
        if (templates is null)
        {
            var holder = new SceneObject(TemplatesName);
            holder.SetActive(false);
            templates = holder.Transform;
        }
        var marker = new SceneObject(MarkerName);
        marker.Transform.SetParent(templates, worldPositionStays: false);
        marker.AddComponent<MeshFilter>().Mesh = VisualMeshes.FacingQuad("RefPointQuad", Pull);
        var material = new Material(Shaders.UnlitTint) { Name = "RefPointMarkerMaterial", Color = Color.White, MainTexture = VisualTextures.SoftDot(), RenderQueue = 3100 };
        marker.AddComponent<MeshRenderer>().SharedMaterial = material;
        marker.AddComponent<RefPointEffect>();
        return marker;
    }
}

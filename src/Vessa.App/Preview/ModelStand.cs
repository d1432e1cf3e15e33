using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.App.Preview;

/// <summary>
/// Stands a loaded model on the floor as the viewer does once it is placed: on a model root at the floor
/// point, its bottom on the floor, over the viewer's blob shadow, which the shadow camera captures from a
/// shadow copy of the model.
/// </summary>
public sealed class ModelStand
{
    private ModelStand(Transform root, IndicatorSet indicators, ShadowCapture capture)
    {
        Root = root;
        Indicators = indicators;
        Capture = capture;
    }

    /// <summary>Gets the model root, "AssetRoot", on the floor point.</summary>
    public Transform Root { get; }

    /// <summary>Gets the blob shadow and the placement indicators under the root (the indicators are switched off).</summary>
    public IndicatorSet Indicators { get; }

    /// <summary>Gets the shadow camera over the loader and its capture.</summary>
    public ShadowCapture Capture { get; }

    /// <summary>Gets the model's shadow copy once a model stands, else null.</summary>
    public SceneObject? ShadowCopy { get; private set; }

    /// <summary>Makes the model root at <paramref name="floorPoint"/> and the shadow camera over <paramref name="loader"/>, where models are imported.</summary>
    public static ModelStand Build(Transform loader, Vector3 floorPoint)
    {
        var root = new SceneObject("AssetRoot").Transform;
        root.Position = floorPoint;
        var indicators = IndicatorBuilder.Add(root);
        // Nothing is moved or turned in the preview: the ring and the arrows stay off.
        indicators.RotateIndicator.SceneObject.SetActive(false);
        indicators.TranslateIndicator.SceneObject.SetActive(false);
        return new ModelStand(root, indicators, ShadowCameraBuilder.Add(loader, indicators.BlobShadow));
    }

    /// <summary>
    /// Stands <paramref name="model"/> (the imported root, still under the loader) on the root and casts its
    /// shadow; returns its box in world space, or null when it has no geometry (then nothing is moved).
    /// </summary>
    public Bounds? Stand(SceneObject model)
    {
        if (LocalBounds(model) is not { } box)
        {
            return null;
        }
        ShadowCopy = MakeShadowCopy(model);
        // Its bottom on the floor when it reaches below its zero height; a model that floats above it floats, as in the viewer.
        model.Transform.SetParent(Root, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, box.Min.Y <= 0f ? -box.Min.Y : 0f, 0f);
        Indicators.BlobShadow.SetAssetSize(box.Size);
        BlurFrame.TakeScreenShot(ShadowCopy, MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z)));
        Indicators.BlobShadow.Show();
        return Box(model);
    }

    // The clone beside the model, seen only by the shadow camera, black wherever the model is.
    private static SceneObject MakeShadowCopy(SceneObject model)
    {
        var copy = Objects.Instantiate(model, model.Transform.Parent);
        copy.Name = model.Name + " (shadow)";
        copy.Transform.LocalPosition = Vector3.Zero;
        // The loader finds its model by this marker; the copy must not pass for it.
        foreach (var marker in copy.GetComponentsInChildren<ImportedRootMarker>(includeInactive: true))
        {
            Objects.DestroyImmediate(marker);
        }
        var material = ShadowCameraBuilder.ShadowCopyMaterial();
        foreach (var transform in copy.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            transform.SceneObject.Layer = Layers.AssetShadow;
        }
        foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var materials = new Material[renderer.SharedMaterials.Length];
            Array.Fill(materials, material);
            renderer.SharedMaterials = materials;
        }
        return copy;
    }

    // The box of the model's renderers relative to its own origin, node transforms applied.
    private static Bounds? LocalBounds(SceneObject model)
    {
        if (Box(model) is not { } box)
        {
            return null;
        }
        box.Center -= model.Transform.Position;
        return box;
    }

    /// <summary>Gets the world-space box of every renderer under <paramref name="model"/>, or null when it has none.</summary>
    public static Bounds? Box(SceneObject model)
    {
        Bounds? all = null;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>())
        {
            var b = renderer.WorldBounds;
            if (all is { } a)
            {
                a.Encapsulate(b);
                all = a;
            }
            else
            {
                all = b;
            }
        }
        return all;
    }
}

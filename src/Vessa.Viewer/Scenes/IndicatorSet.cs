using System.Numerics;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Scenes;

/// <summary>The blob shadow and the two placement indicators made under the model root, for the scene to wire.</summary>
/// <param name="BlobShadow">The soft shadow under the model.</param>
/// <param name="RotateIndicator">The ring that shows the model can be turned.</param>
/// <param name="TranslateIndicator">The arrows that show the model can be moved.</param>
public sealed record IndicatorSet(BlobShadow BlobShadow, RotateIndicator RotateIndicator, TranslateIndicator TranslateIndicator)
{
    /// <summary>The gap in metres between the model's footprint and the ring or the arrows.</summary>
    public const float Clearance = 0.1f;

    /// <summary>
    /// Sizes the ring and the arrows so that they clear the footprint of a model of
    /// <paramref name="assetBounds"/> (box size in metres); do it before a pulse starts, which swells from
    /// the scale it finds.
    /// </summary>
    public void FitTo(Vector3 assetBounds)
    {
        float halfDiagonal = 0.5f * MathF.Sqrt(assetBounds.X * assetBounds.X + assetBounds.Z * assetBounds.Z);
        float ring = (halfDiagonal + Clearance) / VisualTextures.RingRadius;
        RotateIndicator.Transform.LocalScale = new Vector3(ring, 1f, ring);
        float halfSide = 0.5f * MathF.Max(assetBounds.X, assetBounds.Z);
        float arrows = (halfSide + Clearance) / VisualTextures.MoveArrowInnerRadius;
        TranslateIndicator.Transform.LocalScale = new Vector3(arrows, 1f, arrows);
    }
}

namespace Vessa.Engine.Rendering;

/// <summary>
/// A behaviour on a camera's scene object that turns the camera's rendered image into its output.
/// While it is enabled, the camera renders into <c>source</c> and the effect must write
/// <c>destination</c> (with <see cref="Graphics.Blit"/>): the camera's target texture, or an image
/// of the screen's size that is then shown on the screen. Several effects run in component order,
/// each one's destination the next one's source.
/// </summary>
public interface IImagePostProcess
{
    /// <summary>Called after the camera has rendered, every frame it renders.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}

namespace Vessa.Engine.Rendering;

/// <summary>
/// What draws the cameras' views: the window's GPU renderer, or the headless one that only clears.
/// The engine calls it once per enabled camera per frame, in draw order (<see cref="RenderRegistry.RenderAll"/>).
/// </summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws what <paramref name="camera"/> sees into <paramref name="target"/>, or into its viewport of
    /// the screen when that is null; a texture target's pixels are readable afterwards.
    /// </summary>
    void RenderCamera(Camera camera, RenderTexture? target);

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (the screen when null) as a
    /// full-screen pass through <paramref name="material"/>, or a plain copy without one.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material);
}

namespace Vessa.Engine.Rendering;

/// <summary>
/// The renderer of a world without a window: it draws no geometry, but clears texture targets as the
/// camera's clear flags say and copies images in blits (nearest pixel, material ignored), so image
/// pipelines run and can be checked headless.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    /// <summary>Gets the shared instance; it holds no state.</summary>
    public static HeadlessRenderBackend Instance { get; } = new();

    /// <inheritdoc/>
    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        if (target is null)
        {
            return;
        }
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            target.Fill(camera.BackgroundColor);
        }
        else
        {
            target.MarkDrawn();
        }
    }

    /// <inheritdoc/>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        if (destination is null || ReferenceEquals(source, destination))
        {
            return;
        }
        // A cleared image copies as a clear, which costs nothing when the destination already holds it.
        if (source.TryGetFill(out uint rgba))
        {
            destination.Fill(rgba);
            return;
        }
        CopyNearest(source, destination);
        destination.MarkDrawn();
    }

    internal static void CopyNearest(Texture2D source, Texture2D destination)
    {
        if (source.Width == destination.Width && source.Height == destination.Height)
        {
            Buffer.BlockCopy(source.Pixels, 0, destination.Pixels, 0, source.Pixels.Length);
            return;
        }
        for (int y = 0; y < destination.Height; y++)
        {
            int sy = y * source.Height / destination.Height;
            for (int x = 0; x < destination.Width; x++)
            {
                int sx = x * source.Width / destination.Width;
                Buffer.BlockCopy(source.Pixels, (sy * source.Width + sx) * 4, destination.Pixels, (y * destination.Width + x) * 4, 4);
            }
        }
    }
}

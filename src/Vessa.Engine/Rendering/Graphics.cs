namespace Vessa.Engine.Rendering;

/// <summary>Image operations of the current world's renderer.</summary>
public static class Graphics
{
    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (the screen when null) as a
    /// full-screen pass through <paramref name="material"/>, or a plain copy without one.
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null)
    {
        var world = World.Current;
        if (source is null)
        {
            world.Log.Error("Graphics.Blit was given no source image; nothing was copied.");
            return;
        }
        RenderRegistry.Of(world).ActiveBackend.Blit(source, destination, material);
    }
}

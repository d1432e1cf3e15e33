namespace Vessa.Engine;

/// <summary>The current world's packaged resources, loaded by path without extension (see <see cref="ResourceLibrary"/>).</summary>
public static class Resources
{
    /// <summary>Loads the asset at <paramref name="path"/> ("Sounds/ui_tap"), or logs an error naming the path and gives null.</summary>
    public static T? Load<T>(string path) where T : class => ResourceLibrary.Of(World.Current).Load<T>(path);

    /// <summary>Asks to free assets nothing uses any more; kept assets are small, so this only completes an operation.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done(World.Current, new AsyncOperation());
}

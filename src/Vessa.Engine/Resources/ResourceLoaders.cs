namespace Vessa.Engine;

/// <summary>
/// The process-wide table of resource readers by asset type and file extension (text assets are built
/// in; audio and texture readers are added by their subsystems). Readers are plain functions of a file,
/// so one table serves every world; a world can add its own through <see cref="ResourceLibrary.RegisterLoader{T}"/>.
/// </summary>
public static class ResourceLoaders
{
    private static readonly object Gate = new();
    private static ResourceLoader[] loaders = BuiltIn();

    /// <summary>Adds a reader of files with <paramref name="extension"/> (".wav") into assets of type <typeparamref name="T"/>; later ones are tried after earlier ones.</summary>
    public static void Register<T>(string extension, Func<string, T?> load) where T : class
    {
        var loader = ResourceLoader.Create(extension, load);
        lock (Gate)
        {
            if (loaders.Any(l => l.AssetType == loader.AssetType && l.Extension == loader.Extension))
            {
                // Registering twice (two worlds' set-up, say) keeps the first reader.
                return;
            }
            loaders = [.. loaders, loader];
        }
    }

    /// <summary>Tells whether some reader turns files with <paramref name="extension"/> into assets of type <typeparamref name="T"/>.</summary>
    public static bool IsRegistered<T>(string extension) where T : class
    {
        string normalized = ResourceLoader.Normalize(extension);
        return Current.Any(l => l.Extension == normalized && typeof(T).IsAssignableFrom(l.AssetType));
    }

    internal static ResourceLoader[] Current => Volatile.Read(ref loaders);

    private static ResourceLoader[] BuiltIn()
    {
        static TextAsset ReadText(string file) => new(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        return new[] { ".txt", ".json", ".xml", ".csv", ".yaml", ".md", ".html", ".bytes" }
            .Select(e => ResourceLoader.Create<TextAsset>(e, ReadText))
            .ToArray();
    }
}

/// <summary>One reader of files of one extension into assets of one type.</summary>
internal sealed record ResourceLoader(Type AssetType, string Extension, Func<string, object?> Load)
{
    public static ResourceLoader Create<T>(string extension, Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        return new ResourceLoader(typeof(T), Normalize(extension), file => load(file));
    }

    public static string Normalize(string extension)
    {
        if (string.IsNullOrWhiteSpace(extension))
        {
            throw new ArgumentException("A resource reader needs a file extension such as \".wav\".", nameof(extension));
        }
        return (extension.StartsWith('.') ? extension : "." + extension).ToLowerInvariant();
    }
}

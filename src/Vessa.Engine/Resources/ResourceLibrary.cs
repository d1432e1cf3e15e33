namespace Vessa.Engine;

/// <summary>
/// The world's packaged resources: files under one folder loaded by their path without extension
/// ("Sounds/ui_tap"), read by the reader registered for the asked type and the file's extension, and
/// kept so a second load gives the same asset. A missing resource is logged, naming the path.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly World world;
    private readonly List<ResourceLoader> own = new();
    private readonly Dictionary<(Type AssetType, string File), object> cache = new();

    internal ResourceLibrary(World world)
    {
        this.world = world;
        Root = Path.GetFullPath(world.Options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    /// <summary>Gets the resources folder.</summary>
    public string Root { get; }

    /// <summary>Gets the library of <paramref name="world"/>, creating it on first use.</summary>
    public static ResourceLibrary Of(World world) => world.Service(static w => new ResourceLibrary(w));

    /// <summary>Adds a reader for this world only, tried before the process-wide ones.</summary>
    public void RegisterLoader<T>(string extension, Func<string, T?> load) where T : class => own.Add(ResourceLoader.Create(extension, load));

    /// <summary>Loads the asset at <paramref name="path"/> (relative to <see cref="Root"/>, no extension), or logs why not and gives null.</summary>
    public T? Load<T>(string path) where T : class
    {
        string? relative = Normalize(path);
        if (relative is null)
        {
            world.Log.Error($"Resources.Load: '{path}' is not a path inside the resources folder; use a relative path such as \"Sounds/ui_tap\".");
            return null;
        }
        var files = Candidates(relative);
        foreach (var loader in own.Concat(ResourceLoaders.Current))
        {
            if (!typeof(T).IsAssignableFrom(loader.AssetType))
            {
                continue;
            }
            foreach (var file in files)
            {
                if (!string.Equals(Path.GetExtension(file), loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                if (cache.TryGetValue((loader.AssetType, file), out var cached))
                {
                    return (T)cached;
                }
                object? asset;
                try
                {
                    asset = loader.Load(file);
                }
                catch (Exception ex)
                {
                    world.Log.Error($"Resources.Load: could not read '{path}' from '{file}': {ex.Message}");
                    return null;
                }
                if (asset is T typed)
                {
                    cache[(loader.AssetType, file)] = typed;
                    return typed;
                }
            }
        }
        world.Log.Error(files.Count == 0
            ? $"Resources.Load: no resource at '{path}' in '{Root}'."
            : $"Resources.Load: no reader loads '{path}' as {typeof(T).Name} (found {string.Join(", ", files.Select(Path.GetFileName))}).");
        return null;
    }

    /// <summary>Forgets the kept assets so the next loads read the files again.</summary>
    public void Clear() => cache.Clear();

    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        string relative = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || relative.Length == 0 || relative.Split('/').Any(p => p is ".." or "." or ""))
        {
            return null;
        }
        return relative;
    }

    /// <summary>Files named like the last part of the path, exact case first, then ignoring case.</summary>
    private List<string> Candidates(string relative)
    {
        int slash = relative.LastIndexOf('/');
        string folder = slash < 0 ? Root : Path.Combine(Root, relative[..slash]);
        string name = slash < 0 ? relative : relative[(slash + 1)..];
        if (!Directory.Exists(folder))
        {
            return new List<string>();
        }
        var all = Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).ToList();
        var exact = all.Where(f => Path.GetFileNameWithoutExtension(f) == name).ToList();
        return exact.Count > 0 ? exact : all.Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.OrdinalIgnoreCase)).ToList();
    }
}

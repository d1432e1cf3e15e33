namespace Vessa.App.Content;

/// <summary>Finds the bundled catalogue: next to the executable, else in the repository holding Vessa.slnx.</summary>
public static class CatalogLocator
{
    /// <summary>Gets the name of the catalogue folder.</summary>
    public const string FolderName = "catalog";

    /// <summary>Gets the name of the product list inside the catalogue folder.</summary>
    public const string IndexFileName = "catalog.json";

    /// <summary>Returns the default catalogue folder, or null when there is none.</summary>
    public static string? FindDefaultRoot() => FindFrom(AppContext.BaseDirectory);

    /// <summary>Returns the catalogue folder found from <paramref name="startDirectory"/>, or null.</summary>
    public static string? FindFrom(string startDirectory)
    {
        var beside = Path.Combine(startDirectory, FolderName);
        if (File.Exists(Path.Combine(beside, IndexFileName)))
        {
            return Path.GetFullPath(beside);
        }
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                return Directory.Exists(candidate) ? candidate : null;
            }
        }
        return null;
    }
}

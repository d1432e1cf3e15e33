namespace Vessa.Bench;

/// <summary>Finds the repository the benchmark was built in, for the catalogue and the app's build.</summary>
internal static class Repository
{
    /// <summary>Gets the folder above the benchmark's own that holds Vessa.slnx, or null.</summary>
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>Gets the repository's catalogue folder.</summary>
    public static string CatalogueFolder() =>
        Root() is { } root ? Path.Combine(root, "catalog")
            : throw new DirectoryNotFoundException("The repository's catalog folder was not found above " + AppContext.BaseDirectory);
}

namespace Vessa.Gltf.Tests;

/// <summary>Finds the shared sample models beside the repository.</summary>
internal static class TestModels
{
    private static readonly Lazy<byte[]> DuckBytes = new(() => File.ReadAllBytes(DuckPath));

    /// <summary>Gets the path of Duck.glb in the shared models folder.</summary>
    public static string DuckPath
    {
        get
        {
            var directory = new DirectoryInfo(AppContext.BaseDirectory);
            while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Vessa.slnx")))
            {
                directory = directory.Parent;
            }
            if (directory is null)
            {
                throw new InvalidOperationException("The repository root (the folder holding Vessa.slnx) was not found above " + AppContext.BaseDirectory);
            }
            // ../shared beside the repository; a worktree one level further down finds it higher up.
            for (var up = directory.Parent; up is not null; up = up.Parent)
            {
                var path = Path.Combine(up.FullName, "shared", "models", "Duck.glb");
                if (File.Exists(path))
                {
                    return path;
                }
            }
            return Path.Combine(directory.FullName, "..", "shared", "models", "Duck.glb");
        }
    }

    /// <summary>Gets a fresh copy of Duck.glb's bytes, free to mutate.</summary>
    public static byte[] Duck() => (byte[])DuckBytes.Value.Clone();
}

using EngineMesh = Vessa.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU (<see cref="MeshUpload"/>), one raylib mesh per sub-mesh, and re-uploads
/// when a mesh's version changes. Meshes not drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private long frame;

    /// <summary>Gets the uploaded sub-meshes of <paramref name="mesh"/> (empty when it has no geometry).</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Parts;
        }
        if (entry is not null)
        {
            Unload(entry);
        }
        entry = new Entry { Version = mesh.Version, LastUsed = frame };
        entry.Parts = MeshUpload.Upload(mesh, entry.Buffers);
        entries[mesh] = entry;
        return entry.Parts;
    }

    /// <summary>Advances the frame counter and releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > ReleaseAfterFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }
        entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        MeshUpload.Release(entry.Parts, entry.Buffers);
        entry.Parts = Array.Empty<RlMesh>();
    }

    private sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public readonly List<uint> Buffers = new(2);
        public long LastUsed;
    }
}

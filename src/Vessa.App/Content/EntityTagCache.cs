using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Net.Http.Headers;

namespace Vessa.App.Content;

/// <summary>
/// Strong entity tags from file content, so a tag only changes when the bytes do; hashes are kept
/// per path and recomputed when the file's length or write time changes.
/// </summary>
internal sealed class EntityTagCache
{
    private readonly ConcurrentDictionary<string, (long Length, DateTime Written, EntityTagHeaderValue Tag)> tags =
        new(StringComparer.Ordinal);

    public EntityTagHeaderValue Get(FileInfo file)
    {
        if (tags.TryGetValue(file.FullName, out var entry)
            && entry.Length == file.Length
            && entry.Written == file.LastWriteTimeUtc)
        {
            return entry.Tag;
        }
        using var stream = file.OpenRead();
        var hash = SHA256.HashData(stream);
        var tag = new EntityTagHeaderValue("\"" + Convert.ToHexStringLower(hash, 0, 16) + "\"");
        tags[file.FullName] = (file.Length, file.LastWriteTimeUtc, tag);
        return tag;
    }
}

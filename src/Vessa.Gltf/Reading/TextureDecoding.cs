using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Decodes the images behind the model's textures, each image once, in parallel when allowed.</summary>
internal static class TextureDecoding
{
    /// <summary>
    /// Pixels from which an image is decoded on a worker thread of its own: a 128 x 128 JPEG takes about a
    /// quarter of a millisecond, far more than handing it over costs.
    /// </summary>
    private const long OwnWorkerPixels = 128 * 128;

    /// <summary>Gets the encoded bytes of every image a texture shows, by image index, in index order.</summary>
    public static SortedDictionary<int, ReadOnlyMemory<byte>> ShownImages(GltfDocument document)
    {
        var shown = new SortedDictionary<int, ReadOnlyMemory<byte>>();
        foreach (var texture in document.Textures)
        {
            if (texture.Image >= 0)
            {
                shown[texture.Image] = document.Images[texture.Image].Bytes;
            }
        }
        return shown;
    }

    /// <summary>
    /// Starts decoding the shown images on worker threads: the large ones each on its own, the small ones
    /// together on one. Of two or more large images the calling thread keeps the first: it waits for them all
    /// in the end, and one hand-off fewer is a wake-up fewer to wait for. A single large one still goes to a
    /// worker, to be decoded while the calling thread copies the meshes. Nothing is started when the settings
    /// ask for one thread.
    /// </summary>
    public static Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>> Start(SortedDictionary<int, ReadOnlyMemory<byte>> images, GlbDecodeSettings settings)
    {
        var started = new Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>>();
        if (!settings.Multithreaded)
        {
            return started;
        }
        var small = new List<KeyValuePair<int, ReadOnlyMemory<byte>>>();
        var large = new List<KeyValuePair<int, ReadOnlyMemory<byte>>>();
        foreach (var pair in images)
        {
            var header = ImageHeader.Read(pair.Value.Span);
            (header is { } h && (long)h.Width * h.Height >= OwnWorkerPixels ? large : small).Add(pair);
        }
        // Left out of the started ones, the kept image is decoded by Finish on the calling thread.
        for (var i = large.Count >= 2 ? 1 : 0; i < large.Count; i++)
        {
            var (index, bytes) = (large[i].Key, large[i].Value);
            started[index] = Task.Run(() => DecodeImage(index, bytes, settings));
        }
        if (small.Count > 0)
        {
            var all = Task.Run(() => small.Select(pair => DecodeImage(pair.Key, pair.Value, settings)).ToArray());
            for (var i = 0; i < small.Count; i++)
            {
                var position = i;
                started[small[i].Key] = all.ContinueWith(t => t.GetAwaiter().GetResult()[position], CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
        }
        return started;
    }

    /// <summary>
    /// Gets every texture decoded (a texture that shows no image stays empty: it was reported on reading),
    /// decoding here what was not started; throws <see cref="ImportException"/> for an image that does not decode.
    /// </summary>
    public static List<DecodedTexture> Finish(
        GltfDocument document,
        SortedDictionary<int, ReadOnlyMemory<byte>> images,
        Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>> started,
        GlbDecodeSettings settings)
    {
        var decoded = new Dictionary<int, (int Width, int Height, byte[] Pixels)>();
        // In index order, so the first image that fails is the one named, whichever thread finished first.
        foreach (var (index, bytes) in images)
        {
            decoded[index] = started.TryGetValue(index, out var task) ? task.GetAwaiter().GetResult() : DecodeImage(index, bytes, settings);
        }
        var textures = new List<DecodedTexture>(document.Textures.Length);
        for (var t = 0; t < document.Textures.Length; t++)
        {
            var entry = document.Textures[t];
            var image = entry.Image >= 0 ? decoded[entry.Image] : (0, 0, []);
            textures.Add(new DecodedTexture
            {
                Index = t,
                Name = string.IsNullOrEmpty(entry.Name) ? $"Texture {t}" : entry.Name,
                Image = entry.Image,
                Width = image.Width,
                Height = image.Height,
                Pixels = image.Pixels,
            });
        }
        return textures;
    }

    private static (int Width, int Height, byte[] Pixels) DecodeImage(int index, ReadOnlyMemory<byte> data, GlbDecodeSettings settings)
    {
        var where = $"Image {index}";
        var header = ImageHeader.Read(data.Span)
            ?? throw new ImportException($"{where} is neither PNG nor JPEG ({data.Length} bytes), so it cannot be decoded.");
        var limit = settings.MaxImageDimension;
        if (header.Width > limit || header.Height > limit)
        {
            throw new ImportException($"{where} is a {header.Format} of {header.Width}x{header.Height} pixels, larger than the limit of {limit}x{limit}.");
        }
        if (header.Width == 0 || header.Height == 0)
        {
            // The budget counts an image by its header; one whose size cannot be read would slip past it.
            throw new ImportException($"{where} is a {header.Format} whose header gives no size, so it cannot be decoded.");
        }
        (int Width, int Height, byte[] Pixels) result;
        try
        {
            result = settings.ImageDecoder.Decode(data.Span);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ImportException($"{where} ({header.Format}, {data.Length} bytes) does not decode: {e.Message}", e);
        }
        if (result.Width != header.Width || result.Height != header.Height
            || result.Pixels is null || result.Pixels.Length != (long)result.Width * result.Height * 4)
        {
            throw new ImportException($"{where} ({header.Format}) decoded to an image of {result.Width}x{result.Height}, not the {header.Width}x{header.Height} its header gives.");
        }
        return result;
    }
}

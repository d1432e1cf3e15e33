using SharpGLTF.Schema2;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Decodes the images behind the model's textures, each image once, in parallel when allowed.</summary>
internal static class TextureDecoding
{
    /// <summary>Encoded size from which an image is decoded on a worker thread of its own.</summary>
    private const int ParallelImageBytes = 64 * 1024;

    /// <summary>
    /// Starts decoding the images found in the binary chunk on worker threads, before the reader has parsed
    /// the model; nothing is started when the settings ask for one thread.
    /// </summary>
    public static Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>> Start(StructureInfo structure, GlbDecodeSettings settings)
    {
        var started = new Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>>();
        if (!settings.Multithreaded)
        {
            return started;
        }
        foreach (var (index, bytes) in structure.TextureImages.Where(pair => pair.Value.Length >= ParallelImageBytes))
        {
            started[index] = Task.Run(() => DecodeImage(index, bytes, settings));
        }
        // A small image decodes faster than a worker thread wakes up, so the small ones share one worker.
        var small = structure.TextureImages.Where(pair => pair.Value.Length < ParallelImageBytes).OrderBy(pair => pair.Key).ToList();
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

    /// <summary>Decodes every texture's image; throws <see cref="ImportException"/> for one that does not decode.</summary>
    public static List<DecodedTexture> Decode(ModelRoot model, GlbDecodeSettings settings, Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>> started)
    {
        var textures = model.LogicalTextures;
        var imageOf = new int[textures.Count];
        var images = new Dictionary<int, (int Width, int Height, byte[] Pixels)>();
        for (var t = 0; t < textures.Count; t++)
        {
            var image = textures[t].PrimaryImage
                ?? throw new ImportException($"Texture {t} has no image.");
            imageOf[t] = image.LogicalIndex;
            images[image.LogicalIndex] = default;
        }
        // Every image that is decoded counts, those started early included: a texture may show another
        // image than the one the structure check found (an extension's), so the whole set is weighed again.
        DecodedPixelBudget.Check(images.Keys.Select(k => ContentOf(model.LogicalImages[k])), settings.MaxTexturePixels);
        var keys = images.Keys.Where(k => !started.ContainsKey(k)).ToArray();
        var results = new (int Width, int Height, byte[] Pixels)[keys.Length];
        var large = keys.Count(k => model.LogicalImages[k].Content.Content.Length >= ParallelImageBytes);
        var options = new ParallelOptions { MaxDegreeOfParallelism = settings.Multithreaded && large > 1 ? -1 : 1 };
        try
        {
            Parallel.For(0, keys.Length, options, i => results[i] = DecodeImage(model.LogicalImages[keys[i]], settings));
        }
        catch (AggregateException e) when (e.InnerExceptions.FirstOrDefault() is ImportException first)
        {
            throw first;
        }
        for (var i = 0; i < keys.Length; i++)
        {
            images[keys[i]] = results[i];
        }
        foreach (var (index, task) in started.OrderBy(pair => pair.Key))
        {
            if (images.ContainsKey(index))
            {
                images[index] = task.GetAwaiter().GetResult();
            }
        }
        var decoded = new List<DecodedTexture>(textures.Count);
        for (var t = 0; t < textures.Count; t++)
        {
            var image = images[imageOf[t]];
            var name = textures[t].Name;
            if (string.IsNullOrEmpty(name))
            {
                name = model.LogicalImages[imageOf[t]].Name;
            }
            decoded.Add(new DecodedTexture
            {
                Index = t,
                Name = string.IsNullOrEmpty(name) ? $"Texture {t}" : name,
                Image = imageOf[t],
                Width = image.Width,
                Height = image.Height,
                Pixels = image.Pixels,
            });
        }
        return decoded;
    }

    private static (int, int, byte[]) DecodeImage(Image image, GlbDecodeSettings settings) =>
        DecodeImage(image.LogicalIndex, ContentOf(image), settings);

    private static ReadOnlyMemory<byte> ContentOf(Image image)
    {
        try
        {
            return image.Content.Content;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ImportException($"Image {image.LogicalIndex} could not be read: {e.Message}", e);
        }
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

namespace Vessa.Engine.Audio;

/// <summary>
/// Loads audio clips from files: WAVE (".wav") and Ogg Vorbis (".ogg"). A path without an extension
/// tries ".wav", then ".ogg". A missing or undecodable file is logged as an error naming it, and gives null.
/// </summary>
public static class AudioClipLoader
{
    private static readonly string[] Extensions = { ".wav", ".ogg" };

    /// <summary>Gets the extensions the loader reads.</summary>
    public static IReadOnlyList<string> SupportedExtensions => Extensions;

    /// <summary>Loads the clip at <paramref name="path"/>, or logs why not and returns null.</summary>
    public static AudioClip? Load(string path)
    {
        var log = World.CurrentOrNull?.Log;
        var file = Resolve(path);
        if (file is null)
        {
            log?.Error($"Audio clip file not found: {path}");
            return null;
        }
        try
        {
            return Decode(file, Path.GetFileNameWithoutExtension(file));
        }
        catch (AudioDecodeException ex)
        {
            log?.Error($"Cannot decode audio clip {file}: {ex.Message}");
        }
        catch (IOException ex)
        {
            log?.Error($"Cannot read audio clip {file}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            log?.Error($"Cannot read audio clip {file}: {ex.Message}");
        }
        return null;
    }

    /// <summary>Decodes a file by its extension; throws <see cref="AudioDecodeException"/> when it cannot.</summary>
    public static AudioClip Decode(string file, string name)
    {
        var extension = Path.GetExtension(file).ToLowerInvariant();
        switch (extension)
        {
            case ".wav":
                return WavDecoder.Decode(File.ReadAllBytes(file), name);
            case ".ogg":
                using (var stream = File.OpenRead(file))
                {
                    return OggDecoder.Decode(stream, name);
                }
            default:
                throw new AudioDecodeException($"unsupported audio file type '{extension}' (use .wav or .ogg)");
        }
    }

    /// <summary>Finds the file for a path that may lack its extension, or null.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        if (File.Exists(path))
        {
            return path;
        }
        foreach (var extension in Extensions)
        {
            if (File.Exists(path + extension))
            {
                return path + extension;
            }
        }
        return null;
    }
}

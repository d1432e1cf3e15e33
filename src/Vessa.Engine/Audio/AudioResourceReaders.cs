using System.Runtime.CompilerServices;

namespace Vessa.Engine.Audio;

/// <summary>Adds the WAVE and Ogg Vorbis readers to the resource table, so <c>Resources.Load&lt;AudioClip&gt;("Sounds/...")</c> works.</summary>
internal static class AudioResourceReaders
{
#pragma warning disable CA2255 // The engine registers its own built-in readers once, when it is loaded.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // A file that cannot be decoded throws; the resource library logs it with the path and the file.
        foreach (var extension in AudioClipLoader.SupportedExtensions)
        {
            ResourceLoaders.Register<AudioClip>(extension, static file => AudioClipLoader.Decode(file, Path.GetFileNameWithoutExtension(file)));
        }
    }
}

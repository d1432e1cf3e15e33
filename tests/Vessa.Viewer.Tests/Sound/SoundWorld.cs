using Vessa.Engine;
using Vessa.SoundGen;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Tests.Sound;

/// <summary>
/// A world whose resources and settings live in a folder of the test's own: clips of chosen lengths are
/// written at the identifiers' paths, and a restart is a new world on the same settings file.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 0.25f;

    private static readonly Dictionary<int, string> Paths = SoundIDFiles.GetSoundIDFiles();

    public SoundWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vessa-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = Restart();
    }

    public string Folder { get; }

    public World World { get; private set; }

    public string SettingsPath => Path.Combine(Folder, "settings.json");

    /// <summary>Writes a quiet tone of <paramref name="seconds"/> as the clip of <paramref name="sound"/>.</summary>
    public void Clip(SoundID sound, float seconds)
    {
        var samples = new short[ClipMix.FrameCount(seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(1000 * Math.Sin(i * 0.06));
        }
        File(sound, WaveFile.Encode(samples, ClipMix.Rate));
    }

    /// <summary>Writes <paramref name="bytes"/> as the clip file of <paramref name="sound"/>.</summary>
    public void File(SoundID sound, byte[] bytes)
    {
        var file = ClipFile(sound);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllBytes(file, bytes);
    }

    public string ClipFile(SoundID sound) => Path.Combine(Folder, "Resources", Paths[(int)sound] + ".wav");

    /// <summary>Starts a new world on the same resources and settings, as the next run would.</summary>
    public World Restart()
    {
        World = new World(new WorldOptions { ResourcesPath = Path.Combine(Folder, "Resources"), SettingsPath = SettingsPath });
        return World;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}

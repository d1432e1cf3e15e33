/*
 * Checks that the sound table, the clip catalogue and the packaged files agree. A clip added to or
 * changed in one of them must be matched in the others, or these tests fail.
 */
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.SoundGen;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Tests.Sound;

public class PackagedClipTests
{
    public static TheoryData<string> Clips => new(ClipCatalog.All.Select(c => c.ResourcePath));

    [Fact]
    public void EverySoundButNoneLoadsAsThePackagedClipOfTheLengthTheToolMakes()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var table = SoundIDFiles.GetSoundIDFiles();

        // Seventeen clips plus the None entry, which has a key but no file.
        Assert.Equal(18, table.Count);
        Assert.Equal(Enum.GetValues<SoundID>().Select(id => (int)id).Order(), table.Keys.Order());
        Assert.Equal("None", table[(int)SoundID.None]);
        // Compared as sorted lists, so a missing, surplus or doubled path fails in either
        // direction.
        Assert.Equal(ClipCatalog.All.Select(c => c.ResourcePath).Order(), table.Values.Where(p => p != "None").Order());
        foreach (var (value, path) in table.Where(e => e.Key != (int)SoundID.None))
        {
            var clip = Resources.Load<AudioClip>(path);
            Assert.True(clip is not null, $"{(SoundID)value}: no clip at {path}");
            Assert.Equal(ClipCatalog.Find(path)!.SampleCount, clip.Samples);
            Assert.Equal((1, ClipMix.Rate), (clip.Channels, clip.Frequency));
        }
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ThePackagedFileHoldsExactlyTheBytesTheToolMakesAndSoundsSoftly(string resourcePath)
    {
        var definition = ClipCatalog.Find(resourcePath)!;
        var samples = definition.Render();
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", definition.RelativeFile);

        // Compares whole files byte for byte, so any change to the rendering or the encoding means
        // packaging the files again.
        Assert.Equal(WaveFile.Encode(samples, ClipMix.Rate), File.ReadAllBytes(file));
        var report = ClipReport.Of(samples, ClipMix.Rate);
        // Under speech: never above -12 dBFS, and not so quiet it is lost.
        Assert.InRange(report.PeakDb, -25, -11.99);
        if (definition.Loops)
        {
            // The wrap is no bigger a step than the clip takes anywhere inside: no click where it repeats.
            Assert.InRange(report.WrapStep, 0, report.LargestStep);
        }
        else
        {
            // A clip that does not loop must begin and end on a zero sample, so that it starts and
            // stops without a jump.
            Assert.Equal((0, 0), (report.First, report.Last));
        }
    }
}

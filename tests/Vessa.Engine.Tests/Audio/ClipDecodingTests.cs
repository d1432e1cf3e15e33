/*
 * Checks that WAVE bytes decode to the samples they were made from, and that bad input fails in
 * the way each layer promises. WavWriter produces the good files and Patch or slicing spoils them.
 * WavDecoder.Decode throws AudioDecodeException, whereas AudioClipLoader.Load and Resources.Load
 * log an error and return null. Tests that need real files write them to a temporary folder,
 * deleted in a finally block.
 */
using Vessa.Engine.Audio;

namespace Vessa.Engine.Tests.Audio;

public class ClipDecodingTests
{
    /// <summary>
    /// Eight values divide evenly into one or two channels, and -1 covers the negative end of the
    /// range.
    /// </summary>
    private static readonly float[] Wave = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f, 0.125f, -0.25f };

    /// <summary>
    /// The tolerance is one quantization step for 8, 16 and 24 bits, such as 1/128 for 8 bits.
    /// Float samples are stored unchanged, so theirs is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, false, false, false, 1f / 128)]
    [InlineData(2, 44100, 16, false, false, true, 1f / 32768)]
    [InlineData(2, 22050, 24, false, true, false, 1f / 8388608)]
    [InlineData(1, 48000, 32, false, false, false, 1e-6f)]
    [InlineData(2, 16000, 32, true, true, true, 0f)]
    public void DecodesTheEncodingsItWasWrittenIn(int channels, int rate, int bits, bool isFloat, bool extensible, bool extraChunk, float tolerance)
    {
        var file = WavWriter.Write(Wave, channels, rate, bits, isFloat, extensible, extraChunk);

        var clip = WavDecoder.Decode(file, "tone");

        // Samples counts per channel: eight interleaved values in two channels make 4, and the
        // clip's length is that number divided by the rate.
        Assert.Equal((channels, rate, Wave.Length / channels), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(Wave.Length / channels / (float)rate, clip.Length, 6);
        for (int i = 0; i < Wave.Length; i++)
        {
            Assert.InRange(clip.Data[i], Wave[i] - tolerance - 1e-7f, Wave[i] + tolerance + 1e-7f);
        }
    }

    /// <summary>
    /// The A-law case overwrites the format tag at byte 20, which follows the 12-byte RIFF header
    /// and the 8-byte header of the format chunk. The "no data" case keeps 12 + 8 + 16 = 36 bytes,
    /// so the file ends just before its data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "no format", "RIFF\x0c\0\0\0WAVEdata\0\0\0\0"u8.ToArray() },
        { "A-law", Patch(WavWriter.Write(Wave, 1, 8000, 8), 20, 6) },
        { "no data", WavWriter.Write(Wave, 1, 8000, 16)[..36] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RejectsWhatItCannotRead(string what, byte[] file)
    {
        var ex = Assert.Throws<AudioDecodeException>(() => WavDecoder.Decode(file, what));
        Assert.False(string.IsNullOrEmpty(ex.Message));
    }

    [Theory]
    [InlineData("garbage.ogg", "OggS but not really")]
    [InlineData("garbage.wav", "RIFF")]
    [InlineData("tune.mp3", "ID3")]
    public void AnUndecodableFileIsLoggedByNameAndGivesNothing(string fileName, string content)
    {
        // Load is given only a path; the error it logs is expected in the log of this world, so
        // the world must exist first.
        var world = new World();
        var folder = Directory.CreateTempSubdirectory("vessa-audio-");
        try
        {
            var path = Path.Combine(folder.FullName, fileName);
            File.WriteAllText(path, content);

            var clip = AudioClipLoader.Load(path);

            Assert.Null(clip);
            Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains(fileName, StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ResourcesLoadReadsPackagedClipsByPathWithoutExtension()
    {
        var folder = Directory.CreateTempSubdirectory("vessa-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Sounds"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "Sounds", "Tap1.wav"), WavWriter.Write(Wave, 2, 8000, 16));
            File.WriteAllText(Path.Combine(folder.FullName, "Sounds", "Broken.ogg"), "nothing");
            var world = new World(new WorldOptions { ResourcesPath = folder.FullName });

            var clip = Engine.Resources.Load<AudioClip>("Sounds/Tap1");
            var broken = Engine.Resources.Load<AudioClip>("Sounds/Broken");
            var missing = Engine.Resources.Load<AudioClip>("Sounds/None");

            // The name comes from the file name without its extension; eight values in two
            // channels give 4 samples.
            Assert.Equal(("Tap1", 4), (clip!.Name, clip.Samples));
            Assert.Null(broken);
            Assert.Null(missing);
            var errors = world.Log.Texts(LogLevel.Error);
            // A file that fails to decode is logged with its extension, while a missing one is
            // logged by the path that was asked for.
            Assert.Contains(errors, t => t.Contains("Broken.ogg", StringComparison.Ordinal));
            Assert.Contains(errors, t => t.Contains("Sounds/None", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Writes the value low byte first, as WAVE stores it: 6 becomes 06 00. The array is changed in
    /// place and returned for chaining, so pass one that nobody else uses.
    /// </summary>
    private static byte[] Patch(byte[] file, int offset, ushort value)
    {
        file[offset] = (byte)value;
        file[offset + 1] = (byte)(value >> 8);
        return file;
    }
}

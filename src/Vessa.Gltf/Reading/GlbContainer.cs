using System.Buffers.Binary;

namespace Vessa.Gltf.Reading;

/// <summary>The two chunks of a GLB file, located and checked against the file's real length.</summary>
internal readonly struct GlbContainer
{
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinChunk = 0x004E4942;
    private const int HeaderLength = 12;
    private const int ChunkHeaderLength = 8;

    private GlbContainer(ReadOnlyMemory<byte> json, ReadOnlyMemory<byte>? bin, int length, bool isPlain)
    {
        Json = json;
        Bin = bin;
        Length = length;
        IsPlain = isPlain;
    }

    /// <summary>Gets the JSON chunk.</summary>
    public ReadOnlyMemory<byte> Json { get; }

    /// <summary>Gets the binary chunk, or null when the file has none.</summary>
    public ReadOnlyMemory<byte>? Bin { get; }

    /// <summary>Gets the length in bytes that the header declares (trailing bytes beyond it are ignored).</summary>
    public int Length { get; }

    /// <summary>
    /// Gets a value indicating whether every chunk is non-empty, padded to four bytes and of a type of its
    /// own: the layout the glTF reader's own container parser accepts, so its chunks may be handed over directly.
    /// </summary>
    public bool IsPlain { get; }

    /// <summary>Splits <paramref name="file"/> into its chunks, or throws <see cref="ImportException"/>.</summary>
    public static GlbContainer Parse(ReadOnlyMemory<byte> file)
    {
        var span = file.Span;
        if (span.Length == 0)
        {
            throw new ImportException("The file is empty (0 bytes); a GLB model was expected.");
        }
        if (span.Length < HeaderLength)
        {
            throw new ImportException($"The file is too short to be a GLB ({span.Length} bytes, the header alone needs {HeaderLength}).");
        }
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(span);
        if (magic != Magic)
        {
            var hint = span[0] == (byte)'{' ? " It looks like a text glTF; only binary GLB files are supported." : "";
            throw new ImportException($"The file is not a GLB: it does not start with the \"glTF\" magic (found 0x{magic:X8}).{hint}");
        }
        var version = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        if (version != 2)
        {
            throw new ImportException($"The GLB has container version {version}; only version 2 is supported.");
        }
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (declared > span.Length)
        {
            throw new ImportException($"The GLB is truncated: its header declares {declared} bytes but the file holds {span.Length}.");
        }
        if (declared < HeaderLength + ChunkHeaderLength)
        {
            throw new ImportException($"The GLB header declares a length of {declared} bytes, too short for a JSON chunk.");
        }

        var length = (int)declared;
        ReadOnlyMemory<byte>? json = null;
        ReadOnlyMemory<byte>? bin = null;
        var offset = HeaderLength;
        var isPlain = true;
        var types = new HashSet<uint>();
        for (var index = 0; offset < length; index++)
        {
            if (length - offset < ChunkHeaderLength)
            {
                throw new ImportException($"The GLB is truncated: chunk {index} has an incomplete header at byte {offset}.");
            }
            long chunkLength = BinaryPrimitives.ReadUInt32LittleEndian(span[offset..]);
            var chunkType = BinaryPrimitives.ReadUInt32LittleEndian(span[(offset + 4)..]);
            var start = offset + ChunkHeaderLength;
            if (chunkLength > length - start)
            {
                throw new ImportException($"Chunk {index} of the GLB declares {chunkLength} bytes but only {length - start} remain in the file.");
            }
            isPlain &= chunkLength > 0 && chunkLength % 4 == 0 && types.Add(chunkType);
            var content = file.Slice(start, (int)chunkLength);
            if (index == 0)
            {
                if (chunkType != JsonChunk)
                {
                    throw new ImportException($"The first chunk of the GLB must be JSON (found type 0x{chunkType:X8}).");
                }
                json = content;
            }
            else if (chunkType == BinChunk)
            {
                if (bin is not null)
                {
                    throw new ImportException("The GLB holds more than one binary chunk.");
                }
                bin = content;
            }
            // Chunks of other types are reserved for extensions; skipping them is what the format asks.
            offset = start + (int)chunkLength;
        }
        if (json is null || json.Value.Length == 0)
        {
            throw new ImportException("The GLB's JSON chunk is empty.");
        }
        return new GlbContainer(json.Value, bin, length, isPlain);
    }
}

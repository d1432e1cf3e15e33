namespace Vessa.Engine;

/// <summary>What a path names on disk, as far as reading it as a file is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file: the only kind read as a model or a settings file.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A named pipe: reading it waits for a writer, maybe for ever.</summary>
    NamedPipe,

    /// <summary>A character device such as /dev/zero: reading it may never end.</summary>
    CharacterDevice,

    /// <summary>A block device such as a disk.</summary>
    BlockDevice,

    /// <summary>A socket.</summary>
    Socket,
}

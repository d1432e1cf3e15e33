using System.Runtime.InteropServices;
using System.Text;

namespace Vessa.Engine;

/// <summary>
/// Reads files that must be regular files of a bounded size: a named pipe, a device or a socket in place
/// of a model or a settings file would hang the reader or feed it without end. The errors are
/// <see cref="IOException"/>s whose message is a clause about the file ("it is a named pipe, ..."), for
/// the caller to put after the path.
/// </summary>
public static class RegularFile
{
    private const int StatxType = 0x1;
    private const int AtFdCwd = -100;
    private const int ModeOffset = 28;

    private static bool statxMissing;

    /// <summary>Gets what <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                return StatKind(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                statxMissing = true;
            }
        }
        return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>Gets a short description of a kind for messages ("a named pipe").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        _ => "a socket",
    };

    /// <summary>
    /// Reads the whole of <paramref name="path"/>; throws <see cref="FileNotFoundException"/> when nothing is
    /// there and <see cref="IOException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // A file that grew since it was opened is read as it was then; it cannot outgrow the bound here.
        return bytes;
    }

    /// <summary>Copies <paramref name="source"/> to a new file <paramref name="target"/>, with the checks of <see cref="ReadAll"/>.</summary>
    public static void Copy(string source, string target, long maxBytes)
    {
        using var from = OpenRead(source, maxBytes);
        using var to = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        for (long left = from.Length; left > 0;)
        {
            var read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0)
            {
                break;
            }
            to.Write(buffer, 0, read);
            left -= read;
        }
    }

    /// <summary>Opens <paramref name="path"/> for reading once it is known to be a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException("there is no such file", path);
        }
        if (kind != FileKind.Regular)
        {
            throw new IOException($"it is {Describe(kind)}, not a regular file");
        }
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            var length = stream.Length;
            stream.Dispose();
            throw new IOException($"it is {length} bytes, more than the {maxBytes} accepted");
        }
        return stream;
    }

    private static FileKind StatKind(string path)
    {
        var buffer = new byte[256];
        var name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        if (Statx(AtFdCwd, name, 0, StatxType, buffer) != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                2 or 20 => FileKind.Missing, // ENOENT, ENOTDIR
                38 => FallbackKind(path), // ENOSYS: a kernel without statx
                // Not reachable (a parent that may not be searched, a link loop): opening it reports why.
                _ => FileKind.Regular,
            };
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            _ => FileKind.Socket,
        };
    }

    private static FileKind FallbackKind(string path)
    {
        statxMissing = true;
        return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    // The statx record has one layout on every architecture, unlike stat's; the file type sits in stx_mode.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directory, byte[] path, int flags, int mask, byte[] buffer);
}

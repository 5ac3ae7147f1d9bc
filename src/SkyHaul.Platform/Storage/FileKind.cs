using System.Runtime.InteropServices;

namespace SkyHaul.Platform.Storage;

/// <summary>What sits at a path, as far as the save files care.</summary>
internal enum FileKind { Missing, Regular, Directory, Link, Fifo, Device, Socket }

/// <summary>
/// Finds out what is at a path without opening it: opening a named pipe blocks until someone
/// writes into it, and reading a device such as <c>/dev/zero</c> never ends, so the save files
/// look before they open.
/// </summary>
internal static partial class FileKinds
{
    private const int AtCurrentDirectory = -100, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int NoSuchEntry = 2, NotADirectory = 20, NoSuchCall = 38;
    private static bool _statxMissing;

    /// <summary>The kind of entry at <paramref name="path"/>; a link is <see cref="FileKind.Link"/> unless <paramref name="followLinks"/>.</summary>
    public static FileKind Of(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing && TryStatx(path, followLinks, out FileKind kind))
            return kind;
        return FromFileInfo(path, followLinks);
    }

    /// <summary>The kind at the end of a chain of links (a link to nothing is <see cref="FileKind.Missing"/>).</summary>
    public static FileKind Target(string path) => Of(path, followLinks: true);

    /// <summary>How a log line names a kind that is not a file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a directory",
        FileKind.Link => "a link",
        FileKind.Fifo => "a named pipe (FIFO)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "nothing",
        _ => "a file",
    };

    /// <summary>What is at <paramref name="path"/> in a log line's words, a link with what it leads to.</summary>
    public static string DescribeAt(string path)
    {
        FileKind kind = Of(path);
        if (kind != FileKind.Link) return Describe(kind);
        FileKind target = Target(path);
        return target == FileKind.Missing ? "a link to nothing" : "a link to " + Describe(target);
    }

    private static bool TryStatx(string path, bool followLinks, out FileKind kind)
    {
        kind = FileKind.Missing;
        int result;
        StatxBuffer buffer;
        try { result = Statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, out buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statxMissing = true; // an older C library: the .NET view below is close enough
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchCall) { _statxMissing = true; return false; }
            if (errno is NoSuchEntry or NotADirectory) return true;
            return false;
        }
        kind = (buffer.Mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };
        return true;
    }

    // Windows (no named pipes in folders), or a Linux without statx
    private static FileKind FromFileInfo(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLinks) return FileKind.Link;
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final == null || !final.Exists) return FileKind.Missing;
                return (final.Attributes & FileAttributes.Directory) != 0 ? FileKind.Directory : FileKind.Regular;
            }
            if (Directory.Exists(path)) return FileKind.Directory;
            return info.Exists ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Missing;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, out StatxBuffer buffer);

    // struct statx: the same layout on every Linux architecture
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }
}

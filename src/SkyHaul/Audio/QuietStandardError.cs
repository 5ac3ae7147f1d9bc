using System.Runtime.InteropServices;

namespace SkyHaul.Audio;

/// <summary>
/// Points the process's standard error at /dev/null while a native library is being set up, so its
/// own messages (the sound system's, when there is no device) stay out of the player's terminal.
/// </summary>
/// <remarks>Linux and macOS only; elsewhere, or when a call fails, it leaves standard error alone.</remarks>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int devNull = open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            Console.Error.Flush();
            _saved = dup(StandardError);
            if (_saved >= 0 && dup2(devNull, StandardError) < 0)
            {
                close(_saved);
                _saved = -1;
            }
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public static QuietStandardError Begin() => new();

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}

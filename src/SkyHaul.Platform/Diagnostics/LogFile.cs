using System.Text;

namespace SkyHaul.Platform.Diagnostics;

/// <summary>
/// The log's file on disk. Rotated to <c>.1</c> at open when it has grown past a limit, and capped
/// per run, so that it never grows without bound. Every failure is reported once on standard error
/// and then the file is dropped; the game keeps running.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "skyhaul.log";
    public const long DefaultRotateAtBytes = 1024 * 1024;
    public const long DefaultMaxBytesPerRun = 1024 * 1024;
    private const string StampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
    private const int StampAndNewlineLength = 26; // the stamp as written, plus '\n'

    private readonly long _maxBytesPerRun;
    private StreamWriter? _writer;
    private long _bytesThisRun;

    private LogFile(StreamWriter writer, long maxBytesPerRun)
    {
        _writer = writer;
        _maxBytesPerRun = maxBytesPerRun;
    }

    /// <summary>Full path of the open file.</summary>
    public string Path { get; private init; } = "";

    /// <summary>Opens (appends to) the log in <paramref name="directory"/>; null when it cannot be opened.</summary>
    public static LogFile? Open(string directory, long rotateAtBytes, long maxBytesPerRun)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= rotateAtBytes)
                File.Move(path, path + ".1", overwrite: true);

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return new LogFile(writer, maxBytesPerRun) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, e);
            return null;
        }
    }

    /// <summary>Appends one line with a time prefix. Stops writing (with a last note) once the run's cap is reached.</summary>
    public void Write(string line)
    {
        if (_writer == null)
            return;
        try
        {
            _bytesThisRun += line.Length + StampAndNewlineLength; // chars: close enough for a cap
            if (_bytesThisRun > _maxBytesPerRun)
            {
                WriteStamped("Log file limit reached for this run; further lines go to standard output only.");
                Close();
                return;
            }
            WriteStamped(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            ReportOnce(Path, e);
            Close();
        }
    }

    public void Dispose() => Close();

    private void WriteStamped(string line)
    {
        _writer!.Write(DateTime.UtcNow.ToString(StampFormat));
        _writer.WriteLine(line);
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _writer = null;
    }

    private static void ReportOnce(string path, Exception e)
    {
        try { Console.Error.WriteLine($"skyhaul: log file {path} is not writable ({e.Message}); logging to standard output only."); }
        catch (IOException) { }
    }
}

using System.Text;

namespace SkyHaul.Platform.Diagnostics;

/// <summary>
/// The log's file on disk. Rotated to <c>.1</c> at open when it has grown past a limit, and capped
/// per run, so that it never grows without bound. Every failure is reported once on standard error
/// and then the file is dropped; the game keeps running.
/// </summary>
/// <remarks>
/// One game at a time owns <c>skyhaul.log</c> (an exclusive lock); a second game running beside it
/// writes <c>skyhaul-&lt;process id&gt;.log</c> instead, so lines of two runs never run together.
/// Each line, with its stamp, goes to the file in one write.
/// </remarks>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "skyhaul.log";
    public const long DefaultRotateAtBytes = 1024 * 1024;
    public const long DefaultMaxBytesPerRun = 1024 * 1024;
    /// <summary>Logs of earlier second games kept at start, newest first; older ones are removed.</summary>
    public const int OwnFilesKept = 5;
    private const string StampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
    private const int StampAndNewlineLength = 26; // the stamp as written, plus '\n'

    private readonly long _maxBytesPerRun;
    private static readonly UTF8Encoding Utf8 = new(false);
    private FileStream? _writer;
    private long _bytesThisRun;

    private LogFile(FileStream writer, long maxBytesPerRun)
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
            PruneOwnFiles(directory, OwnFilesKept);
            var stream = TryOpenOwned(path, rotateAtBytes)
                ?? TryOpenOwned(path = System.IO.Path.Combine(directory, OwnFileName(Environment.ProcessId)), rotateAtBytes)
                ?? throw new IOException("the log files are in use by other runs");
            return new LogFile(stream, maxBytesPerRun) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, e);
            return null;
        }
    }

    /// <summary>The file of a run that found <c>skyhaul.log</c> taken.</summary>
    public static string OwnFileName(int processId) => $"skyhaul-{processId}.log";

    /// <summary>
    /// Removes the per-process logs of games that are gone, all but the newest <paramref name="keep"/>.
    /// One still being written (its game holds it) is left alone.
    /// </summary>
    internal static void PruneOwnFiles(string directory, int keep)
    {
        try
        {
            var found = new List<FileInfo>();
            foreach (var file in new DirectoryInfo(directory).EnumerateFiles("skyhaul-*.log*"))
                if (IsOwnFileName(file.Name)) found.Add(file);
            if (found.Count <= keep) return;
            found.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            for (int i = keep; i < found.Count; i++)
            {
                string path = found[i].FullName;
                if (Storage.FileKinds.Of(path) != Storage.FileKind.Regular) { File.Delete(path); continue; }
                using var held = TryLock(path, FileMode.Open);
                if (held != null) File.Delete(path); // taken: nobody is writing it
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // skyhaul-<digits>.log, or its rotated .log.1
    private static bool IsOwnFileName(string name)
    {
        const string Head = "skyhaul-";
        string rest = name.EndsWith(".log.1", StringComparison.Ordinal) ? name[..^2] : name;
        if (!rest.StartsWith(Head, StringComparison.Ordinal) || !rest.EndsWith(".log", StringComparison.Ordinal)) return false;
        var digits = rest.AsSpan(Head.Length, rest.Length - Head.Length - 4);
        if (digits.IsEmpty) return false;
        foreach (char c in digits) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    // null when another run holds the file
    private static FileStream? TryOpenOwned(string path, long rotateAtBytes)
    {
        // a pipe or device in the log's place would block or swallow the log: use another name
        if (Storage.FileKinds.Of(path) is not (Storage.FileKind.Missing or Storage.FileKind.Regular)) return null;
        var stream = TryLock(path);
        if (stream == null || stream.Length < rotateAtBytes) return stream;
        // ours: keep the last runs' lines beside it and start afresh
        File.Move(path, path + ".1", overwrite: true);
        stream.Dispose();
        return TryLock(path);
    }

    private static FileStream? TryLock(string path, FileMode mode = FileMode.Append)
    {
        try
        {
            // readers still read it; another game's log cannot take it (an advisory lock)
            return new FileStream(path, mode, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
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
        // the stream has no buffer of its own: one write per line reaches the file whole
        _writer!.Write(Utf8.GetBytes(string.Concat(DateTime.UtcNow.ToString(StampFormat), line, "\n")));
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

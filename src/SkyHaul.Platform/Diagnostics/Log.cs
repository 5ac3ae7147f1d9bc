namespace SkyHaul.Platform.Diagnostics;

/// <summary>
/// Plain text log lines, written verbatim to standard output, to a log file (with a time prefix)
/// and, for tests and scripts, to an in-memory capture. The engine owns one instance and passes it
/// to whoever writes lines.
/// </summary>
/// <remarks>
/// Never throws: a log file that cannot be written is reported once on standard error and dropped.
/// Safe to call from any thread. Writing a line allocates for the file's stamped copy of it; lines
/// are events, not per-frame output. The game's own runs keep the lines out of the terminal unless
/// asked (<c>--verbose</c>): they are diagnostics for the log file.
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>A longer line is cut here (a value from a damaged file can be megabytes long).</summary>
    public const int MaxLineLength = 1000;

    private readonly object _gate = new();
    private readonly bool _toConsole;
    private readonly List<string>? _captured;
    private readonly LogFile? _file;

    /// <summary>Creates a log with the chosen outputs.</summary>
    /// <param name="toConsole">Write each line to standard output.</param>
    /// <param name="fileDirectory">Directory of <c>skyhaul.log</c>; null for no file.</param>
    /// <param name="capture">Keep every line in <see cref="Lines"/>.</param>
    public Log(bool toConsole, string? fileDirectory, bool capture)
        : this(toConsole, fileDirectory, capture, LogFile.DefaultRotateAtBytes, LogFile.DefaultMaxBytesPerRun)
    {
    }

    internal Log(bool toConsole, string? fileDirectory, bool capture, long rotateAtBytes, long maxFileBytesPerRun)
    {
        _toConsole = toConsole;
        _captured = capture ? new List<string>() : null;
        if (fileDirectory != null)
            _file = LogFile.Open(fileDirectory, rotateAtBytes, maxFileBytesPerRun);
    }

    /// <summary>A log that discards every line.</summary>
    public static Log Null { get; } = new(false, null, false);

    /// <summary>The game's log: standard output plus <c>skyhaul.log</c> in <see cref="DefaultDirectory"/>.</summary>
    public static Log Open() => new(true, DefaultDirectory(), false);

    /// <summary>A log that only keeps its lines in memory, for tests.</summary>
    public static Log CreateCapture() => new(false, null, true);

    /// <summary><c>$XDG_STATE_HOME/skyhaul</c>, else <c>~/.local/state/skyhaul</c>.</summary>
    public static string DefaultDirectory() => Storage.UserDirectories.State();

    /// <summary>True when every line is also written to standard output.</summary>
    public bool EchoesToConsole => _toConsole;

    /// <summary>Path of the log file, or null when none was asked for or it could not be opened.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>
    /// Every line written since creation when capturing, oldest first; empty otherwise.
    /// </summary>
    /// <remarks>A snapshot copy; safe to keep while other threads write.</remarks>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (_captured == null)
                return Array.Empty<string>();
            lock (_gate)
                return _captured.ToArray();
        }
    }

    /// <summary>True when a captured line contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text)
    {
        if (_captured == null)
            return false;
        lock (_gate)
        {
            for (int i = 0; i < _captured.Count; i++)
            {
                if (_captured[i].Contains(text, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Every line as it is written (on the writing thread), for a long run that watches without keeping them.</summary>
    public event Action<string>? Written;

    /// <summary>Writes one line to every output of this log, cut at <see cref="MaxLineLength"/> characters.</summary>
    public void Write(string line)
    {
        line = Cut(line ?? "");
        lock (_gate)
        {
            _captured?.Add(line);
            Written?.Invoke(line);
            _file?.Write(line);
            if (_toConsole)
            {
                try { Console.Out.WriteLine(line); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>The line itself, or its first <see cref="MaxLineLength"/> characters and how long it was.</summary>
    internal static string Cut(string line)
    {
        if (line.Length <= MaxLineLength) return line;
        int keep = char.IsHighSurrogate(line[MaxLineLength - 1]) ? MaxLineLength - 1 : MaxLineLength; // never half a character
        return string.Concat(line.AsSpan(0, keep), $"… (cut, {line.Length} characters in all)");
    }

    /// <summary>Closes the log file; later lines still reach the console and the capture.</summary>
    public void Dispose()
    {
        lock (_gate)
            _file?.Dispose();
    }
}

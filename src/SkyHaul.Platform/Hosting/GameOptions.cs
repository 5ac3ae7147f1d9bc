namespace SkyHaul.Platform.Hosting;

/// <summary>How a run of the game is set up: by the command line, or by a test.</summary>
public sealed class GameOptions
{
    /// <summary>Content folder; null finds it.</summary>
    public string? ContentRoot { get; set; }
    /// <summary>Preference store file; null uses the user's data directory, "" keeps it in memory (tests).</summary>
    public string? PrefsPath { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Scene to start in; the menu by default.</summary>
    public int StartScene { get; set; }
    /// <summary>Forces no internet reachability.</summary>
    public bool Offline { get; set; }
    /// <summary>Reports a local network whatever the machine says, so tests of online flows repeat anywhere.</summary>
    public bool AssumeOnline { get; set; }
    /// <summary>House-ad overrides from the command line; null keeps the settings file's values.</summary>
    public float? AdFill { get; set; }
    public float? AdLatency { get; set; }
    public bool AdAutoClose { get; set; }
    /// <summary>Whether full-screen ads are paced; null keeps the settings file's pacing (on).</summary>
    public bool? AdPacing { get; set; }
    /// <summary>Log to standard output too (off in tests).</summary>
    public bool LogToConsole { get; set; } = true;
    /// <summary>Write a log file under the user's state directory (off in tests).</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>
    /// A recording to replay: the engine then starts from its stored values in memory (the save is
    /// never read nor written), with its seed and network state and without house ads.
    /// </summary>
    public Automation.InputRecording? Replay { get; set; }
    /// <summary>Keep every log line for expect-log and tests.</summary>
    public bool CaptureLog { get; set; }
}

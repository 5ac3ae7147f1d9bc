/*
 * Turns the argument array into a LaunchOptions record and hands that record to the game. Run
 * parses with the command made by Build; when there are errors it prints them and returns 64,
 * otherwise it invokes the action, which calls Read and passes the result to the caller's
 * callback. The callback's return value becomes the process exit code. The static option objects
 * are both the declarations and the keys by which Read looks up parsed values, so Build and Read
 * must use the same instances. LaunchOptions is immutable after that and works out the window size
 * and the engine's options from what was given.
 */
using System.CommandLine;
using SkyHaul.Graphics;

namespace SkyHaul;

/// <summary>
/// Every command-line option of the game, defined once. To add one: declare it here, add it in
/// <see cref="Build"/> and read it in <see cref="Read"/> into <see cref="LaunchOptions"/>.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code of a command line that could not be understood (an unknown option, a bad value): distinct from a failed expectation (1) and a script error (2).</summary>
    public const int UsageError = 64;

    /// <summary>
    /// Overrules --fullscreen when both are given, and is also read on its own so that the window
    /// can tell an explicit request from the default.
    /// </summary>
    public static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window (the default)" };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 or Alt+Enter toggles)" };
    /// <summary>
    /// Nullable, so that a size not given stays distinct from one given; LaunchOptions.WindowSize
    /// fills in the default.
    /// </summary>
    public static readonly Option<int?> Width = new("--width") { HelpName = "N", Description = "Window width in pixels" };
    public static readonly Option<int?> Height = new("--height") { HelpName = "N", Description = "Window height in pixels" };
    public static readonly Option<int?> Scene = new("--scene") { HelpName = "N", Description = "Scene number to start in" };
    public static readonly Option<FileInfo?> Level = new("--level") { HelpName = "FILE", Description = "Play a level file (a player's own level) from anywhere" };
    public static readonly Option<bool> Editor = new("--editor") { Description = "Open the level editor" };
    public static readonly Option<FileInfo?> Prefs = new("--prefs") { HelpName = "FILE", Description = "Save file to use instead of the user's; the settings, records, replays and screenshots go beside it" };
    public static readonly Option<bool> Showcase = new("--showcase") { Description = "Show the renderer showcase scene" };
    public static readonly Option<int?> Frames = new("--frames") { HelpName = "N", Description = "Quit after this many frames" };
    public static readonly Option<FileInfo?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write a PNG of the last frame to FILE (with --frames: of frame N)" };
    /// <summary>
    /// Not nullable, because the factory supplies 1 when the option is absent; Read can then copy
    /// the value without a fallback.
    /// </summary>
    public static readonly Option<int> ScreenshotScale = new("--screenshot-scale") { HelpName = "N", Description = "Screenshot size as a multiple of the window", DefaultValueFactory = _ => 1 };
    public static readonly Option<bool> NoVsync = new("--no-vsync") { Description = "Draw as fast as possible" };
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window at a fixed 60 frames per second (with --script or --replay)" };
    public static readonly Option<FileInfo?> Script = new("--script") { HelpName = "FILE", Description = "Run an automation script; exit 0 when every expectation held, 1 on a failed one, 2 on a script error" };
    public static readonly Option<FileInfo?> Record = new("--record") { HelpName = "FILE", Description = "Write the player's input with frame numbers to FILE" };
    public static readonly Option<float?> ReplaySpeed = new("--replay-speed") { HelpName = "X", Description = "Watch a --replay in the window at this speed (0.25 to 4)" };
    /// <summary>
    /// Taken as text and turned into the enum in Read, ignoring case; text the enum cannot parse
    /// gives null there, the same as leaving the option out.
    /// </summary>
    public static readonly Option<string?> ReplayView = new("--replay-view") { HelpName = "chase|orbit|free", Description = "Watch a --replay in the window through this camera" };
    public static readonly Option<FileInfo?> Replay = new("--replay") { HelpName = "FILE", Description = "Play back a recording: a level run kept in replays/ or ghosts/, or input recorded with --record" };
    /// <summary>
    /// Without it the seed depends on the kind of run; LaunchOptions.ToGameOptions holds the order
    /// of choice.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed") { HelpName = "N", Description = "Seed of the game's random source, for repeatable runs" };
    public static readonly Option<bool> Offline = new("--offline") { Description = "Behave as if there were no internet" };
    public static readonly Option<float?> AdFill = new("--ad-fill") { HelpName = "RATE", Description = "House-ad fill rate from 0 to 1 (default 1)" };
    public static readonly Option<float?> AdLatency = new("--ad-latency") { HelpName = "SECONDS", Description = "House-ad load latency in seconds" };
    public static readonly Option<bool> AdAutoClose = new("--ad-autoclose") { Description = "Full-screen ads close themselves when their countdown ends" };
    /// <summary>
    /// A string rather than a flag, because there are three outcomes: on, off, and not given, which
    /// reaches the engine options as null.
    /// </summary>
    public static readonly Option<string?> AdPacing = new("--ad-pacing") { Description = "on or off: house-ad pacing (off shows every full-screen ad the ad managers ask for, for tests)" };
    public static readonly Option<bool> Verbose = new("--verbose") { Description = "Also print the log's lines on the terminal (they always go to the log file)" };
    public static readonly Option<string?> Graphics = new("--graphics") { HelpName = "PRESET", Description = "Graphics preset for this run: low, medium, high or auto (the settings screen keeps the player's choice)" };
    public static readonly Option<bool> BenchWindow = new("--bench-window") { Description = "Benchmark the menu and levels in every graphics preset at 1280x720 and 1920x1080 against a bare loop, then quit" };
    public static readonly Option<int?> BenchDraw = new("--bench-draw") { HelpName = "N", Description = "Benchmark drawing N mesh objects against a bare loop, then quit" };

    /// <summary>
    /// Puts the options under one root command, attaches the range checks and sets the action. The
    /// checks run as part of parsing, so a bad value appears in the parse result's errors and the
    /// game is not started. The options are static, so validators added here stay on them after the
    /// returned command is gone.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        // An option must be in this list to be recognised; one that is only declared above would
        // be reported as an unknown argument.
        var root = new RootCommand("SkyHaul: drive, park and fly a heavy truck")
        {
            Windowed, Fullscreen, Width, Height, Scene, Level, Editor, Prefs, Showcase, Frames, Screenshot, ScreenshotScale, NoVsync, Graphics, BenchDraw, BenchWindow,
            Headless, Script, Record, Replay, ReplaySpeed, ReplayView, Seed, Offline, AdFill, AdLatency, AdAutoClose, AdPacing, Verbose,
        };
        // An absent option gives null, which fails the type pattern and passes the check. The
        // finite test is there for NaN, which is neither below 0 nor above 1 and would slip
        // through the two comparisons.
        AdFill.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is float f && (f < 0f || f > 1f || !float.IsFinite(f))) r.AddError("--ad-fill must be between 0 and 1");
        });
        // There is no upper limit, so the finite test has to stop positive infinity as well as
        // NaN; 0 is accepted and means no delay.
        AdLatency.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is float f && (f < 0f || !float.IsFinite(f))) r.AddError("--ad-latency must be 0 or more seconds");
        });
        // Uses the same ParseOnOff as Read, so whatever passes here also converts there: " ON " is
        // accepted, "yes" is an error.
        AdPacing.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string v && ParseOnOff(v) == null) r.AddError("--ad-pacing must be on or off");
        });
        // Both ends are allowed. The upper bound and the number in the message come from the same
        // constant, so they change together.
        ScreenshotScale.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 1 or > Platform.Rendering.RenderWorld.MaxScreenshotScale)
                r.AddError($"--screenshot-scale must be from 1 to {Platform.Rendering.RenderWorld.MaxScreenshotScale}");
        });
        // A null does not match the pattern, so leaving the option out is fine. The frame counter
        // is already 1 when it is first compared, so 1 is the smallest count that can be met
        // exactly.
        Frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be 1 or more");
        });
        // Checks with the parser that Read uses later, so an unknown preset stops here instead of
        // turning into null and quietly following the desktop settings.
        Graphics.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string g && !GraphicsPresets.TryParse(g, out _)) r.AddError("--graphics must be low, medium, high or auto");
        });
        // Runs only from Invoke on a parse without errors. The library's own --help takes the
        // place of this action, so asking for help does not start the game.
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>"on" true, "off" false, anything else null.</summary>
    public static bool? ParseOnOff(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    /// <summary>Parses <paramref name="args"/> and runs the game; a command line that does not parse prints its problems and exits <see cref="UsageError"/>.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter? error = null)
    {
        // Parsing is kept apart from invoking so that the errors can be looked at first. Invoking
        // a failed parse would let the library print its own report and choose its own exit code
        // instead of UsageError.
        var result = Build(run).Parse(args);
        if (result.Errors.Count == 0) return result.Invoke();
        // A caller can pass its own writer to collect the messages; without one they go to
        // standard error.
        error ??= Console.Error;
        for (int i = 0; i < result.Errors.Count; i++) error.WriteLine(result.Errors[i].Message);
        error.WriteLine("Run skyhaul --help for the options.");
        return UsageError;
    }

    /// <summary>
    /// Expects a result without errors. File options become full paths here, resolved against the
    /// working directory at this moment, so a later change of directory does not move them. Two
    /// flags change sense on the way: Fullscreen is true only without --windowed, and Vsync is the
    /// negation of --no-vsync. Graphics and ReplayView become null when their text is missing or
    /// does not parse.
    /// </summary>
    public static LaunchOptions Read(ParseResult r) => new()
    {
        Fullscreen = r.GetValue(Fullscreen) && !r.GetValue(Windowed),
        AskedWindowed = r.GetValue(Windowed),
        Width = r.GetValue(Width),
        Height = r.GetValue(Height),
        Scene = r.GetValue(Scene),
        LevelFile = r.GetValue(Level)?.FullName,
        Editor = r.GetValue(Editor),
        PrefsFile = r.GetValue(Prefs)?.FullName,
        Showcase = r.GetValue(Showcase),
        Frames = r.GetValue(Frames),
        ScreenshotFile = r.GetValue(Screenshot)?.FullName,
        ScreenshotScale = r.GetValue(ScreenshotScale),
        Vsync = !r.GetValue(NoVsync),
        Graphics = GraphicsPresets.TryParse(r.GetValue(Graphics), out var preset) ? preset : null,
        BenchDrawObjects = r.GetValue(BenchDraw),
        BenchWindow = r.GetValue(BenchWindow),
        Headless = r.GetValue(Headless),
        ScriptFile = r.GetValue(Script)?.FullName,
        RecordFile = r.GetValue(Record)?.FullName,
        ReplayFile = r.GetValue(Replay)?.FullName,
        ReplaySpeed = r.GetValue(ReplaySpeed),
        ReplayView = Enum.TryParse<Game.Replays.ReplayView>(r.GetValue(ReplayView), ignoreCase: true, out var view) ? view : null,
        Seed = r.GetValue(Seed),
        Offline = r.GetValue(Offline),
        AdFill = r.GetValue(AdFill),
        AdLatency = r.GetValue(AdLatency),
        AdAutoClose = r.GetValue(AdAutoClose),
        AdPacing = ParseOnOff(r.GetValue(AdPacing)),
        Verbose = r.GetValue(Verbose),
    };
}

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Used by WindowSize for each side separately, not only when both are missing.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Fullscreen { get; init; }
    /// <summary>--windowed was given: the window does not go back to a remembered fullscreen.</summary>
    public bool AskedWindowed { get; init; }
    /// <summary>
    /// Kept exactly as given, even when zero or negative; read WindowSize for a usable size. With
    /// --width 1600 alone it gives 1600 by 720, and with --width 0 it gives 1280 by 720.
    /// </summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>
    /// Null starts scene 0. --editor takes precedence over it in ToGameOptions.
    /// </summary>
    public int? Scene { get; init; }
    /// <summary>--level: a level file to play instead of a scene of the build list.</summary>
    public string? LevelFile { get; init; }
    /// <summary>--editor: start in the level editor.</summary>
    public bool Editor { get; init; }
    public string? PrefsFile { get; init; }
    public bool Showcase { get; init; }
    /// <summary>
    /// The run ends once this many frames are drawn, counting from 1; null sets no limit.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// The same default as the option's factory, for a record built in code without the parser.
    /// </summary>
    public int ScreenshotScale { get; init; } = 1;
    /// <summary>
    /// True by default because the option is the negative one; a record built in code keeps
    /// vertical sync on.
    /// </summary>
    public bool Vsync { get; init; } = true;
    /// <summary>The preset asked for on the command line; null follows the desktop settings.</summary>
    public GraphicsPreset? Graphics { get; init; }
    public int? BenchDrawObjects { get; init; }
    public bool BenchWindow { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Besides naming the script, a value here turns on log capture and makes the default seed 1
    /// instead of the clock.
    /// </summary>
    public string? ScriptFile { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    public float? ReplaySpeed { get; init; }
    public Game.Replays.ReplayView? ReplayView { get; init; }
    /// <summary>
    /// Second in line in ToGameOptions: a recording's seed wins over it, and it wins over the
    /// script's 1 and the tick count. With --seed 7 and --script the seed is 7; with --script alone
    /// it is 1.
    /// </summary>
    public int? Seed { get; init; }
    public bool Offline { get; init; }
    /// <summary>
    /// Null when not given, and passed on as null, so the default is chosen by the engine's side
    /// and not here.
    /// </summary>
    public float? AdFill { get; init; }
    public float? AdLatency { get; init; }
    public bool AdAutoClose { get; init; }
    public bool? AdPacing { get; init; }
    public bool Verbose { get; init; }

    /// <summary>The window size asked for; a missing or non-positive side takes the default.</summary>
    public (int Width, int Height) WindowSize =>
        (Width is > 0 ? Width.Value : DefaultWidth, Height is > 0 ? Height.Value : DefaultHeight);

    /// <summary>The engine set-up these options ask for; a script or replay starts from a known seed.</summary>
    public Platform.Hosting.GameOptions ToGameOptions(int? recordedSeed = null) => new()
    {
        PrefsPath = PrefsFile,
        Seed = recordedSeed ?? Seed ?? (ScriptFile != null ? 1 : Environment.TickCount),
        StartScene = Editor ? Game.Progress.SceneNumbers.Editor : Scene ?? 0,
        Offline = Offline,
        AdFill = AdFill,
        AdLatency = AdLatency,
        AdAutoClose = AdAutoClose,
        AdPacing = AdPacing,
        CaptureLog = ScriptFile != null,
        // the log's lines are diagnostics for its file; the terminal gets them only when asked
        LogToConsole = Verbose,
    };
}

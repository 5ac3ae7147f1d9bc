using System.Globalization;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Tweening;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Hosting;

/// <summary>
/// The one place that wires an engine for the game: content, store, log and every platform
/// service. The window, headless scripts and end-to-end tests all start the game through it.
/// </summary>
public static class GameSetup
{
    /// <summary>What a fatal content error is reported as, before the problem itself.</summary>
    public const string CannotStart = "SkyHaul cannot start: a content file is broken";

    /// <summary>Wires the engine for <paramref name="options"/>.</summary>
    /// <exception cref="ContentException">The build list is missing or broken (logged first).</exception>
    public static Engine Create(GameOptions options)
    {
        if (options.Replay is { } replay) ForReplay(options, replay);
        var log = new Log(options.LogToConsole, options.LogToFile ? Log.DefaultDirectory() : null, options.CaptureLog);
        string? prefsPath = options.PrefsPath switch { "" => null, null => PreferenceStore.DefaultPath(), var path => path };
        // one game at a time saves into a folder; a second one beside it keeps its changes in memory
        SaveFolderLock? folderLock = SaveFolderOf(prefsPath) is { } folder ? SaveFolderLock.Acquire(folder, log) : null;
        bool readOnly = folderLock is { Held: false };
        var prefs = prefsPath == null ? new PreferenceStore() : PreferenceStore.Open(prefsPath, log, readOnly);
        Engine engine;
        try { engine = Headless.CreateEngine(options.ContentRoot, log, prefs, options.Seed); }
        catch (ContentException e)
        {
            log.Write($"{CannotStart}: {e.Message}");
            prefs.Flush(atQuit: true);
            folderLock?.Dispose();
            throw;
        }
        if (options.Replay is { } run) prefs.SetAll(run.Prefs);
        var ads = AdSettings.Load(Path.Combine(engine.ContentRoot, HouseAdService.SettingsFile), log);
        if (options.AdFill is { } fill) ads.FillRate = fill;
        if (options.AdLatency is { } latency) ads.LoadLatency = latency;
        if (options.AdAutoClose) ads.AutoClose = true;
        if (options.AdPacing is { } pacing) ads.PacingEnabled = pacing;
        AddSystems(engine, prefs.Path, ads,
            options.AssumeOnline && !options.Offline ? static () => NetworkReachability.ReachableViaLocalArea : null,
            folderLock, readOnly, prefs.Path == null ? null : SettingsPath(options, prefs.Path, log, readOnly), options.Replay?.Settings,
            prefs.Path == null ? null : Environment.GetEnvironmentVariable);
        if (options.Language is { } language) Strings.Of(engine).UseForThisRun(language);
        Reachability.For(engine).ForcedOffline = options.Offline;
        // with --prefs the photos stay beside that file too, out of the player's folders
        if (!string.IsNullOrEmpty(options.PrefsPath))
            RenderWorld.Of(engine).ScreenshotDirectory = SideFile.Beside(options.PrefsPath, "screenshots");
        var runs = RunRecorder.For(engine);
        if (options.Replay is { } played)
        {
            runs.Playback = true;
            if (played.GetInfo(RunRecorder.StartInfo) == RunRecorder.StartsInFrame)
            {
                runs.PlaybackSeed = played.Seed;
                runs.PlaybackCarry = float.TryParse(played.GetInfo(RunRecorder.CarryInfo), NumberStyles.Float, CultureInfo.InvariantCulture, out float carry) ? carry : 0f;
            }
        }
        return engine;
    }

    private static void ForReplay(GameOptions options, InputRecording replay)
    {
        options.PrefsPath = "";
        options.Seed = replay.Seed;
        bool online = replay.GetInfoInt(RunRecorder.OnlineInfo) == 1;
        options.AssumeOnline = online;
        options.Offline = !online;
        options.AdFill = 0f;
    }

    /// <summary>
    /// Creates an engine for <paramref name="replay"/>: a recorded run's scene is switched in by the
    /// first frame as it was when recorded, a recorded session's scene is loaded at once.
    /// </summary>
    public static Engine StartReplay(GameOptions options, InputRecording replay)
    {
        options.Replay = replay;
        var engine = Create(options);
        if (replay.GetInfo(RunRecorder.StartInfo) == RunRecorder.StartsInFrame) engine.Scenes.LoadInNextFrame(replay.StartScene);
        else if (!engine.Scenes.LoadNow(replay.StartScene)) engine.Scenes.LoadNow(0);
        return engine;
    }

    // the player's own settings live in the config folder; with --prefs every file stays beside that file.
    // A game that does not own the save folder moves nothing: it reads the settings wherever they are.
    private static string SettingsPath(GameOptions options, string prefsPath, Log log, bool readOnly)
    {
        string beside = DesktopSettings.PathBeside(prefsPath);
        if (options.PrefsPath != null) return beside;
        if (!readOnly) return DesktopSettings.InConfigFolder(UserDirectories.Config(), beside, log);
        string inConfig = Path.Combine(UserDirectories.Config(), DesktopSettings.FileName);
        return !File.Exists(inConfig) && File.Exists(beside) ? beside : inConfig;
    }

    /// <summary>
    /// Creates every engine system once, in the order the engine runs them: each frame walks them top
    /// to bottom for its early frame (before the scene) and again for its late frame (after it).
    /// <list type="number">
    /// <item><see cref="SaveFolderLock"/> — no frame work; held while the game runs.</item>
    /// <item><see cref="DesktopSettings"/> — <c>settings.json</c>; late frame: writes what changed.</item>
    /// <item><see cref="RecordsFile"/> — <c>records.json</c>; late frame: writes what changed.</item>
    /// <item><see cref="Strings"/> — the texts in the player's language (chosen in the settings above); no frame work.</item>
    /// <item><see cref="AdHistoryFile"/> — <c>ads.json</c>, the house ads' pacing; late frame: writes what changed.</item>
    /// <item><see cref="KeyBindings"/> — routes the engine's input through the player's bindings (read from the settings above).</item>
    /// <item><see cref="UiSystem"/> — early frame: pointer hit-testing, the focus, every control's frame.</item>
    /// <item><see cref="Tween"/> — early frame: moves the running tweens on the scaled clock.</item>
    /// <item><see cref="Links"/>, <see cref="Reachability"/> — no frame work.</item>
    /// <item><see cref="HouseAdService"/> — early frame, after the interface: ad events and results,
    /// suspending the scene under a full-screen ad.</item>
    /// <item><see cref="Clipboard"/> — no frame work.</item>
    /// <item><see cref="AudioSystem"/> — late frame, after the side files: source clocks and the listener.</item>
    /// <item><see cref="AudioCaptions"/> — no frame work: the captions of spoken clips, read from the content folder.</item>
    /// <item><see cref="DisplaySwitches"/> — no frame work: fullscreen and vertical sync, carried out by a window host.</item>
    /// <item><see cref="RenderWorld"/>, <see cref="GeneratedGeometryCache"/> — no frame work.</item>
    /// <item><see cref="RunRecorder"/> — before input: takes the raw input; late frame: keeps the frame in the run being recorded.</item>
    /// <item><see cref="RecordingShelf"/> — <c>replays/</c> and <c>ghosts/</c> (in memory when the folder is another game's); no frame work.</item>
    /// </list>
    /// The physics world is attached as the engine's physics and stepped in the fixed steps, not here.
    /// Asking for a system that is not in this list fails at once (<see cref="MissingEngineSystemException"/>).
    /// </summary>
    /// <param name="prefsPath">The preference store's file, beside which the side files live; null keeps
    /// them in memory, which they then say (<see cref="SideFile.NotSaved"/>).</param>
    /// <param name="ads">House-ad settings; null reads the content folder's.</param>
    /// <param name="network">Reads the network state; null asks the operating system.</param>
    /// <param name="folderLock">The save folder's lock, kept for the engine's life; null without a folder.</param>
    /// <param name="readOnly">Another game owns the save folder: the side files are read, never written.</param>
    /// <param name="settingsPath">Where <c>settings.json</c> is, when not beside the store (the player's config folder).</param>
    /// <param name="settingsValues">Desktop settings to start from (a replay's), set before the key bindings read them.</param>
    /// <param name="environment">Reads the system's language on a first start; null starts in English.</param>
    /// <returns><paramref name="engine"/>, for chaining.</returns>
    public static Engine AddSystems(Engine engine, string? prefsPath = null, AdSettings? ads = null, Func<NetworkReachability>? network = null,
        SaveFolderLock? folderLock = null, bool readOnly = false, string? settingsPath = null, IReadOnlyList<StoredValue>? settingsValues = null,
        Func<string, string?>? environment = null)
    {
        var log = engine.Log;
        if (folderLock != null) engine.AddSystem(folderLock);
        var settings = prefsPath == null ? DesktopSettings.InMemory() : DesktopSettings.Open(settingsPath ?? DesktopSettings.PathBeside(prefsPath), log, readOnly);
        if (settingsValues != null) settings.SetAll(settingsValues);
        engine.AddSystem(settings);
        Strings.Install(engine, settings, environment);
        engine.AddSystem(prefsPath == null ? RecordsFile.InMemory() : RecordsFile.Open(RecordsFile.PathBeside(prefsPath), log, readOnly));
        engine.AddSystem(prefsPath == null ? AdHistoryFile.InMemory() : AdHistoryFile.Open(AdHistoryFile.PathBeside(prefsPath), log, readOnly));
        KeyBindings.Install(engine, settings);
        PhysicsWorld.Attach(engine);
        // the second game's notice strip lies along the bottom: the interface stands on it, uncovered
        var ui = UiSystem.Attach(engine);
        if (folderLock is { Held: false }) ui.ReservedBottom = SaveFolderLock.InUseStripHeight;
        engine.AddSystem(new Tween(engine));
        engine.AddSystem(new Links(log));
        engine.AddSystem(new Reachability(engine, network));
        HouseAdService.Install(engine, ads ?? AdSettings.Load(Path.Combine(engine.ContentRoot, HouseAdService.SettingsFile), log));
        engine.AddSystem(new Clipboard());
        engine.AddSystem(new AudioSystem(engine));
        engine.AddSystem(new AudioCaptions(engine));
        engine.AddSystem(new DisplaySwitches());
        engine.AddSystem(new RenderWorld(engine));
        engine.AddSystem(new GeneratedGeometryCache());
        engine.AddSystem(new RunRecorder(engine));
        engine.AddSystem(new RecordingShelf(readOnly ? null : SaveFolderOf(prefsPath), log));
        return engine;
    }

    /// <summary>
    /// An engine with every system, all in memory, and no content folder wired: what tests,
    /// benchmarks and tools build their small scenes on.
    /// </summary>
    public static Engine InMemory(Log? log = null, PreferenceStore? prefs = null, int seed = 1) =>
        AddSystems(new Engine(log, prefs, seed));

    // null for a store in memory, or a path the store itself will refuse
    private static string? SaveFolderOf(string? prefsPath)
    {
        if (prefsPath == null) return null;
        try { return Path.GetDirectoryName(Path.GetFullPath(prefsPath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>Creates the engine and loads the start scene at once.</summary>
    public static Engine Start(GameOptions options)
    {
        var engine = Create(options);
        StartIn(engine, options.StartScene);
        return engine;
    }

    /// <summary>Loads scene <paramref name="scene"/> at once, or the menu when it cannot start.</summary>
    public static void StartIn(Engine engine, int scene)
    {
        if (!engine.Scenes.LoadNow(scene) && scene != 0)
        {
            engine.Log.Write($"Starting in the menu instead of scene {scene}");
            engine.Scenes.LoadNow(0);
        }
    }
}

using System.Globalization;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Tweening;
using SkyHaul.Platform.Physics;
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
        var prefs = options.PrefsPath switch
        {
            "" => new PreferenceStore(),
            null => PreferenceStore.Open(PreferenceStore.DefaultPath(), log),
            var path => PreferenceStore.Open(path, log),
        };
        Engine engine;
        try { engine = Headless.CreateEngine(options.ContentRoot, log, prefs, options.Seed); }
        catch (ContentException e)
        {
            log.Write($"{CannotStart}: {e.Message}");
            prefs.Flush(atQuit: true);
            throw;
        }
        var settings = prefs.Path == null ? DesktopSettings.InMemory() : DesktopSettings.Open(DesktopSettings.PathBeside(prefs.Path), log);
        if (options.Replay is { } run)
        {
            prefs.SetAll(run.Prefs);
            settings.SetAll(run.Settings);
        }
        engine.AddSystem(settings);
        engine.AddSystem(prefs.Path == null ? RecordsFile.InMemory() : RecordsFile.Open(RecordsFile.PathBeside(prefs.Path), log));

        KeyBindings.Install(engine, DesktopSettings.For(engine));
        PhysicsWorld.Attach(engine);
        UiSystem.Attach(engine);
        Tween.For(engine);
        Links.For(engine);
        if (options.AssumeOnline && !options.Offline)
            engine.AddSystem(new Reachability(engine, static () => NetworkReachability.ReachableViaLocalArea));
        Reachability.For(engine).ForcedOffline = options.Offline;

        var ads = AdSettings.Load(Path.Combine(engine.ContentRoot, HouseAdService.SettingsFile), log);
        if (options.AdFill is { } fill) ads.FillRate = fill;
        if (options.AdLatency is { } latency) ads.LoadLatency = latency;
        if (options.AdAutoClose) ads.AutoClose = true;
        HouseAdService.Install(engine, ads);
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

    /// <summary>Creates the engine and loads the start scene at once.</summary>
    public static Engine Start(GameOptions options)
    {
        var engine = Create(options);
        if (!engine.Scenes.LoadNow(options.StartScene) && options.StartScene != 0)
        {
            engine.Log.Write($"Starting in the menu instead of scene {options.StartScene}");
            engine.Scenes.LoadNow(0);
        }
        return engine;
    }
}

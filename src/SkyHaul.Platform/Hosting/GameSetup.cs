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
        engine.AddSystem(prefs.Path == null ? DesktopSettings.InMemory() : DesktopSettings.Open(DesktopSettings.PathBeside(prefs.Path), log));
        engine.AddSystem(prefs.Path == null ? RecordsFile.InMemory() : RecordsFile.Open(RecordsFile.PathBeside(prefs.Path), log));
        engine.AddSystem(prefs.Path == null ? AdHistoryFile.InMemory() : AdHistoryFile.Open(AdHistoryFile.PathBeside(prefs.Path), log));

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
        if (options.AdPacing is { } pacing) ads.PacingEnabled = pacing;
        HouseAdService.Install(engine, ads);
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

using System.Diagnostics;
using SkyHaul.Platform.Storage;
using Raylib_cs;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Graphics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Window;

namespace SkyHaul.Bench;

/// <summary>
/// Frame time of the game in a window: the menu, road level 1, free roam and parking levels 1 and
/// 10, each in every fixed preset, at 1280×720 and 1920×1080, beside a bare clear-and-show loop
/// measured in the same run right after each row (so a busy machine weighs on both alike). Levels
/// are timed in play: started with the first control type, the engine on, the truck driving a
/// circle with the accelerator pulsed, traffic and effects running. Prints ms per frame, the ratio
/// to the bare loop, draw calls, triangles, bytes per frame, the processor time of a frame
/// summed over all threads (steadier than the wall time on a shared machine) and that of the main
/// thread (the serial part: the software rasteriser shades pixels on the other cores, but vertices
/// and set-up wait on this one). Then the loaded run: half of the
/// cores kept busy by other processes while Auto plays level 1, showing where it settles.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24" skyhaul --bench-window [--frames N] [--scene N] [--width W --height H]
/// </summary>
internal static class WindowBench
{
    private static readonly (int Scene, string Name)[] Scenes = { (0, "menu"), (1, "level 1"), (11, "free roam"), (12, "parking 1"), (21, "parking 10") };
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080) };
    private static readonly GraphicsPreset[] Presets = { GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High };
    /// <summary>Frames after a scene load before the level is started: its opening panels settle.</summary>
    private const int SettleFrames = 132;
    /// <summary>
    /// Frames of driving before the first row is timed: ten seconds, so what happens once in a
    /// level's first seconds (the minimap taking up the truck, the physics meeting the circle's
    /// contacts for the first time and growing its pools) is behind it and the rows time steady play.
    /// </summary>
    private const int DriveFrames = 600;
    /// <summary>The loaded run's goal: from <see cref="LoadedGoalSeconds"/> on, Auto's frames are this short.</summary>
    private const double LoadedGoalMs = 33.3, LoadedGoalSeconds = 10.0;
    private const double LoadedRunSeconds = 14.0;

    public static int Run(LaunchOptions options)
    {
        int frames = Math.Clamp(options.Frames ?? 200, 10, 100_000);
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true, CaptureLog = false });
        var window = GameWindow.Open(options with { Vsync = false, Width = Sizes[0].W, Height = Sizes[0].H, Fullscreen = false }, engine.Log, DesktopSettings.For(engine));
        if (window == null) { Console.Error.WriteLine("bench: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        var host = GameHost.ForBench(engine, options with { Frames = null, ScreenshotFile = null, Graphics = GraphicsPreset.Medium }, window); // fixed: the bench sets each preset itself
        var renderer = host.Renderer;
        // one frame of play: the accelerator pulsed so the circle stays tight (made once, so timing allocates nothing)
        Action playFrame = () =>
        {
            engine.Input.SetKey(Key.W, engine.Time.FrameCount % 180 < 120);
            host.BenchFrame();
        };

        Console.WriteLine($"window benchmark: {frames} frames a row after {FrameTimer.WarmupFrames} warm-up; levels in play; load average {LoadAverage()}");
        Console.WriteLine($"{"size",-10}{"scene",-12}{"preset",-8}{"ms/frame",10}{"bare ms",9}{"ratio",8}{"draws",7}{"triangles",11}{"B/frame",9}{"cpu ms",8}{"main ms",8}  load");
        var sizes = options.Width is int ow && options.Height is int oh ? new[] { (ow, oh) } : Sizes;
        var scenes = options.Scene is int only ? Array.FindAll(Scenes, s => s.Scene == only) : Scenes;
        var qualities = Array.ConvertAll(Presets, RenderQuality.For);
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 5; i++) GameHost.BareFrame();
            if (window.Width != w || window.Height != h)
                Console.WriteLine($"  (the window is {window.Width}x{window.Height}, not {w}x{h}: the screen is too small)");
            foreach (var (scene, name) in scenes)
            {
                engine.Prefs.SetInt(PrefKeys.Mode, ModeOf(scene));
                if (!engine.Scenes.LoadNow(scene)) { Console.WriteLine($"{w}x{h}  {name}: did not load"); continue; }
                string shown = name;
                if (scene != 0 && !StartPlay(engine, host, playFrame)) shown = name + "*";
                foreach (var quality in qualities)
                {
                    var preset = quality.Preset;
                    renderer.Quality = quality;
                    double ms = FrameTimer.Measure(playFrame, frames, out long bytes, out double cpu, out double main);
                    double bare = FrameTimer.Measure(GameHost.BareFrame, frames, out _);
                    var st = renderer.Stats;
                    Console.WriteLine($"{$"{window.Width}x{window.Height}",-10}{shown,-12}{GraphicsPresets.Name(preset),-8}{ms,10:0.00}{bare,9:0.00}{ms / bare,8:0.0}{st.DrawCalls,7}{st.Triangles,11}{bytes / (double)frames,9:0.0}{cpu,8:0.0}{main,8:0.0}  {LoadAverage(1)}");
                }
                engine.Input.SetKey(Key.A, false);
                engine.Input.SetKey(Key.W, false);
            }
        }
        Console.WriteLine("(* the level did not reach play: timed in its waiting view)");
        if (options.Scene is null or 1) Loaded(engine, host, window, playFrame);
        Console.WriteLine($"load average {LoadAverage()}");
        host.BenchShutdown();
        return 0;
    }

    /// <summary>The list a scene is played from, as the menu would set it.</summary>
    private static int ModeOf(int scene) => scene == SceneNumbers.FreeRoam ? GameModes.FreeRoam
        : SceneNumbers.IsParkingLevel(scene) ? GameModes.Parking : GameModes.Amateur;

    /// <summary>A level past its opening panels, the first control type chosen, the engine started and a second driven.</summary>
    private static bool StartPlay(Engine engine, GameHost host, Action playFrame)
    {
        for (int i = 0; i < SettleFrames; i++) host.BenchFrame();
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gc.Exists()) return false;
        gc.selectControls(0);
        gc.toggleEngine();
        engine.Input.SetKey(Key.A, true);
        for (int i = 0; i < DriveFrames; i++) playFrame();
        return gc.currentState == GameControllerScript.GameState.isGamePlay;
    }

    /// <summary>
    /// Auto in level 1 at 1280×720 with half of the cores kept busy by spinning processes (ended
    /// after): when its last change came, what it chose, and its frame time from then on.
    /// </summary>
    private static void Loaded(Engine engine, GameHost host, GameWindow window, Action playFrame)
    {
        Raylib.SetWindowSize(Sizes[0].W, Sizes[0].H);
        engine.Prefs.SetInt(PrefKeys.Mode, GameModes.Amateur);
        if (!engine.Scenes.LoadNow(1)) return;
        bool playing = StartPlay(engine, host, playFrame);
        int busy = Math.Max(1, Environment.ProcessorCount / 2);
        var spinners = new List<Process>();
        try
        {
            for (int i = 0; i < busy; i++)
            {
                var p = Process.Start(new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", "while :; do :; done" }, UseShellExecute = false });
                if (p != null) spinners.Add(p);
            }
            Thread.Sleep(500); // let the spinners take their cores
            host.Graphics.Choose(GraphicsPreset.Auto);
            var started = Stopwatch.GetTimestamp();
            double afterMs = 0, seconds;
            int afterFrames = 0;
            var current = host.Renderer.Quality;
            string steps = Describe(current);
            while ((seconds = Stopwatch.GetElapsedTime(started).TotalSeconds) < LoadedRunSeconds)
            {
                long t = Stopwatch.GetTimestamp();
                playFrame();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                var now = host.Renderer.Quality;
                if (now != current)
                {
                    current = now;
                    steps += $" -> {Describe(now)} at {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s";
                }
                if (seconds >= LoadedGoalSeconds) { afterMs += ms; afterFrames++; }
            }
            double mean = afterFrames > 0 ? afterMs / afterFrames : double.NaN;
            Console.WriteLine($"under load: {spinners.Count} spinning processes on {Environment.ProcessorCount} cores, level 1{(playing ? "" : "*")} at {window.Width}x{window.Height}, auto: {steps}");
            Console.WriteLine($"  from {LoadedGoalSeconds} s to {LoadedRunSeconds} s: {mean:0.00} ms a frame over {afterFrames} frames, ending at {Describe(current)} " +
                $"({(mean <= LoadedGoalMs ? "" : "not ")}within {LoadedGoalMs} ms); load {LoadAverage(1)}");
        }
        finally
        {
            foreach (var p in spinners)
            {
                try { p.Kill(); p.WaitForExit(2000); }
                catch (InvalidOperationException) { }
                p.Dispose();
            }
            host.Graphics.Choose(GraphicsPreset.Medium);
        }
    }

    private static string Describe(RenderQuality q) => $"{GraphicsPresets.Name(q.Preset)} {q.RenderScale * 100f:0}%";

    private static string LoadAverage(int fields = 3)
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(fields)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}

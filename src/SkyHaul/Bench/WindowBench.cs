using SkyHaul.Platform.Storage;
using Raylib_cs;
using SkyHaul.Graphics;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Window;

namespace SkyHaul.Bench;

/// <summary>
/// Frame time of the game in a window: the menu, road level 1, free roam and parking levels 1 and
/// 10, each in every fixed preset, at 1280×720 and 1920×1080, beside a bare clear-and-show loop
/// measured in the same run right after each scene (so a busy machine weighs on both alike).
/// Prints ms per frame, the ratio to the bare loop, draw calls, triangles and bytes per frame.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24" skyhaul --bench-window [--frames N] [--scene N] [--width W --height H]
/// </summary>
internal static class WindowBench
{
    private static readonly (int Scene, string Name)[] Scenes = { (0, "menu"), (1, "level 1"), (11, "free roam"), (12, "parking 1"), (21, "parking 10") };
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080) };
    private static readonly GraphicsPreset[] Presets = { GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High };
    /// <summary>Frames after a scene load before anything is timed: the level's start-up (uploads, the first panels) settles.</summary>
    private const int SettleFrames = 180;

    public static int Run(LaunchOptions options)
    {
        int frames = Math.Clamp(options.Frames ?? 200, 10, 100_000);
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true, CaptureLog = false });
        var window = GameWindow.Open(options with { Vsync = false, Width = Sizes[0].W, Height = Sizes[0].H, Fullscreen = false }, engine.Log, DesktopSettings.For(engine));
        if (window == null) { Console.Error.WriteLine("bench: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        var host = GameHost.ForBench(engine, options with { Frames = null, ScreenshotFile = null, Graphics = GraphicsPreset.Medium }, window); // fixed: the bench sets each preset itself
        var renderer = host.Renderer;

        Console.WriteLine($"window benchmark: {frames} frames a row after {FrameTimer.WarmupFrames} warm-up; load average {LoadAverage()}");
        Console.WriteLine($"{"size",-10}{"scene",-12}{"preset",-8}{"ms/frame",10}{"bare ms",9}{"ratio",8}{"draws",7}{"triangles",11}{"B/frame",9}");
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
                if (!engine.Scenes.LoadNow(scene)) { Console.WriteLine($"{w}x{h}  {name}: did not load"); continue; }
                for (int i = 0; i < SettleFrames; i++) host.BenchFrame();
                foreach (var quality in qualities)
                {
                    var preset = quality.Preset;
                    renderer.Quality = quality;
                    double ms = FrameTimer.Measure(host.BenchFrame, frames, out long bytes);
                    double bare = FrameTimer.Measure(GameHost.BareFrame, frames, out _);
                    var st = renderer.Stats;
                    Console.WriteLine($"{$"{window.Width}x{window.Height}",-10}{name,-12}{GraphicsPresets.Name(preset),-8}{ms,10:0.00}{bare,9:0.00}{ms / bare,8:0.0}{st.DrawCalls,7}{st.Triangles,11}{bytes / (double)frames,9:0.0}");
                }
            }
        }
        Console.WriteLine($"load average {LoadAverage()}");
        host.BenchShutdown();
        return 0;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}

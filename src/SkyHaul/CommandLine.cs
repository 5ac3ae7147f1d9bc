using System.CommandLine;

namespace SkyHaul;

/// <summary>
/// Every command-line option of the game, defined once. To add one: declare it here, add it in
/// <see cref="Build"/> and read it in <see cref="Read"/> into <see cref="LaunchOptions"/>.
/// </summary>
internal static class CommandLine
{
    public static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window (the default)" };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 or Alt+Enter toggles)" };
    public static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels" };
    public static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels" };
    public static readonly Option<int?> Scene = new("--scene") { Description = "Scene number to start in" };
    public static readonly Option<FileInfo?> Prefs = new("--prefs") { Description = "Preference store file to use instead of the user's" };
    public static readonly Option<bool> Showcase = new("--showcase") { Description = "Show the renderer showcase scene" };
    public static readonly Option<int?> Frames = new("--frames") { Description = "Quit after this many frames" };
    public static readonly Option<FileInfo?> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to FILE (with --frames: of frame N)" };
    public static readonly Option<int> ScreenshotScale = new("--screenshot-scale") { Description = "Screenshot size as a multiple of the window", DefaultValueFactory = _ => 1 };
    public static readonly Option<bool> NoVsync = new("--no-vsync") { Description = "Draw as fast as possible" };
    public static readonly Option<int?> BenchDraw = new("--bench-draw") { Description = "Benchmark drawing N mesh objects against a bare loop, then quit" };

    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var root = new RootCommand("SkyHaul: drive, park and fly a heavy truck")
        {
            Windowed, Fullscreen, Width, Height, Scene, Prefs, Showcase, Frames, Screenshot, ScreenshotScale, NoVsync, BenchDraw,
        };
        root.SetAction(result => run(Read(result)));
        return root;
    }

    public static LaunchOptions Read(ParseResult r) => new()
    {
        Fullscreen = r.GetValue(Fullscreen) && !r.GetValue(Windowed),
        Width = r.GetValue(Width),
        Height = r.GetValue(Height),
        Scene = r.GetValue(Scene),
        PrefsFile = r.GetValue(Prefs)?.FullName,
        Showcase = r.GetValue(Showcase),
        Frames = r.GetValue(Frames),
        ScreenshotFile = r.GetValue(Screenshot)?.FullName,
        ScreenshotScale = r.GetValue(ScreenshotScale),
        Vsync = !r.GetValue(NoVsync),
        BenchDrawObjects = r.GetValue(BenchDraw),
    };
}

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Fullscreen { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Scene { get; init; }
    public string? PrefsFile { get; init; }
    public bool Showcase { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public int ScreenshotScale { get; init; } = 1;
    public bool Vsync { get; init; } = true;
    public int? BenchDrawObjects { get; init; }
}

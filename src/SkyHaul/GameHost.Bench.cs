using Raylib_cs;
using SkyHaul.Graphics;
using SkyHaul.Platform.Core;
using SkyHaul.Rendering;
using SkyHaul.Window;

namespace SkyHaul;

// What the window benchmark drives: the real host, its overlays and renderer, frame by frame.
partial class GameHost
{
    /// <summary>A host on an engine and an open window, with nothing started yet.</summary>
    internal static GameHost ForBench(Engine engine, LaunchOptions options, GameWindow window) => new(engine, options, window);

    internal SceneRenderer Renderer => _renderer;

    internal GraphicsControl Graphics => _graphics;

    /// <summary>One frame at a fixed 60 frames per second, as a script would run it.</summary>
    internal void BenchFrame() => Frame(1f / 60f, feedDevices: false);

    internal void BenchShutdown() => Shutdown();

    /// <summary>The bare comparison: clear the window and show it, nothing else.</summary>
    internal static void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }
}

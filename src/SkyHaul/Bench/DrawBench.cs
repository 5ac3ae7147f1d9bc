/*
 * Compares the engine and its renderer with a bare raylib loop on a generated field of boxes and
 * prints time, allocation and draw calls. Run opens the window, builds the scene, then creates the
 * renderer and the BareLoop, which copies that scene. Both loops are timed in turn through
 * Measure, with instancing and shadows off so that they do like work. Instancing and then shadows
 * are switched on afterwards for two extra rows.
 */
using SkyHaul.Platform.Storage;
using System.Numerics;
using Raylib_cs;
using SkyHaul.Graphics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Rendering;
using SkyHaul.Rendering;
using SkyHaul.Window;
using PColor = SkyHaul.Platform.Core.Color;
using PMaterial = SkyHaul.Platform.Rendering.Material;

namespace SkyHaul.Bench;

/// <summary>
/// Frame time of the engine plus renderer drawing N mesh objects, against a bare raylib loop that
/// draws the same meshes with the same shader and the same calls; and bytes allocated per frame.
/// Run: skyhaul --bench-draw 2000 (under xvfb-run on a machine without a display).
/// </summary>
internal static class DrawBench
{
    private const int MeasuredFrames = 200;
    private const int Rounds = 3;
    private static readonly PColor[] Palette =
    {
        new(0.9f, 0.3f, 0.2f), new(0.2f, 0.6f, 0.9f), new(0.3f, 0.8f, 0.4f), new(0.95f, 0.8f, 0.2f), new(0.7f, 0.4f, 0.9f),
        new(0.9f, 0.9f, 0.9f), new(0.5f, 0.5f, 0.55f), new(1f, 0.5f, 0.7f), new(0.3f, 0.9f, 0.9f), new(0.6f, 0.45f, 0.3f),
    };

    public static int Run(int objects, LaunchOptions options)
    {
        // Zero or a negative count becomes 1, because BareLoop reads the first renderer.
        objects = Math.Clamp(objects, 1, 100_000);
        var log = Log.CreateCapture();
        var window = GameWindow.Open(options with { Vsync = false, Width = options.Width ?? 1280, Height = options.Height ?? 720 }, log, DesktopSettings.InMemory());
        if (window == null) { Console.Error.WriteLine("bench: no window"); return 1; }
        // Zero lifts raylib's frame cap; with vsync off as well, frames are not held back to a
        // fixed rate.
        Raylib.SetTargetFPS(0);

        var engine = GameSetup.InMemory(log);
        BuildScene(engine, objects);
        // the whole window, unsmoothed: the bare loop draws every pixel too
        var renderer = new SceneRenderer(engine, log) { Instancing = false, Shadows = false, Quality = RenderQuality.For(GraphicsPreset.High) with { Antialias = false } };

        // alternate the two loops and keep each one's best round, so drift on the machine hits both alike
        double ours = double.MaxValue, bare = double.MaxValue;
        long ourBytes = 0, bareBytes = 0;
        // Has to follow BuildScene, as the constructor takes its meshes, colours and camera from
        // the finished scene.
        var bareLoop = new BareLoop(engine, log, window);
        for (int round = 0; round < Rounds; round++)
        {
            ours = Math.Min(ours, Measure(() => OurFrame(engine, renderer, window), out long b1));
            bare = Math.Min(bare, bareLoop.Measure(out long b2));
            // Times keep the lowest round but bytes the highest, so an allocation in any round
            // shows: 0, 0 and 400 bytes print as 400 / 200 = 2.0 B/frame.
            ourBytes = Math.Max(ourBytes, b1);
            bareBytes = Math.Max(bareBytes, b2);
        }
        // Read before the switches below change how the scene is drawn.
        int drawCalls = renderer.Stats.DrawCalls;
        bareLoop.Unload();

        // The switches add up: the shadow row has instancing on too. Each of these two rows is
        // timed once, not over several rounds.
        renderer.Instancing = true;
        var instanced = Measure(() => OurFrame(engine, renderer, window), out _);
        int instancedCalls = renderer.Stats.DrawCalls;
        renderer.Shadows = true;
        var shadowed = Measure(() => OurFrame(engine, renderer, window), out _);
        int shadowedCalls = renderer.Stats.DrawCalls;

        Console.WriteLine($"draw benchmark: {objects} mesh objects, {window.Width}x{window.Height}, best of {Rounds} rounds of {MeasuredFrames} frames after {FrameTimer.WarmupFrames} warm-up");
        Console.WriteLine($"  bare raylib loop          {bare,8:0.000} ms/frame   {bareBytes / (double)MeasuredFrames,8:0.0} B/frame   {objects} draws");
        Console.WriteLine($"  engine + renderer         {ours,8:0.000} ms/frame   {ourBytes / (double)MeasuredFrames,8:0.0} B/frame   {drawCalls} draws");
        // Above 1 the engine is slower: 1.2 ms against 1.0 ms prints 1.200.
        Console.WriteLine($"  overhead ratio            {ours / bare,8:0.000}");
        Console.WriteLine($"  with instancing           {instanced,8:0.000} ms/frame   {instancedCalls} draws");
        Console.WriteLine($"  with instancing, shadows  {shadowed,8:0.000} ms/frame   {shadowedCalls} draws");

        // GPU resources go before the window, whose closing ends the graphics context they belong
        // to.
        renderer.Unload();
        window.Close();
        return 0;
    }

    /// <summary>
    /// The fixed step of a sixtieth of a second advances the game equally each frame, however fast
    /// the machine draws.
    /// </summary>
    private static void OurFrame(Engine engine, SceneRenderer renderer, GameWindow window)
    {
        engine.Tick(1f / 60f);
        renderer.PrepareFrame(new Vector2(window.Width, window.Height));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.DrawScreenCameras(window.Width, window.Height);
        Raylib.EndDrawing();
    }

    /// <summary>Mean milliseconds per frame over the measured frames; bytes allocated on this thread meanwhile.</summary>
    public static double Measure(Action frame, out long bytes) => FrameTimer.Measure(frame, MeasuredFrames, out bytes);

    private static void BuildScene(Engine engine, int objects)
    {
        engine.Lifecycle.BeginBatch();
        // Side of the smallest square grid that holds all objects: 2000 has a root of about 44.7,
        // so 45.
        int side = (int)MathF.Ceiling(MathF.Sqrt(objects));
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject(engine, "Box");
            // The remainder gives the column and the integer quotient the row, two units apart
            // around the origin. With a side of 45, object 46 is in column 1, row 1, at x and z of
            // (1 - 22.5) * 2 = -43.
            o.Transform.LocalPosition = new Vector3((i % side - side * 0.5f) * 2f, 0.5f, (i / side - side * 0.5f) * 2f);
            // Turns each box 7 degrees further and wraps at 360: object 52 gets 364 - 360 = 4.
            o.Transform.LocalEulerAngles = new Vector3(0, i * 7 % 360, 0);
            var r = o.AddBehaviour<MeshRenderer>();
            r.material = new PMaterial(Palette[i % Palette.Length]);
        }
        var sun = new SceneObject(engine, "Sun").AddBehaviour<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var cam = new SceneObject(engine, "Camera");
        var c = cam.AddBehaviour<Camera>();
        c.clearFlags = CameraClear.SolidColor;
        // Covers the largest grid: 100,000 objects make a side of 317, with the far corners a
        // little over 1,000 units from the camera.
        c.farClip = 2000f;
        // Height and distance grow with the grid and stay equal, so the camera looks down at 45
        // degrees; a side of 45 puts it 72 up and 72 back.
        cam.Transform.LocalPosition = new Vector3(0, side * 1.6f, -side * 1.6f);
        cam.Transform.LookAt(Vector3.Zero);
        engine.Lifecycle.EndBatch();
    }
}

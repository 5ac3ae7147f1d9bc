/*
 * Checks the per-engine RenderWorld: its lists of static and dynamic renderers, its queue of
 * screenshot requests, and the matrices used to draw objects between physics steps. The tests
 * change scene objects through the engine and then read the result from World.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class RenderWorldTests
{
    private readonly Engine _engine = GameSetup.InMemory(Log.CreateCapture());
    /// <summary>
    /// Looked up anew on every use, so the tests also rely on Of returning the same world for the
    /// same engine; the screenshot queue and folder would otherwise be lost between calls.
    /// </summary>
    private RenderWorld World => RenderWorld.Of(_engine);

    /// <summary>
    /// The batch delays the start until isStatic is set, so the renderer joins the right list from
    /// the beginning.
    /// </summary>
    private MeshRenderer Renderer(string name, bool isStatic = false, Transform? parent = null)
    {
        var o = new SceneObject(_engine, name);
        if (parent != null) o.Transform.SetParent(parent, false);
        _engine.Lifecycle.BeginBatch();
        var r = o.AddBehaviour<MeshRenderer>();
        r.isStatic = isStatic;
        _engine.Lifecycle.EndBatch();
        return r;
    }

    [Fact]
    public void Renderers_JoinAndLeaveTheDrawLists_AsTheyStartAndStopRunning()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        var c = Renderer("c");
        var s = Renderer("s", isStatic: true);
        Assert.Equal(new[] { a, b, c }, World.DynamicRenderers);
        Assert.Equal(new[] { s }, World.StaticRenderers);

        int version = World.StaticVersion;
        a.SceneObject.SetActive(false);
        c.Enabled = false;
        Assert.Equal(new[] { b }, World.DynamicRenderers);
        a.SceneObject.SetActive(true);
        // Destroy takes effect during a frame, so one is run before the list is read. By then a
        // has rejoined, while c stays out because its component is still disabled.
        _engine.Destroy(b.SceneObject);
        _engine.RunFrames(1);
        Assert.Equal(new[] { a }, World.DynamicRenderers);

        s.SceneObject.SetActive(false);
        Assert.Empty(World.StaticRenderers);
        Assert.True(World.StaticVersion > version, "static batches must be rebuilt when static scenery goes");
    }

    /// <summary>
    /// The name carries milliseconds, and a second request within the same millisecond gets the
    /// suffix -2. The count starts again with the next millisecond.
    /// </summary>
    [Fact]
    public void Stamped_screenshot_names_differ_within_one_second_and_one_millisecond()
    {
        var at = new DateTime(2027, 1, 3, 10, 15, 0, 123);
        var names = new[]
        {
            World.StampedName("skyhaul", at), World.StampedName("skyhaul", at),
            World.StampedName("skyhaul", at.AddMilliseconds(1)), World.StampedName("skyhaul", at.AddMilliseconds(1)),
        };
        Assert.Equal(new[] { "skyhaul-20270103-101500-123.png", "skyhaul-20270103-101500-123-2.png", "skyhaul-20270103-101500-124.png", "skyhaul-20270103-101500-124-2.png" }, names);
    }

    /// <summary>
    /// Folder parts of the asked name are dropped, so "../../escape.png" ends up as escape.png
    /// inside the screenshot folder. A missing extension becomes .png, and the scale is held
    /// between 1 and MaxScreenshotScale. Taking a request removes it, so a second take finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Pelk.png", 4, "Pelk.png", 4)]
    [InlineData("../../escape.png", 1, "escape.png", 1)]
    [InlineData("shot", 0, "shot.png", 1)]
    [InlineData("big.png", 99, "big.png", RenderWorld.MaxScreenshotScale)]
    public void ScreenshotRequests_StayInsideTheScreenshotFolder_WithASaneScale(string asked, int scale, string file, int expectedScale)
    {
        World.ScreenshotDirectory = "/shots";
        World.RequestScreenshot(asked, scale);
        Assert.True(World.TryTakeScreenshot(out var request));
        Assert.Equal(Path.Combine("/shots", file), request.FileName);
        Assert.Equal(expectedScale, request.Scale);
        Assert.False(World.TryTakeScreenshot(out _));
    }

    /// <summary>
    /// Four requests fit. The fifth, s4.png, is refused and logged, so the earlier ones keep their
    /// places.
    /// </summary>
    [Fact]
    public void ScreenshotQueue_IsBounded_AndSaysWhenItDropsOne()
    {
        for (int i = 0; i < 6; i++) World.RequestScreenshot($"s{i}.png");
        Assert.Equal(4, World.PendingScreenshots);
        Assert.True(_engine.Log.Contains("Screenshot \"s4.png\" dropped"));
    }

    [Fact]
    public void RendererOnAFallingBody_IsDrawnBetweenItsLastTwoPhysicsPoses()
    {
        PhysicsWorld.Attach(_engine);
        var crate = new SceneObject(_engine, "crate");
        crate.Transform.Position = new Vector3(0, 50, 0);
        crate.AddBehaviour<BoxCollider>();
        crate.AddBehaviour<RigidBody>();
        var lid = Renderer("lid", parent: crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        _engine.RunFrames(30, GameTime.FixedStep);
        _engine.Tick(GameTime.FixedStep * 0.5f); // half way to the next step
        float drawnY = lid.WorldMatrix.Translation.Y;
        float stepY = crate.Transform.Position.Y + 0.5f;
        // Velocity.Y is negative while falling, so the earlier pose lies higher than the last one.
        // After 30 steps the crate drops about 0.12 m per step, so a lid drawn half way is some
        // 0.06 m from either pose and clears the 0.01 m margins.
        float previousY = stepY - crate.GetBehaviour<RigidBody>()!.Velocity.Y * GameTime.FixedStep;
        Assert.InRange(drawnY, stepY + 0.01f, previousY - 0.01f);
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The level interface of the content, laid out for the windows players use: no two of its items cover each other.</summary>
public class HudLayoutTests
{
    // items that never show together: the wheel replaces the steering buttons, the reverse hint
    // takes the sign's place, the countdown (timed list) and the hits (parking) belong to different lists,
    // the refill button and gauge show only at a station, long after the engine button and the objective have gone,
    // the flight controls take the driving controls' places
    private static readonly (string, string)[] NeverTogether =
    {
        ("hud.wheel", "hud.left"), ("hud.wheel", "hud.right"),
        ("hud.sign", "hud.reverseHint"), ("hud.time", "hud.hits"),
        ("hud.engine", "hud.refill"), ("hud.objective", "hud.refill.gauge"),
        ("hud.fly.up", "hud.accelerate"), ("hud.fly.down", "hud.brake"), ("hud.fly.right", "hud.right"),
        ("hud.fly.left", "hud.left"), ("hud.fly.right", "hud.wheel"), ("hud.fly.left", "hud.wheel"),
        ("hud.fly.speed", "hud.handbrake"),
    };

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(800, 600, 0.75f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(800, 600, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    public void NoTwoHudItemsOverlap(int width, int height, float interfaceScale)
    {
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, StartScene = 12, AdFill = 0f,
        });
        engine.RunSeconds(2.5f);
        var hud = engine.Objects.FindByContentId("gc/hud");
        Assert.NotNull(hud);
        for (int i = 0; i < hud!.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
        var bar = engine.Objects.FindByContentId("gc/hud.bar")!;

        var ui = UiSystem.Attach(engine);
        ui.InterfaceFactor = interfaceScale;
        engine.Input.ScreenSize = new Vector2(width, height);
        var items = new List<(string Id, PixelRect Rect)>();
        foreach (var item in new[] { hud, bar })
            for (int i = 0; i < item.Transform.ChildCount; i++)
            {
                var child = item.Transform.GetChild(i).SceneObject;
                if (child == bar || child.GetBehaviour<UiRect>() == null) continue;
                items.Add((child.ContentId!.Split('/')[^1], Extent(ui, child)));
            }
        var minimap = engine.Objects.FindFirstOfType<MinimapCamera>();
        Assert.NotNull(minimap);
        items.Add(("minimap", minimap!.FrameRect(width, height)));

        var overlaps = new List<string>();
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
                if (Overlap(items[a].Rect, items[b].Rect) && !Exclusive(items[a].Id, items[b].Id))
                    overlaps.Add($"{items[a].Id} {Show(items[a].Rect)} and {items[b].Id} {Show(items[b].Rect)}");
        Assert.True(overlaps.Count == 0, $"at {width}x{height}, interface {interfaceScale:P0}:\n" + string.Join("\n", overlaps));
    }

    // the level asks for its banner, bottom left, as it pauses: the pause panel sits clear of it
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1920, 1080, 2f)]
    public void PausePanel_KeepsClearOfTheLevelsBanner(int width, int height, float interfaceScale)
    {
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, StartScene = 1, AdFill = 0f,
        });
        engine.RunFrames(2);
        var box = engine.Objects.FindByContentId("gc/panels.pause.box")!;
        box.Transform.Parent!.SceneObject.SetActive(true);
        var ui = UiSystem.Attach(engine);
        ui.InterfaceFactor = interfaceScale;
        engine.Input.ScreenSize = new Vector2(width, height);

        var banner = AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, width, height);
        var panel = Extent(ui, box);
        Assert.False(Overlap(banner, panel), $"banner {Show(banner)} and pause panel {Show(panel)}");
    }

    // an item with its labels and icons
    private static PixelRect Extent(UiSystem ui, SceneObject item)
    {
        Assert.True(ui.TryGetScreenRect(item, out var r));
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        var stack = new Stack<Transform>();
        stack.Push(item.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
            if (!ui.TryGetScreenRect(t.SceneObject, out var c)) continue;
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.Right); y1 = MathF.Max(y1, c.Bottom);
        }
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static bool Exclusive(string a, string b)
    {
        foreach (var (x, y) in NeverTogether)
            if ((a == x && b == y) || (a == y && b == x)) return true;
        return false;
    }

    private static string Show(PixelRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";
}

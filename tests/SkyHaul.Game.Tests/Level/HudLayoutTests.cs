using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Cutscenes;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The level interface of the content, laid out for the windows players use: no two of its items cover each other.</summary>
public class HudLayoutTests
{
    // items that never show together: the wheel replaces the steering buttons, the reverse hint
    // takes the sign's place, the countdown (timed list) and the hits (parking) belong to different lists,
    // the refill button and gauge show only at a station, long after the engine button and the objective have gone,
    // the flight controls take the driving controls' places, the short objective of the air is never in a parking level
    private static readonly (string, string)[] NeverTogether =
    {
        ("hud.flightgoal", "hud.hits"),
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
        var engine = LayoutChecks.StartAt(12);
        engine.RunSeconds(2.5f);
        var hud = engine.Objects.FindByContentId("gc/hud");
        Assert.NotNull(hud);
        for (int i = 0; i < hud!.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
        var bar = engine.Objects.FindByContentId("gc/hud.bar")!;

        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);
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
        LayoutChecks.AddOverlaps(items, Exclusive, overlaps);
        Assert.True(overlaps.Count == 0, $"at {width}x{height}, interface {interfaceScale:P0}:\n" + string.Join("\n", overlaps));
    }

    // the level asks for its banner, bottom left, as it pauses: the pause panel and every button on it sit clear of it,
    // so a click meant for RESUME never lands on the ad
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
    public void PausePanel_KeepsClearOfTheLevelsBanner(int width, int height, float interfaceScale)
    {
        var engine = LayoutChecks.StartAt(1);
        engine.RunFrames(2);
        var box = engine.Objects.FindByContentId("gc/panels.pause.box")!;
        box.Transform.Parent!.SceneObject.SetActive(true);
        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);

        var banner = AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, width, height);
        var items = new List<(string Id, PixelRect Rect)> { ("panels.pause.box", Extent(ui, box)) };
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
            if (node.Selectable != null && node.Object.ContentId is { } id && id.StartsWith("gc/panels.pause.", StringComparison.Ordinal))
                items.Add((id.Split('/')[^1], Extent(ui, node.Object)));
        Assert.True(items.Count > 6, "the pause panel's buttons were not laid out");

        var covered = new List<string>();
        foreach (var (id, r) in items)
            if (LayoutChecks.Overlap(banner, r)) covered.Add($"banner {LayoutChecks.Show(banner)} covers {id} {LayoutChecks.Show(r)}");
        Assert.True(covered.Count == 0, $"at {width}x{height}, interface {interfaceScale:P0}:\n" + string.Join("\n", covered));
    }

    // a cutscene plays over the running level: its caption and its skip button leave every control and key label uncovered
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void CutsceneCaptionAndSkip_CoverNoControl(int width, int height)
    {
        var engine = LayoutChecks.StartAt(8);
        engine.RunSeconds(2.5f);
        var hud = engine.Objects.FindByContentId("gc/hud")!;
        for (int i = 0; i < hud.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
        var ui = LayoutChecks.LayOut(engine, width, height, 1f);
        var controls = new List<(string Id, PixelRect Rect)>();
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
            if (node.Selectable != null && node.Object.ContentId is { } id && id.StartsWith("gc/hud", StringComparison.Ordinal))
                controls.Add((id, Extent(ui, node.Object)));
        Assert.NotEmpty(controls);
        controls.Add(("minimap", engine.Objects.FindFirstOfType<MinimapCamera>()!.FrameRect(width, height)));

        var covered = new List<string>();
        foreach (var (name, rect) in new[] { ("skip", Cutscene.SkipButton(width, height)), ("caption", Cutscene.CaptionBand(width, height)) })
            foreach (var (id, r) in controls)
                if (LayoutChecks.Overlap(rect, r)) covered.Add($"{name} {LayoutChecks.Show(rect)} covers {id} {LayoutChecks.Show(r)}");
        Assert.True(covered.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", covered));
    }

    // an item with its labels and icons
    private static PixelRect Extent(UiSystem ui, SceneObject item) => LayoutChecks.Extent(ui, item, shownChildrenOnly: false);

    private static bool Exclusive(string a, string b)
    {
        foreach (var (x, y) in NeverTogether)
            if ((a == x && b == y) || (a == y && b == x)) return true;
        return false;
    }

}

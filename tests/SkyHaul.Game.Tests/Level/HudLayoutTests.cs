using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Cutscenes;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The level interface of the content, laid out for the windows players use: no two of its items cover each other.</summary>
public class HudLayoutTests
{
    // items that never show together: the wheel replaces the steering buttons, the reverse hint
    // takes the sign's place, the countdown (timed list) and the hits (parking) belong to different lists,
    // the refill button and gauge show only at a station, long after the engine button and the objective have gone,
    // the flight controls take the driving controls' places, the short objective of the air is never in a parking level
    // the windows and interface scales players use
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1280, 720, 1f }, { 1920, 1080, 1f }, { 1024, 768, 1f }, { 800, 600, 1f },
        { 1280, 720, 0.75f }, { 800, 600, 0.75f },
        { 1280, 720, 2f }, { 1920, 1080, 2f }, { 800, 600, 2f }, { 1920, 1080, 1.5f },
    };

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
    [MemberData(nameof(Windows))]
    [MemberData(nameof(LayoutChecks.InEveryLanguage), MemberType = typeof(LayoutChecks))]
    public void NoTwoHudItemsOverlap(int width, int height, float interfaceScale, string? language = null)
    {
        var engine = LayoutChecks.StartAt(12, language);
        engine.RunSeconds(2.5f);
        var hud = engine.Objects.FindByContentId("gc/hud");
        Assert.NotNull(hud);
        ShowAll(hud!);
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
        LayoutChecks.AssertNone(overlaps, width, height, interfaceScale, language);
    }

    // the level asks for its banner, bottom left, as it pauses, clears or fails: each of those panels and every button on it
    // sit clear of it, so a click meant for RESUME, NEXT or RESTART never lands on the ad; the minimap, top right, stays
    // on screen beside them and keeps apart from them too
    [Theory]
    [MemberData(nameof(Windows))]
    public void PauseAndOutcomePanels_KeepClearOfTheLevelsBannerAndMinimap(int width, int height, float interfaceScale)
    {
        var banner = AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, width, height);
        var covered = new List<string>();
        foreach (var panel in new[] { "pause", "clear", "over" })
        {
            var engine = LayoutChecks.StartAt(1);
            engine.RunFrames(2);
            var box = engine.Objects.FindByContentId($"gc/panels.{panel}.box")!;
            box.Transform.Parent!.SceneObject.SetActive(true);
            var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);

            var items = new List<(string Id, PixelRect Rect)> { ($"panels.{panel}.box", Extent(ui, box)) };
            foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
                if (node.Selectable != null && node.Object.ContentId is { } id && id.StartsWith($"gc/panels.{panel}.", StringComparison.Ordinal))
                    items.Add((id.Split('/')[^1], Extent(ui, node.Object)));
            Assert.True(items.Count > 2, $"the {panel} panel's buttons were not laid out");
            var minimap = engine.Objects.FindFirstOfType<MinimapCamera>()!.FrameRect(width, height);
            foreach (var (id, r) in items)
            {
                if (LayoutChecks.Overlap(banner, r)) covered.Add($"banner {LayoutChecks.Show(banner)} covers {id} {LayoutChecks.Show(r)}");
                if (LayoutChecks.Overlap(minimap, r)) covered.Add($"minimap {LayoutChecks.Show(minimap)} covers {id} {LayoutChecks.Show(r)}");
            }
        }
        LayoutChecks.AssertNone(covered, width, height, interfaceScale);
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
        ShowAll(hud);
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
        LayoutChecks.AssertNone(covered, width, height, 1f);
    }

    // the control choice opens over the level's objective and its engine button: each is either hidden behind the panel or wholly clear of it, never peeking out
    [Theory]
    [MemberData(nameof(Windows))]
    public void ObjectiveAndEngineButton_AreWhollyBehindOrClearOfTheControlChoice(int width, int height, float interfaceScale)
    {
        var engine = LayoutChecks.StartAt(1);
        var gc = engine.Objects.FindFirstOfType<SkyHaul.Game.Level.GameControllerScript>()!;
        for (int i = 0; i < 600 && gc.currentState != SkyHaul.Game.Level.GameControllerScript.GameState.isControlSelection; i++) engine.RunFrames(1);
        engine.RunFrames(2);
        Assert.Equal(SkyHaul.Game.Level.GameControllerScript.GameState.isControlSelection, gc.currentState);
        var box = engine.Objects.FindByContentId("gc/panels.controls.box")!;
        var items = new[] { engine.Objects.FindByContentId("gc/hud.objective")!, engine.Objects.FindByContentId("gc/hud.engine")! };
        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);

        // the panel is see-through: an item under it, even wholly, shows as a ghost
        var panel = Extent(ui, box);
        foreach (var item in items)
        {
            Assert.True(item.ActiveInHierarchy);
            var rect = Extent(ui, item);
            Assert.True(DrawnAlpha(ui, item, width, height) == 0f || !LayoutChecks.Overlap(rect, panel),
                $"{item.ContentId} {LayoutChecks.Show(rect)} drawn under the control choice {LayoutChecks.Show(panel)}");
        }

        // once the choice is made they are there to read and press
        gc.selectControls(0);
        engine.RunFrames(2);
        foreach (var item in items)
        {
            Assert.True(item.ActiveInHierarchy);
            Assert.Equal(1f, DrawnAlpha(ui, item, width, height));
        }
    }

    private static float DrawnAlpha(UiSystem ui, SceneObject item, int width, int height)
    {
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
            if (ReferenceEquals(node.Object, item)) return node.Alpha;
        return 0f;
    }

    // a second game on the same save folder shows its notice over the level and the menu: it leaves every item and key label uncovered
    [Theory]
    [MemberData(nameof(Windows))]
    public void SaveInUseStrip_CoversNoItemOfTheLevelOrTheMenu(int width, int height, float interfaceScale)
    {
        var items = new List<(string Id, PixelRect Rect)>();
        var level = LayoutChecks.StartAt(12);
        level.RunSeconds(2.5f);
        var hud = level.Objects.FindByContentId("gc/hud")!;
        ShowAll(hud);
        var ui = LayoutChecks.LayOut(level, width, height, interfaceScale);
        ui.ReservedBottom = SaveFolderLock.InUseStripHeight; // as the set-up does for a game that does not hold the folder
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
            if (node.Object.ContentId is { } id && id.StartsWith("gc/hud", StringComparison.Ordinal) && node.Object.Transform.Parent?.SceneObject is { } parent
                && (parent == hud || parent.ContentId == "gc/hud.bar"))
                items.Add((id, Extent(ui, node.Object)));
        items.Add(("minimap", level.Objects.FindFirstOfType<MinimapCamera>()!.FrameRect(width, height)));

        var menu = LayoutChecks.StartAt(0);
        menu.RunFrames(3);
        var menuUi = LayoutChecks.LayOut(menu, width, height, interfaceScale);
        menuUi.ReservedBottom = SaveFolderLock.InUseStripHeight;
        foreach (var screen in new[] { "ui.top", "ui.play", "ui.settings", "ui.mode", "ui.levels", "ui.garage", "ui.orbit" })
        {
            var canvas = menu.Objects.FindByContentId(screen)!;
            canvas.SetActive(true);
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var child = canvas.Transform.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetBehaviour<UiRect>() != null && child.ContentId != "ui.settings.shade")
                    items.Add((child.ContentId!, Extent(menuUi, child)));
            }
        }
        Assert.True(items.Count > 20);

        var (strip, _) = SaveFolderLock.InUseStrip(width, height);
        // the part of an item past the interface's bottom edge (the speed dial's rim) was never on show
        float edge = height - SaveFolderLock.InUseStripHeight(height);
        var covered = new List<string>();
        foreach (var (id, r) in items)
            if (LayoutChecks.Overlap(strip, new PixelRect(r.X, r.Y, r.Width, MathF.Min(r.Bottom, edge) - r.Y))) covered.Add($"strip {LayoutChecks.Show(strip)} covers {id} {LayoutChecks.Show(r)}");
        // the level's banner in the bottom-left corner stands on the strip as well, whole
        var banner = HouseAdService.For(level).CreateBanner(null, AdSize.MediumRectangle, AdPosition.BottomLeft).GetRect(width, height);
        if (LayoutChecks.Overlap(strip, banner)) covered.Add($"strip {LayoutChecks.Show(strip)} covers the banner {LayoutChecks.Show(banner)}");
        LayoutChecks.AssertNone(covered, width, height, interfaceScale);
    }

    // every item of the interface at once, as no level shows them
    private static void ShowAll(SceneObject hud)
    {
        for (int i = 0; i < hud.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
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

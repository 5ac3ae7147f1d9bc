/*
 * Starts the real menu, lays it out at a given window size and interface scale, and measures where
 * its items land on the screen. Each test switches screens or pages on by hand, collects a
 * rectangle per shown item through Extent, and gathers overlaps, and in two tests items outside
 * the window, into a list of messages. The list is asserted empty only at the end, so one failure
 * names the problems of all the screens or pages checked. LayoutChecks does the start, the layout
 * and the comparing; the helpers here decide what counts as an item and which pairs may touch.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.CrossPromotions;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Menu;

/// <summary>Every screen of the menu, with the cash bar over it, at the windows and interface scales players use: nothing covers anything else.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// A new screen is only checked once its id is listed here. The cash bar, ui.top, is left out
    /// because it is laid over each of these in turn.
    /// </summary>
    private static readonly string[] Screens = { "ui.play", "ui.settings", "ui.mode", "ui.levels", "ui.garage", "ui.orbit", "ui.replays", "ui.mylevels" };

    // drawn over the screen on purpose: the dimming shade
    private static readonly string[] Overlays = { "ui.settings.shade", "ui.replays.shade", "ui.mylevels.shade" };
    // one widget: the free-cash button sits on the end of the cash bar, its caption on a plate under it
    private static readonly string[] CashBar = { "ui.top.cash", "ui.top.freecash", "ui.top.freecash.plate" };

    /// <summary>
    /// The inline rows leave the language out and so use null; the member data adds rows from
    /// LayoutChecks, which can name one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(800, 600, 0.75f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(800, 600, 2f)]
    [MemberData(nameof(LayoutChecks.InEveryLanguage), MemberType = typeof(LayoutChecks))]
    public void NoTwoItemsOfAScreenOverlap(int width, int height, float interfaceScale, string? language = null)
    {
        var engine = LayoutChecks.StartAt(0, language);
        engine.RunFrames(3);
        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);
        var top = engine.Objects.FindByContentId("ui.top")!;
        top.SetActive(true);

        var overlaps = new List<string>();
        foreach (var id in Screens)
        {
            // Shows exactly one screen at a time, since items of two screens would otherwise count
            // as overlapping. An id missing from the content makes the test fail here.
            foreach (var other in Screens) engine.Objects.FindByContentId(other)!.SetActive(other == id);
            var items = new List<(string Id, PixelRect Rect)>();
            foreach (var canvas in new[] { top, engine.Objects.FindByContentId(id)! })
                for (int i = 0; i < canvas.Transform.ChildCount; i++)
                {
                    // Only direct children count as items; what lies inside one is part of its
                    // extent. Hidden children, shades and objects without a UiRect take no part.
                    var child = canvas.Transform.GetChild(i).SceneObject;
                    string name = child.ContentId!;
                    if (!child.ActiveSelf || Array.IndexOf(Overlays, name) >= 0 || child.GetBehaviour<UiRect>() == null) continue;
                    items.Add((name, Extent(ui, child)));
                }
            // the more-games card belongs to the title screen and shows only with it
            var promo = engine.Objects.FindFirstOfType<CrossPromotion>();
            // Read after the screens are switched, so the card counts only where it is really
            // shown. It reports its own rectangle for the window size, as it is not among the
            // children walked above.
            if (promo != null && promo.IsActiveAndEnabled) items.Add(("promo card", promo.CardRect(width, height)));
            // The predicate names the pairs that may overlap: a lock with what it closes, and two
            // parts of the cash bar. Messages from each screen add up in the same list.
            LayoutChecks.AddOverlaps(items, (a, b) => LockOf(a, b) || BothOf(CashBar, a, b), overlaps);
        }
        LayoutChecks.AssertNone(overlaps, width, height, interfaceScale, language);
    }

    /// <summary>
    /// Each page is checked on its own, so children are compared only with others of the same page.
    /// The two settings pages may therefore lie in the same place, even though both stay switched
    /// on during the loop.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(800, 600, 0.75f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(800, 600, 2f)]
    public void BothSettingsPages_AndAFullPageOfReplays_KeepTheirItemsApart_AndInsideTheWindow(int width, int height, float interfaceScale)
    {
        var engine = LayoutChecks.StartAt(0);
        engine.RunFrames(3);
        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);
        engine.Objects.FindByContentId("ui.play")!.SetActive(false);
        engine.Objects.FindByContentId("ui.settings")!.SetActive(true);
        engine.Objects.FindByContentId("ui.replays")!.SetActive(true);
        var window = new PixelRect(0, 0, width, height);
        var problems = new List<string>();
        foreach (var pageId in new[] { "ui.settings.panel", "ui.settings.more", "ui.replays.panel" })
        {
            var page = engine.Objects.FindByContentId(pageId)!;
            page.SetActive(true);
            // the replay rows a full page shows
            for (int i = 0; i < page.Transform.ChildCount; i++)
                if (page.Transform.GetChild(i).SceneObject is var child && child.Name.StartsWith("replays.row.", StringComparison.Ordinal)) child.SetActive(true);
            // Leaves nothing out: each shown child with a UiRect must keep apart from the others
            // and inside the window.
            CheckChildren(ui, page, window, _ => false, problems);
        }
        LayoutChecks.AssertNone(problems, width, height, interfaceScale);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(800, 600, 0.75f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(800, 600, 2f)]
    public void MyLevels_WithAFullPage_ThePageButtonsAndAMessage_KeepsItsItemsApart_AndInsideTheWindow(int width, int height, float interfaceScale)
    {
        // Runs in German, so the captions and the message below are measured with German text.
        var engine = LayoutChecks.StartAt(0, "de");
        engine.RunFrames(3);
        var ui = LayoutChecks.LayOut(engine, width, height, interfaceScale);
        engine.Objects.FindByContentId("ui.play")!.SetActive(false);
        var screen = engine.Objects.FindByContentId("ui.mylevels")!;
        screen.SetActive(true);
        var levels = screen.GetBehaviour<SkyHaul.Game.Menu.MyLevelsScreen>()!;
        // The fullest state is made by switching the objects on directly instead of writing level
        // files. No frame runs after this, so nothing the screen does per frame can hide them
        // again before they are measured.
        foreach (var row in levels.rows) row.SetActive(true);
        foreach (var timed in levels.timedButtons) timed.SetActive(true);
        foreach (var paging in new[] { levels.pageText!.SceneObject, levels.pagePrevious!, levels.pageNext! }) paging.SetActive(true);
        levels.note!.SceneObject.SetActive(false);   // only with no levels, where the page buttons never show
        // Takes the text from the engine's own strings, so its length is that of the language
        // under test.
        levels.message!.text = SkyHaul.Platform.Localization.Strings.Of(engine).Get("mylevels.noTimeLimit");
        levels.message.SceneObject.SetActive(true);
        var window = new PixelRect(0, 0, width, height);
        var problems = new List<string>();
        // the shade and the rename prompt lie over the whole screen on purpose
        CheckChildren(ui, screen, window, child => child.ContentId is "ui.mylevels.shade" or "ui.mylevels.rename", problems);
        LayoutChecks.AssertNone(problems, width, height, interfaceScale, "de");
    }

    // the shown children of a panel keep apart and inside the window
    private static void CheckChildren(UiSystem ui, SceneObject parent, PixelRect window, Func<SceneObject, bool> leaveOut, List<string> problems)
    {
        var items = new List<(string Id, PixelRect Rect)>();
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || leaveOut(child) || child.GetBehaviour<UiRect>() == null) continue;
            var r = Extent(ui, child);
            // Falls back to the object's name in messages, because a child may have no content id.
            items.Add((child.ContentId ?? child.Name, r));
            // Half a pixel of slack absorbs rounding from scaling: in a window 1280 wide, a right
            // edge at 1280.4 passes and one at 1280.6 is reported. An item outside the window
            // still takes part in the overlap check.
            if (r.X < window.X - 0.5f || r.Y < window.Y - 0.5f || r.Right > window.Right + 0.5f || r.Bottom > window.Bottom + 0.5f)
                problems.Add($"{child.ContentId ?? child.Name} {LayoutChecks.Show(r)} leaves the window");
        }
        LayoutChecks.AddOverlaps(items, (_, _) => false, problems);
    }

    // a lock lies over the card or level button it closes
    private static bool LockOf(string a, string b)
    {
        // Two naming forms are known: an item's id with ".lock" added, and the level list's pair,
        // where "ui.levels.lock.4" belongs to "ui.levels.level.4". A lock over any other item
        // still counts as an overlap.
        static bool Locks(string l, string item) =>
            l == item + ".lock" || (l.StartsWith("ui.levels.lock.") && item == "ui.levels.level." + l["ui.levels.lock.".Length..]);
        // Tried both ways round, because either of the two can come first in a pair.
        return Locks(a, b) || Locks(b, a);
    }

    /// <summary>
    /// Both ids must be in the group: the cash amount may touch its button, but neither may touch
    /// an item of the screen below.
    /// </summary>
    private static bool BothOf(string[] group, string a, string b) => Array.IndexOf(group, a) >= 0 && Array.IndexOf(group, b) >= 0;

    // an item with its shown children; a bare caption counts as the width its letters take
    // (bold capitals: at most 0.7 of the font size wide each, the font size tall), centred in its box as it is drawn
    private static PixelRect Extent(UiSystem ui, SceneObject item)
    {
        // An item that cannot be placed on the screen fails the test here instead of being skipped
        // unnoticed.
        Assert.True(ui.TryGetScreenRect(item, out var r), item.ContentId);
        if (item.Transform.ChildCount == 0 && item.GetBehaviour<Image>() == null && item.GetBehaviour<Text>() is { alignment: TextAlignment.Center } caption)
        {
            float scale = CanvasOf(item).Scale;
            // The font size is multiplied by the canvas scale to match the screen rectangle. Five
            // letters at size 40 and scale 1 take 140 by 40; in a box of 300 by 60 at the origin
            // that gives x 80 and y 10. Twenty letters would take 560, so the width is held to the
            // box's 300.
            float glyphs = MathF.Min(r.Width, caption.text.Length * caption.fontSize * 0.7f * scale);
            float tall = MathF.Min(r.Height, caption.fontSize * scale);
            return new PixelRect(r.X + (r.Width - glyphs) / 2f, r.Y + (r.Height - tall) / 2f, glyphs, tall);
        }
        return LayoutChecks.Extent(ui, item, shownChildrenOnly: true);
    }

    private static Canvas CanvasOf(SceneObject item)
    {
        // Starts at the item itself and climbs, so the nearest canvas wins.
        for (var t = item.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<Canvas>() is { } canvas) return canvas;
        throw new InvalidOperationException($"{item.ContentId} is on no canvas");
    }

}

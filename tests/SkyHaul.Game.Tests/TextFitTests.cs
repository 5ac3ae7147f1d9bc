using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests;

/// <summary>
/// Every label of the menu's screens and of the level's interface and panels, in every language and
/// in the pseudo-language, fits its box: a single line at no less than <see cref="MinShown"/> of its
/// size (the painter shrinks a line that is too wide), wrapped lines within the box's height.
/// </summary>
public class TextFitTests
{
    private const float MinShown = 0.6f;
    private const float LineSpacing = 1.18f; // as the painter spaces lines

    private static readonly FontMetrics Regular = new(Path.Combine(ContentRootLocator.Find()!, "fonts", "Roboto-Regular.ttf"));
    private static readonly FontMetrics Bold = new(Path.Combine(ContentRootLocator.Find()!, "fonts", "Roboto-Bold.ttf"));

    private static readonly string[] MenuScreens = { "ui.play", "ui.settings", "ui.mode", "ui.levels", "ui.garage", "ui.orbit", "ui.loading", "ui.replays", "ui.mylevels" };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "en", "de", "es", "fr", "pseudo" })
            foreach (var (w, h) in new[] { (1280, 720), (800, 600) }) data.Add(language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryMenuLabel_FitsItsBox(string language, int width, int height)
    {
        var engine = LayoutChecks.StartAt(0, language);
        engine.RunFrames(3);
        var ui = LayoutChecks.LayOut(engine, width, height, 1f);
        engine.Objects.FindByContentId("ui.top")!.SetActive(true);
        var problems = new List<string>();
        foreach (var id in MenuScreens)
        {
            foreach (var other in MenuScreens) engine.Objects.FindByContentId(other)?.SetActive(other == id);
            ShowAll(engine.Objects.FindByContentId(id)!);
            if (id == "ui.garage" && engine.Objects.FindFirstOfType<SkyHaul.Game.Menu.MainMenuScript>() is { } menu)
            {
                // the garage writes its truck's texts as it opens
                menu.updateVehicleName(0);
                menu.updateVehicleStats(0);
                menu.updateCashOptions(0);
            }
            // MY LEVELS' message line with its longest fixed sentence
            if (id == "ui.mylevels" && engine.Objects.FindFirstOfType<SkyHaul.Game.Menu.MyLevelsScreen>() is { message: { } message })
                message.text = SkyHaul.Platform.Localization.Strings.Of(engine).Get("mylevels.noTimeLimit");
            Check(ui, width, height, problems);
        }
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryLevelLabel_FitsItsBox(string language, int width, int height)
    {
        var problems = new List<string>();
        foreach (int scene in new[] { 1, 4, 6, 11, 12, 22 })
        {
            var engine = LayoutChecks.StartAt(scene, language);
            engine.RunSeconds(2.5f);
            var ui = LayoutChecks.LayOut(engine, width, height, 1f);
            // the developer's ad test scene has no level interface: its own labels only
            if (engine.Objects.FindByContentId("gc/hud") is not { } hud) { Check(ui, width, height, problems); continue; }
            // the help as it opens: the goal and every control with its keys
            engine.Objects.FindFirstOfType<SkyHaul.Game.Level.HelpPanel>()!.Open();
            for (int i = 0; i < hud.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
            Check(ui, width, height, problems);
            // each panel on its own, everything in it shown
            var panels = engine.Objects.FindByContentId("gc/panels")!;
            for (int p = 0; p < panels.Transform.ChildCount; p++)
            {
                for (int q = 0; q < panels.Transform.ChildCount; q++) panels.Transform.GetChild(q).SceneObject.SetActive(q == p);
                ShowAll(panels.Transform.GetChild(p).SceneObject);
                Check(ui, width, height, problems);
            }
        }
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryEditorLabel_FitsItsBox(string language, int width, int height)
    {
        var engine = LayoutChecks.StartAt(SkyHaul.Game.Progress.SceneNumbers.Editor, language);
        engine.RunFrames(2);
        var ui = LayoutChecks.LayOut(engine, width, height, 1f);
        var editor = engine.Objects.FindFirstOfType<SkyHaul.Editor.LevelEditor>()!;
        editor.NewLevel("supermarket");
        editor.PlaceStart("-24 27.5 90");
        editor.Place("cone -20 27.5");
        var problems = new List<string>();
        // the panel with some of its longest sentences: a check's reason, a refusal, the leave question, the objective prompt
        foreach (var say in new Action[] { () => editor.Check(), () => editor.CycleTimeLimit(), () => editor.HoldClose(), editor.EditObjective })
        {
            say();
            ShowAll(engine.Objects.FindByContentId("editor.ui")!);
            Check(ui, width, height, problems);
        }
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Each caption of a button of the level's interface and panels, as the painter draws it (shrunk when too long),
    /// stays inside its button's ends and clear of its icon: a longer word reaches neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryLevelButtonCaption_StaysInsideItsButton_ClearOfItsIcon(string language, int width, int height)
    {
        var engine = LayoutChecks.StartAt(1, language);
        engine.RunSeconds(2.5f);
        var ui = LayoutChecks.LayOut(engine, width, height, 1f);
        var problems = new List<string>();
        var hud = engine.Objects.FindByContentId("gc/hud")!;
        for (int i = 0; i < hud.Transform.ChildCount; i++) hud.Transform.GetChild(i).SceneObject.SetActive(true);
        CheckButtonCaptions(ui, width, height, problems);
        var panels = engine.Objects.FindByContentId("gc/panels")!;
        for (int p = 0; p < panels.Transform.ChildCount; p++)
        {
            for (int q = 0; q < panels.Transform.ChildCount; q++) panels.Transform.GetChild(q).SceneObject.SetActive(q == p);
            ShowAll(panels.Transform.GetChild(p).SceneObject);
            CheckButtonCaptions(ui, width, height, problems);
        }
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    public static TheoryData<int, string, string, int, int> Hints()
    {
        var data = new TheoryData<int, string, string, int, int>();
        foreach (var (scene, hint) in new[] { (11, "hint.keys"), (6, "hint.gates"), (6, "hint.reset") })
            foreach (var row in Cases()) data.Add(scene, hint, (string)row[0], (int)row[1], (int)row[2]);
        return data;
    }

    /// <summary>
    /// A level's own hint (free roam's keys, level 6's snow and reset lines) wraps rather than shrinking out of reach
    /// of the eye, and its plate covers nothing shown with it: the top buttons, their key badges, the minimap, the
    /// panel of the game's own hints (the engine hint at the start).
    /// </summary>
    [Theory]
    [MemberData(nameof(Hints))]
    public void ALevelsHint_ReadsAtNearlyItsFullSize_ClearOfTheHud(int scene, string hintId, string language, int width, int height)
    {
        var engine = LayoutChecks.StartAt(scene, language);
        engine.RunSeconds(2.5f);
        var ui = LayoutChecks.LayOut(engine, width, height, 1f);
        var hint = engine.Objects.FindByContentId(hintId)!;
        hint.SetActive(true);
        engine.Objects.FindByContentId("gc/panels.hint")!.SetActive(true);
        engine.RunFrames(1);
        var nodes = ui.Layout(new System.Numerics.Vector2(width, height)).ToArray();
        var text = nodes.Single(n => n.Object.ContentId == hintId + ".text");
        var drawn = Drawn(text.Text!, text.Rect, text.Scale, out float shown);
        Assert.True(shown >= 0.85f, $"'{text.Text!.text}' shown at {shown:P0} of its size, {LayoutChecks.Show(drawn)} in {LayoutChecks.Show(text.Rect)}");

        var plate = LayoutChecks.Extent(ui, hint, shownChildrenOnly: true);
        var items = new List<(string Id, PixelRect Rect)>
        {
            ("minimap", engine.Objects.FindFirstOfType<SkyHaul.Platform.Packages.Minimap.MinimapCamera>()!.FrameRect(width, height)),
            ("game hint", LayoutChecks.Extent(ui, engine.Objects.FindByContentId("gc/panels.hint")!, shownChildrenOnly: true)),
        };
        foreach (var root in new[] { engine.Objects.FindByContentId("gc/hud")!, engine.Objects.FindByContentId("gc/hud.bar")! })
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                var child = root.Transform.GetChild(i).SceneObject;
                if (child.ActiveInHierarchy && child.GetBehaviour<UiRect>() != null && !child.ContentId!.StartsWith("hint.", StringComparison.Ordinal) && child.ContentId != "gc/hud.bar")
                    items.Add((child.ContentId!, LayoutChecks.Extent(ui, child, shownChildrenOnly: true)));
            }
        var covered = items.Where(item => LayoutChecks.Overlap(item.Rect, plate)).Select(item => $"{item.Id} {LayoutChecks.Show(item.Rect)}").ToList();
        Assert.True(covered.Count == 0, $"the hint {LayoutChecks.Show(plate)} covers " + string.Join(", ", covered));
    }

    private static void CheckButtonCaptions(UiSystem ui, int width, int height, List<string> problems)
    {
        const float Margin = 10f, IconGap = 4f; // reference units
        var nodes = ui.Layout(new System.Numerics.Vector2(width, height)).ToArray();
        for (int b = 0; b < nodes.Length; b++)
        {
            if (!nodes[b].Selectable.Exists()) continue;
            var button = nodes[b].Rect;
            for (int c = 0; c < nodes.Length; c++)
            {
                if (nodes[c].Parent != b || nodes[c].Text is not { } label || string.IsNullOrWhiteSpace(label.text)) continue;
                // the key badge under a button is its own label, not the caption
                if (!button.Contains(nodes[c].Rect.Center)) continue;
                var drawn = Drawn(label, nodes[c].Rect, nodes[c].Scale, out _);
                float m = Margin * nodes[c].Scale, g = IconGap * nodes[c].Scale;
                string where = $"{nodes[c].Object.ContentId} '{label.text}' drawn {LayoutChecks.Show(drawn)}";
                if (drawn.X < button.X + m || drawn.Right > button.Right - m)
                    problems.Add($"{where} reaches the ends of its button {LayoutChecks.Show(button)}");
                for (int i = 0; i < nodes.Length; i++)
                    if (nodes[i].Parent == b && nodes[i].Image is { shape: ImageShape.Icon }
                        && LayoutChecks.Overlap(nodes[i].Rect, new PixelRect(drawn.X - g, drawn.Y, drawn.Width + 2 * g, drawn.Height)))
                        problems.Add($"{where} touches its icon {LayoutChecks.Show(nodes[i].Rect)}");
            }
        }
    }

    // the block of lines the painter draws for a label in its box: shrunk until it fits, placed as aligned
    private static PixelRect Drawn(Text label, PixelRect rect, float scale, out float shown)
    {
        var font = label.bold ? Bold : Regular;
        float wrapWidth = label.wrap ? rect.Width : float.MaxValue;
        int size = (int)MathF.Round(label.fontSize * scale), asked = size;
        var lines = Lines(font, label.text, size, wrapWidth);
        float Widest() => lines.Max(l => font.Width(l, size));
        if (label.shrinkToFit || (!label.wrap && Widest() > rect.Width + 1f))
            for (int pass = 0; pass < 8 && size > 8; pass++)
            {
                float fit = MathF.Min(rect.Width / MathF.Max(1f, Widest()), rect.Height / MathF.Max(1f, lines.Count * size * LineSpacing));
                if (fit >= 1f) break;
                size = Math.Max(8, (int)(size * fit));
                lines = Lines(font, label.text, size, wrapWidth);
            }
        shown = size / (float)asked;
        float w = Widest(), h = MathF.Round(size * LineSpacing) * (lines.Count - 1) + size;
        float x = ((int)label.alignment % 3) switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) * 0.5f, _ => rect.Right - w };
        float y = ((int)label.alignment / 3) switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - h) * 0.5f, _ => rect.Bottom - h };
        return new PixelRect(x, y, w, h);
    }

    private static void ShowAll(SceneObject root)
    {
        root.SetActive(true);
        for (int i = 0; i < root.Transform.ChildCount; i++) ShowAll(root.Transform.GetChild(i).SceneObject);
    }

    private static void Check(UiSystem ui, int width, int height, List<string> problems)
    {
        if (Untranslated != null) { FindUntranslated(ui, width, height, problems); return; }
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
        {
            if (node.Text is not { } label || string.IsNullOrWhiteSpace(label.text) || node.Rect.Width < 1f) continue;
            var font = label.bold ? Bold : Regular;
            float size = MathF.Round(label.fontSize * node.Scale);
            if (size < 1f) continue;
            var lines = Lines(font, label.text, size, label.wrap ? node.Rect.Width : float.MaxValue);
            float widest = lines.Max(l => font.Width(l, size));
            float tall = lines.Count * size * LineSpacing;
            float fit = label.wrap
                // wrapped: the painter breaks a word wider than the box, so every word must fit across
                ? (label.shrinkToFit ? ShrunkWrapFit(font, label.text, size, node.Rect)
                    : tall <= node.Rect.Height * 1.1f + 2f && widest <= node.Rect.Width + 1f ? 1f : 0f)
                : MathF.Min(1f, node.Rect.Width / MathF.Max(1f, widest));
            if (fit < MinShown)
                problems.Add($"{node.Object.ContentId} '{label.text.Replace("\n", "\\n")}' ({widest:F0}x{tall:F0} px at {size} px) does not fit {LayoutChecks.Show(node.Rect)}");
        }
    }

    [ThreadStatic] private static bool? Untranslated;

    /// <summary>In the pseudo-language every label with words is from the table (bracketed), but for key names, the game's name and the language choice.</summary>
    [Fact]
    public void ThePseudoLanguageWalk_FindsNoTextOutsideTheTable()
    {
        Untranslated = true;
        try
        {
            var problems = new List<string>();
            foreach (var walk in new Action[] { () => EveryMenuLabel_FitsItsBox("pseudo", 1280, 720), () => EveryLevelLabel_FitsItsBox("pseudo", 1280, 720), () => EveryEditorLabel_FitsItsBox("pseudo", 1280, 720) })
            {
                try { walk(); }
                catch (Xunit.Sdk.XunitException e) { problems.Add(e.Message); }
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally { Untranslated = null; }
    }

    // the game's own name, each language named in itself, the player's level names
    private static bool NotTranslated(string contentId, string text) =>
        contentId == "ui.play.title" || contentId == "ui.settings.language/label"
        || contentId.StartsWith("gc/hud.readout.", StringComparison.Ordinal) // figures with their units
        || (contentId.StartsWith("ui.mylevels.row.", StringComparison.Ordinal) && contentId.EndsWith(".play/label", StringComparison.Ordinal)) // the player's own level names
        || !text.Any(char.IsLetter) || (text.Any(char.IsDigit) && text.Count(char.IsLetter) <= 4) || text is "km/h" or "P";

    // a key badge or cell of letters, digits and F keys ("W", "F12", "Q / E"): every keyboard prints those alike
    private static bool PrintedAlike(string text)
    {
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part != "/" && part.Length > 1 && !(part[0] == 'F' && part[1..].All(char.IsAsciiDigit))) return false;
        return true;
    }

    private static void FindUntranslated(UiSystem ui, int width, int height, List<string> problems)
    {
        foreach (var node in ui.Layout(new System.Numerics.Vector2(width, height)))
        {
            if (node.Text is not { } label || string.IsNullOrWhiteSpace(label.text)) continue;
            string id = node.Object.ContentId ?? node.Object.Name;
            if (label.text.Contains('[') || NotTranslated(id, label.text) || PrintedAlike(label.text)) continue;
            problems.Add($"{id} '{label.text.Replace("\n", "\\n")}'");
        }
    }

    // the painter's shrink: smaller until the wrapped block fits
    private static float ShrunkWrapFit(FontMetrics font, string text, float size, PixelRect rect)
    {
        for (float k = 1f; k >= MinShown - 0.001f; k -= 0.05f)
        {
            float s = MathF.Floor(size * k);
            var lines = Lines(font, text, s, rect.Width);
            if (lines.Count * s * LineSpacing <= rect.Height + 2f && lines.Max(l => font.Width(l, s)) <= rect.Width + 1f) return k;
        }
        return 0f;
    }

    // breaks at spaces within the width, as the painter does
    private static List<string> Lines(FontMetrics font, string text, float size, float wrapWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Width(candidate, size) > wrapWidth) { lines.Add(line); line = word; }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}

/// <summary>The bundled font files themselves carry every character the text tables use.</summary>
public class FontGlyphTests
{
    [Fact]
    public void TheBundledFonts_HaveAGlyphForEveryCharacterOfTheTables()
    {
        string root = ContentRootLocator.Find()!;
        var missing = new SortedSet<string>();
        foreach (var font in new[] { "Roboto-Regular.ttf", "Roboto-Bold.ttf" })
        {
            var metrics = new FontMetrics(Path.Combine(root, "fonts", font));
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "text"), "*.json"))
                foreach (char c in File.ReadAllText(file))
                    if (c >= ' ' && !metrics.Has(c)) missing.Add($"{font}: U+{(int)c:X4} '{c}' in {Path.GetFileName(file)}");
            foreach (char c in "ÅåÇçÉéÎîÑñÖöÜüÝý·~[]")
                if (!metrics.Has(c)) missing.Add($"{font}: U+{(int)c:X4} '{c}' of the pseudo-language");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}

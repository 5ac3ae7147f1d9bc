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

/*
 * Compares the JSON text tables with what uses their ids: source code read by regular expressions,
 * scene and template files, controls, promo files and running engines. The data tests gather
 * mismatches in a list and assert at the end, so one run shows them all. English is the reference:
 * other languages are matched to its ids and placeholders, and its wording to the code and
 * content. The later tests check the string service itself: choice and change of language, dates,
 * decimals and pseudo text. The source scans need src beside the content folder and know only
 * certain spellings of a call.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;
using SkyHaul.Game.Level;

namespace SkyHaul.Game.Tests.Content;

/// <summary>The text tables as data: every id in every language, none unused, every id asked for there, English as the content reads.</summary>
public class TextTableTests
{
    /// <summary>
    /// Each code is also the name of a file in the text folder; a table whose code is not listed
    /// here escapes the comparison of ids. English is compared with itself too, where only the
    /// check for blank texts can fail.
    /// </summary>
    public static readonly string[] Languages = { "en", "de", "es", "fr" };

    /// <summary>
    /// Looked up again at each use. Without a content folder this is null despite the mark, and the
    /// Path.Combine calls built on it throw.
    /// </summary>
    private static string Root => ContentRootLocator.Find()!;

    /// <summary>
    /// The strings are copied into the dictionary before the document is disposed. An id written
    /// twice in a table makes ToDictionary throw, so duplicates fail the calling test.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "text", code + ".json")));
        return doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>
    /// Maps the content id of an object to the id of its text, so the values here, not the keys,
    /// are what the language tables must hold.
    /// </summary>
    private static Dictionary<string, string> Objects()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "text", Strings.ObjectsFile)));
        return doc.RootElement.GetProperty("objects").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>
    /// Matches {0} as well as {1:F2}. The number format belongs to the match, so {0:F1} and {0:F2}
    /// count as different placeholders.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");

    [Fact]
    public void EveryId_IsInEveryLanguage_WithTheSamePlaceholders()
    {
        var en = Table("en");
        var problems = new List<string>();
        foreach (var code in Languages)
        {
            var table = Table(code);
            // The difference is taken both ways, since each direction finds only what the other
            // side lacks.
            foreach (var id in en.Keys.Except(table.Keys)) problems.Add($"{code}: '{id}' missing");
            foreach (var id in table.Keys.Except(en.Keys)) problems.Add($"{code}: '{id}' is not in English");
            foreach (var (id, text) in table)
            {
                if (string.IsNullOrWhiteSpace(text)) problems.Add($"{code}: '{id}' is empty");
                // Both lists are sorted first, because a translation may need another word order:
                // "{0} of {1}" may turn into "{1}: {0}". Leaving one out, repeating one or
                // changing its format still fails. An id unknown to English is skipped here,
                // having been reported above.
                if (en.TryGetValue(id, out var english) && !Placeholder.Matches(english).Select(m => m.Value).Order().SequenceEqual(Placeholder.Matches(text).Select(m => m.Value).Order()))
                    problems.Add($"{code}: '{id}' has other placeholders than English");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every id the code, the content and the objects file ask for is in the table, and the table holds nothing else.</summary>
    [Fact]
    public void TheTable_HoldsExactlyTheIdsInUse()
    {
        var en = Table("en");
        var used = new HashSet<string>(Objects().Values);
        // ids written as literals in the game's code and as values in its content
        string repo = Path.GetDirectoryName(Root)!;
        // Takes a quoted name with a small first letter and at least one dot, such as
        // "ui.settings.more". File names and other dotted strings fit as well, so a match counts
        // as used only if the table has it.
        var literal = new Regex("\"([a-z][A-Za-z0-9]*(?:\\.[A-Za-z0-9]+)+)\"");
        // Holds the ids written directly in a Get("...") call. These are certain enough to be
        // reported when the table lacks them; the looser literals below can only mark an existing
        // id as used.
        var asked = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in new Regex(@"Get\(""([^""]+)""\)").Matches(File.ReadAllText(file))) asked.Add(m.Groups[1].Value);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, "src"), "*.cs", SearchOption.AllDirectories)
                     .Concat(Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json"))
                     .Concat(Directory.EnumerateFiles(Path.Combine(Root, "templates"), "*.json")))
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                if (en.ContainsKey(m.Groups[1].Value)) used.Add(m.Groups[1].Value);
        // ids made by a rule: a level's objective, a setting choice's caption, a medal's long name
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json"))
        {
            // Both ids are marked for each scene file, whether or not the table has them. The used
            // set only excuses table entries from being called unused, so a scene without one of
            // these texts does not fail here.
            used.Add("objective." + Path.GetFileNameWithoutExtension(scene));
            used.Add("flightObjective." + Path.GetFileNameWithoutExtension(scene));
        }
        // Depends on the exact layout of the menu file: single spaces, fields right after type,
        // and key as the first field. Written in another way, a slider goes unseen and its caption
        // is reported as unused.
        foreach (Match m in new Regex("\"type\": \"SettingSlider\", \"fields\": \\{\"key\": \"([^\"]+)\"").Matches(File.ReadAllText(Path.Combine(Root, "scenes", "menu.json"))))
            used.Add("slider." + m.Groups[1].Value);
        foreach (var (key, value) in SettingChoices()) used.Add(SettingChoice.ChoiceId(key, value));
        foreach (var medal in new[] { "gold", "silver", "bronze" }) used.Add($"medal.{medal}.full");
        foreach (var (name, _) in ControlLabels()) used.Add("action." + name);
        foreach (var (name, _) in PadTexts()) used.Add("padText." + name);
        foreach (var creative in SkyHaul.Platform.Packages.Ads.HouseCreative.All)
        {
            // The id is derived from the product's name, so renaming a product moves its texts to
            // new ids and leaves the old ones unused.
            used.Add(Strings.NameId("ad.", creative.Product, ".tagline"));
            used.Add(Strings.NameId("ad.", creative.Product, ".action"));
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "promo"), "*.json"))
        {
            using var promo = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var game in promo.RootElement.GetProperty("games").EnumerateArray())
                used.Add(Strings.NameId("promo.", game.GetProperty("name").GetString()!, ".tagline"));
        }
        // Group 2 goes before group 1 in the id: an action Brake followed by a caption gives
        // hudkey.caption.Brake. Like the slider pattern, it needs the two properties side by side
        // and in this order.
        foreach (Match m in new Regex("\"action\": \"([A-Za-z]+)\", \"(caption|prefix)\"").Matches(File.ReadAllText(Path.Combine(Root, "templates", "level_ui.json"))))
            used.Add($"hudkey.{m.Groups[2].Value}.{m.Groups[1].Value}");
        // Taken from the enum's names, so renaming a view leaves the text under its old name
        // unused and fails the test.
        foreach (var view in Enum.GetNames<SkyHaul.Game.Replays.ReplayView>()) used.Add("viewer.camera." + view.ToLowerInvariant());
        foreach (var result in new[] { SkyHaul.Game.Replays.RunInfo.Cleared, SkyHaul.Game.Replays.RunInfo.Failed, SkyHaul.Game.Replays.RunInfo.Left }) used.Add("replays.result." + result);
        // Empty entries are dropped here and in the missing list below, where they would otherwise
        // be looked up as ids.
        used.UnionWith(GameControllerScript.CauseTexts.Where(id => id.Length > 0));

        var unused = en.Keys.Where(id => !used.Contains(id)).ToList();
        // Covers Get calls, the objects file and the cause texts, but not the ids made by a rule,
        // whose absence passes here. Distinct names an id once, however many places ask for it.
        var missing = asked.Concat(Objects().Values).Concat(GameControllerScript.CauseTexts.Where(id => id.Length > 0)).Where(id => !en.ContainsKey(id)).Distinct().ToList();
        Assert.True(unused.Count == 0, "ids nothing uses: " + string.Join(", ", unused));
        Assert.True(missing.Count == 0, "ids asked for but not in the table: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Every sentence the code words through <see cref="Phrase.Of"/> reads in the English table exactly as the
    /// code writes it (its holes numbered, their number formats kept), so no language falls back to English unseen.
    /// </summary>
    [Fact]
    public void EveryPhraseOfTheCode_ReadsInEnglishAsTheTable()
    {
        var en = Table("en");
        string repo = Path.GetDirectoryName(Root)!;
        var problems = new List<string>();
        int found = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string code = File.ReadAllText(file);
            // The match ends just behind the opening quote of the interpolated string, so m.Index
            // + m.Length is its first character, where FormatOf starts. A call that puts its text
            // on another line than its id does not match and is not compared.
            foreach (Match m in new Regex(@"Phrase\.Of\(""([^""]+)"", \$""").Matches(code))
            {
                found++;
                string id = m.Groups[1].Value, english = FormatOf(code, m.Index + m.Length);
                if (!en.TryGetValue(id, out var table)) problems.Add($"{Path.GetFileName(file)}: '{id}' is not in the table");
                else if (table != english) problems.Add($"{Path.GetFileName(file)}: '{id}' is \"{english}\" in the code but \"{table}\" in the table");
            }
        }
        // Guards the pattern itself: if it stopped matching, the problem list would stay empty and
        // the test would pass without comparing anything.
        Assert.True(found > 100);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // the format string the compiler makes of an interpolated string starting at code[at] (just after its $")
    private static string FormatOf(string code, int at)
    {
        // Holes are numbered by position, not by expression: {speed:F1} of {max} becomes {0:F1} of
        // {1}, and the same variable used twice gets two numbers.
        var format = new System.Text.StringBuilder();
        int hole = 0;
        // Has no upper bound: the closing quote is the only way out, so the start must lie inside
        // a complete string literal, or the index runs past the end and throws.
        for (int i = at; ; i++)
        {
            char c = code[i];
            // An escaped n becomes a line break; after any other backslash the next character is
            // kept as it is, which suits quotes and backslashes. Handling this first keeps an
            // escaped quote from ending the text.
            if (c == '\\') { char n = code[++i]; format.Append(n == 'n' ? '\n' : n); continue; }
            if (c == '"') return format.ToString();
            // Doubled braces stay doubled, as a format string needs them too. This has to come
            // before the hole check, or the first brace of a pair would open a hole.
            if ((c == '{' || c == '}') && code[i + 1] == c) { format.Append(c, 2); i++; continue; }
            if (c != '{') { format.Append(c); continue; }
            // a hole: its expression may hold brackets, strings and a ternary's colon; a colon outside them starts the number format
            int depth = 0, formatAt = -1, j = i + 1;
            // In {(on ? a : b):0.0} the first colon is at depth 1 and is passed over, while the
            // second, at depth 0, sets formatAt. Later colons leave it alone, so {t:h:mm} keeps
            // the whole of :h:mm.
            for (bool quoted = false; ; j++)
            {
                char d = code[j];
                // Within a string inside the hole, brackets, colons and braces count for nothing.
                // A backslash skips the character after it, so an escaped quote does not end the
                // string.
                if (quoted) { if (d == '\\') j++; else if (d == '"') quoted = false; continue; }
                if (d == '"') quoted = true;
                else if (d is '(' or '[') depth++;
                else if (d is ')' or ']') depth--;
                else if (d == ':' && depth == 0 && formatAt < 0) formatAt = j;
                else if (d == '}' && depth == 0) break;
            }
            // The slice begins with the colon and stops before the closing brace, which is
            // appended separately.
            format.Append('{').Append(hole++).Append(formatAt < 0 ? "" : code[formatAt..j]).Append('}');
            // Leaves i on the closing brace, and the loop's own step then moves past it.
            i = j;
        }
    }

    private static List<(string Name, string Label)> ControlLabels()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "input", "controls.json")));
        // ToList reads the values while the document is still open; a lazy query would reach the
        // caller after disposal and throw. Each action must have both a name and a label, as
        // GetProperty throws on a missing one.
        return doc.RootElement.GetProperty("actions").EnumerateArray().Select(a => (a.GetProperty("name").GetString()!, a.GetProperty("label").GetString()!)).ToList();
    }

    private static List<(string Name, string PadText)> PadTexts()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Root, "input", "controls.json")));
        // The pad text is optional, so actions without it are filtered out before GetProperty,
        // which would throw on them.
        return doc.RootElement.GetProperty("actions").EnumerateArray().Where(a => a.TryGetProperty("padText", out _))
            .Select(a => (a.GetProperty("name").GetString()!, a.GetProperty("padText").GetString()!)).ToList();
    }

    /// <summary>
    /// Yields one pair for each value of a choice: a key with three values comes out three times.
    /// Only scene files are searched, not templates.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> SettingChoices()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var list = new List<(string, string)>();
            Walk(doc.RootElement, list);
            foreach (var c in list) yield return c;
        }

        // Goes down through objects and arrays alike, so a choice is found at any depth, and the
        // search carries on inside one already found. A choice with fields must have both key and
        // values, or GetProperty throws.
        static void Walk(JsonElement e, List<(string, string)> found)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("type", out var t) && t.GetString() == "SettingChoice" && e.TryGetProperty("fields", out var f))
                    foreach (var v in f.GetProperty("values").EnumerateArray()) found.Add((f.GetProperty("key").GetString()!, v.GetString()!));
                foreach (var p in e.EnumerateObject()) Walk(p.Value, found);
            }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var x in e.EnumerateArray()) Walk(x, found);
        }
    }

    /// <summary>Every object the objects file names is a text in some scene or template, and its English is that text.</summary>
    [Fact]
    public void TheObjectsFile_NamesContentTexts_InTheirOwnWords()
    {
        var en = Table("en");
        // Keeps a list for each id because the same object may appear in several files, and its
        // texts must all agree with the table.
        var written = new Dictionary<string, List<string>>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json").Concat(Directory.EnumerateFiles(Path.Combine(Root, "templates"), "*.json")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (!doc.RootElement.TryGetProperty("objects", out var objects)) continue;
            foreach (var o in objects.EnumerateArray())
            {
                string id = o.GetProperty("id").GetString()!;
                if (o.TryGetProperty("components", out var components))
                    foreach (var c in components.EnumerateArray())
                        if (c.GetProperty("type").GetString() == "Text" && c.TryGetProperty("fields", out var f) && f.TryGetProperty("text", out var t))
                            Add(id, t.GetString()!);
                // An override sets a text on an object inside the template. On ui.play.start, the
                // property label/Text.text is recorded as ui.play.start/label, the form in which
                // the objects file names it.
                if (o.TryGetProperty("overrides", out var overrides))
                    foreach (var p in overrides.EnumerateObject())
                        if (p.Name.EndsWith("/Text.text", StringComparison.Ordinal))
                            Add(id + "/" + p.Name[..^"/Text.text".Length], p.Value.GetString()!);
            }
        }
        var problems = new List<string>();
        foreach (var (id, textId) in Objects())
        {
            // The message quotes the first text found, which need not be the one that differs. A
            // text id missing from English gives null, which equals no text and so is reported as
            // well.
            if (!written.TryGetValue(id, out var texts)) problems.Add($"'{id}' is no text object of the content");
            else if (!texts.All(t => t == en.GetValueOrDefault(textId))) problems.Add($"'{id}' reads '{texts[0]}' but '{textId}' is '{en.GetValueOrDefault(textId)}'");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        void Add(string id, string text)
        {
            // A list is made only when a text is about to go in, so none is ever empty and
            // texts[0] above always exists.
            if (!written.TryGetValue(id, out var list)) written[id] = list = new List<string>();
            list.Add(text);
        }
    }

    /// <summary>English is the content's own wording: each text object the objects file names, each objective and each choice caption reads as in the content.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void English_ReadsAsTheContentWritesIt(int scene)
    {
        var en = Table("en");
        var engine = LayoutChecks.StartAt(scene);
        var strings = Strings.Of(engine);
        var problems = new List<string>();
        int bound = 0;
        foreach (var text in All<Text>(engine))
        {
            // Texts the objects file does not name are passed over; they may hold numbers or other
            // words set at run time.
            if (strings.IdForObject(text.SceneObject.ContentId) is not { } id) continue;
            bound++;
            if (text.text != en[id]) problems.Add($"{text.SceneObject.ContentId}: '{text.text}' but English '{en[id]}'");
        }
        // An objective without a table entry counts as a mismatch, while a choice caption without
        // one is skipped below. Captions are compared only as far as both arrays reach.
        foreach (var objective in All<LevelObjective>(engine))
            if (en.GetValueOrDefault("objective." + engine.Scenes.CurrentName) != objective.objective)
                problems.Add($"objective: '{objective.objective}' but the table '{en.GetValueOrDefault("objective." + engine.Scenes.CurrentName)}'");
        foreach (var choice in All<SettingChoice>(engine))
            for (int i = 0; i < choice.values.Length && i < choice.captions.Length; i++)
                if (en.TryGetValue(SettingChoice.ChoiceId(choice.key, choice.values[i]), out var caption) && caption != choice.captions[i])
                    problems.Add($"{choice.key}={choice.values[i]}: '{choice.captions[i]}' but the table '{caption}'");
        // Read from the controls file, not from the scene, so these labels are checked alike in
        // each case.
        foreach (var (name, label) in ControlLabels())
            if (en.GetValueOrDefault("action." + name) != label) problems.Add($"action {name}: '{label}' but the table '{en.GetValueOrDefault("action." + name)}'");
        // Makes sure the scene really had texts tied to ids; with none, the comparison above would
        // pass on nothing.
        Assert.True(bound > 10);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The house ads' and the promo card's copy is in the table in its own English, so every language shows it (the names stay the products' own).</summary>
    [Fact]
    public void TheAdsAndPromoCopy_ReadsInTheTableAsItIsWritten()
    {
        var en = Table("en");
        var problems = new List<string>();
        // A missing id gives null and is reported like a wrong wording, so this also proves that
        // the entry exists.
        void Check(string id, string english)
        {
            if (en.GetValueOrDefault(id) != english) problems.Add($"{id}: '{en.GetValueOrDefault(id)}' but the copy reads '{english}'");
        }
        foreach (var c in SkyHaul.Platform.Packages.Ads.HouseCreative.All)
        {
            Check(Strings.NameId("ad.", c.Product, ".tagline"), c.Tagline);
            Check(Strings.NameId("ad.", c.Product, ".action"), c.Action);
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "promo"), "*.json"))
        {
            using var promo = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var game in promo.RootElement.GetProperty("games").EnumerateArray())
                Check(Strings.NameId("promo.", game.GetProperty("name").GetString()!, ".tagline"), game.GetProperty("tagline").GetString()!);
        }
        // Pins the id rule on a name with spaces, an ampersand and a full stop: these drop out,
        // the first word starts small and the next keeps its capital. A changed rule would look up
        // other ids for existing texts.
        Assert.Equal("ad.crumbCo.action", Strings.NameId("ad.", "Crumb & Co.", ".action"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Inactive objects are included, so texts and choices on closed screens are compared as well.
    /// </summary>
    internal static List<T> All<T>(Engine engine) where T : class
    {
        var list = new List<T>();
        engine.Objects.FindAllOfType(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// The expected words repeat what the tables hold, so rewording the play button there needs the
    /// same change here.
    /// </summary>
    [Theory]
    [InlineData("en", "PLAY")]
    [InlineData("de", "SPIELEN")]
    [InlineData("es", "JUGAR")]
    [InlineData("fr", "JOUER")]
    public void ThePlayButton_ReadsInTheLanguageOfTheRun(string language, string expected)
    {
        var engine = LayoutChecks.StartAt(0, language);
        engine.RunFrames(2);
        Assert.Equal(expected, PlayLabel(engine));
    }

    /// <summary>A replay's date names the month in the language's words; the time keeps its 24-hour digits.</summary>
    [Theory]
    [InlineData("en", "3 Jan 09:05", "25 Dec 23:59")]
    [InlineData("de", "3. Jan 09:05", "25. Dez 23:59")]
    [InlineData("es", "3 ene 09:05", "25 dic 23:59")]
    [InlineData("fr", "3 janv. 09:05", "25 déc. 23:59")]
    public void AReplaysDate_ReadsInTheLanguageOfTheRun(string language, string january, string december)
    {
        var strings = Strings.Of(LayoutChecks.StartAt(0, language));
        // The first date shows a day without a leading zero beside an hour that keeps one; the
        // second has a two-digit day and an hour past noon, which a 12-hour clock would write
        // differently.
        Assert.Equal(january, SkyHaul.Game.Menu.ReplayListScreen.DateText(strings, new DateTime(2027, 1, 3, 9, 5, 0)));
        Assert.Equal(december, SkyHaul.Game.Menu.ReplayListScreen.DateText(strings, new DateTime(2026, 12, 25, 23, 59, 0)));
    }

    [Fact]
    public void AChangeInTheSettings_ShowsAtOnce()
    {
        var engine = LayoutChecks.StartAt(0);
        engine.RunFrames(2);
        // Only the stored setting is written, with no call to the string service or reload of the
        // scene; running one frame must be enough for the label to follow.
        DesktopSettings.For(engine).SetString(Strings.SettingKey, "fr");
        engine.RunFrames(1);
        Assert.Equal("JOUER", PlayLabel(engine));
        Assert.Equal("14,5 s", Strings.Of(engine).Decimals("14.5 s"));
        Assert.Equal("1:02,35", Strings.Of(engine).Decimals("1:02.35")); // a time keeps its shape, its hundredths the comma
        Assert.Equal("01:57", Strings.Of(engine).Decimals("01:57"));
        DesktopSettings.For(engine).SetString(Strings.SettingKey, "xx"); // no such table: English, one log line
        engine.RunFrames(1);
        Assert.Equal("PLAY", PlayLabel(engine));
        Assert.Contains(engine.Log.Lines, l => l.Contains("Language 'xx' has no text table"));
    }

    /// <summary>The settings screen's LANGUAGE choice names the language on screen and steps to the next one.</summary>
    [Fact]
    public void TheLanguageChoice_ShowsTheLanguageOfTheRun_AndStoresTheNext()
    {
        var engine = LayoutChecks.StartAt(0, "de");
        engine.RunFrames(2);
        // Single throws unless exactly one choice in the scene carries the language key.
        var choice = All<SettingChoice>(engine).Single(c => c.key == Strings.SettingKey);
        foreach (var id in new[] { "ui.settings", "ui.settings.more" }) engine.Objects.FindByContentId(id)!.SetActive(true);
        Assert.Equal("SPRACHE: DEUTSCH", choice.label!.text);
        // Steps from de to es. The label then changes twice over, as both the word for language
        // and the language's name are now Spanish.
        choice.Next();
        engine.RunFrames(1);
        // The empty default tells a stored value from a missing one, so this proves that the step
        // was saved.
        Assert.Equal("es", DesktopSettings.For(engine).GetString(Strings.SettingKey, ""));
        Assert.Equal("IDIOMA: ESPAÑOL", choice.label.text);
        Assert.Equal("JUGAR", PlayLabel(engine));
    }

    private static string PlayLabel(Engine engine) =>
        engine.Objects.FindByContentId("ui.play.start/label")!.GetBehaviour<Text>()!.text;

    /// <summary>
    /// The columns stand in order of precedence: LANGUAGE, LC_ALL, LC_MESSAGES, LANG. The first is
    /// a list in which unknown entries are skipped, so ja:es gives es. The others hold one locale,
    /// cut down to its language: es_ES@euro gives es.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "en")]
    [InlineData("de:en", "fr_FR.UTF-8", null, null, "de")]
    [InlineData("ja:es", null, null, "fr_FR.UTF-8", "es")]      // the first known entry of the list
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData(null, null, "es_ES@euro", "de_DE", "es")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, "ja_JP.UTF-8", null, "de_DE.UTF-8", "en")] // the set locale has no table: English, not the next one
    [InlineData("", "", "", "pt_BR", "en")]
    public void TheSystemLanguage_FollowsTheLocaleVariablesInOrder(string? language, string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The variables come in through a function, so the locale of the machine running the tests
        // has no influence.
        Assert.Equal(expected, Strings.SystemLanguage(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void AFirstStart_StoresTheSystemLanguage_ALaterOneKeepsThePlayersChoice()
    {
        var engine = GameSetup.InMemory();
        var settings = DesktopSettings.InMemory();
        // The country is dropped, so de_AT picks the de table. Only LANG answers; the other
        // variables give null.
        var strings = Strings.Install(new Engine(), settings, name => name == "LANG" ? "de_AT.UTF-8" : null);
        Assert.Equal("de", strings.Language);
        Assert.Equal("de", settings.GetString(Strings.SettingKey, ""));
        settings.SetString(Strings.SettingKey, "es");
        // A new engine with the same settings plays the part of a second start. Each variable now
        // says fr_FR, yet the stored es wins.
        Assert.Equal("es", Strings.Install(new Engine(), settings, name => "fr_FR").Language);
        Assert.Equal("en", Strings.Of(engine).Language); // an engine without an environment: English
    }

    [Fact]
    public void Pseudo_IsAccentedAndAboutFortyPercentLonger_KeepingPlaceholders()
    {
        foreach (var (id, english) in Table("en"))
        {
            string pseudo = Strings.PseudoOf(english);
            // The bound is 1.3, below the forty percent of the name, to leave room for rounding.
            // "Press {0} to go" has 15 characters and needs 19.5; its pseudo form has 21, with
            // four of padding and two brackets.
            Assert.True(pseudo.Length >= english.Length * 1.3f, $"{id}: '{pseudo}'");
            Assert.StartsWith("[", pseudo);
            // Not sorted, unlike the comparison between languages: pseudo text keeps the English
            // word order, so its placeholders must come in the same sequence.
            Assert.Equal(Placeholder.Matches(english).Select(m => m.Value), Placeholder.Matches(pseudo).Select(m => m.Value));
        }
        Assert.Equal("[PLÅÝ]", Strings.PseudoOf("PLAY"));
        Assert.Equal("[Préss {0} tö gö·~·~]", Strings.PseudoOf("Press {0} to go"));
    }
}

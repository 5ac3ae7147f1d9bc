/*
 * Checks that the key and pad button names shown to players follow the language of the run while
 * the bindings keep their English names. One test starts a level in each of four languages and
 * reads the badges and help panel through their Text behaviours. The other needs no engine: it
 * reads en.json from the content folder and compares it with the names KeyNames gives.
 */
using System.Text.Json;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Key and button names read as the player's keyboard and pad print them; the bindings keep their English names.</summary>
public class KeyTextsTests
{
    [Theory]
    [InlineData("en", "Shift / B", "Enter", "Esc", "Enter", "Gun:  Space")]
    [InlineData("de", "Umschalt / B", "Eingabe", "Esc", "Eingabe", "Kanone:  Leertaste")]
    [InlineData("es", "Mayús / B", "Intro", "Esc", "Intro", "Cañón:  Espacio")]
    [InlineData("fr", "Maj / B", "Entrée", "Échap", "Entrée", "Canon:  Espace")]
    public void TheLevelsBadgesAndHelp_NameKeysInTheLanguageOfTheRun(string language, string handbrake, string engineKey, string pause, string resume, string gunLine)
    {
        // The language must be chosen at the start, and the three frames let the labels be filled
        // in before they are read.
        var engine = LayoutChecks.StartAt(1, language);
        engine.RunFrames(3);
        string Label(string id) => engine.Objects.FindByContentId("gc/" + id)!.GetBehaviour<Text>()!.text;
        Assert.Equal((handbrake, engineKey, pause, resume), (Label("hud.handbrake.key"), Label("hud.engine.key"), Label("hud.pause.key"), Label("panels.pause.resume.key")));
        engine.Objects.FindFirstOfType<HelpPanel>()!.Open();
        // The two help columns are joined, so the gun line may stand in either one.
        Assert.Contains(gunLine, Label("panels.help.left") + "\n" + Label("panels.help.right"));
        // what is stored keeps the English names
        Assert.Equal("LeftShift", KeyBindings.Of(engine)!.Find("handbrake")!.Keys[0].ToString());
    }

    /// <summary>Each table id of a key or button reads in English exactly as the bindings name it, so a renamed key never shows a stale word.</summary>
    [Fact]
    public void TheEnglishTable_NamesEveryKeyAndButtonAsTheBindingsDo()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentRootLocator.Find()!, "text", "en.json")));
        var en = doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        var problems = new List<string>();
        void Check(string? id, string english)
        {
            // A null id is skipped, since not every key has a table entry. An id that is absent
            // from the table reads as null and is reported like a wrong word.
            if (id != null && en.GetValueOrDefault(id) != english) problems.Add($"{id}: '{en.GetValueOrDefault(id)}' but the bindings say '{english}'");
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            Check(KeyTexts.LongId(key), KeyNames.Show(key));
            // A key without a short id falls back on its long one, so that one text must then
            // equal the short name as well.
            Check(KeyTexts.ShortId(key) ?? KeyTexts.LongId(key), KeyNames.Short(key));
            // Keys without a long id pass only if their name has at most three characters or
            // starts with F, so a six-letter name such as "Insert" would be reported.
            if (KeyTexts.LongId(key) == null && KeyNames.Show(key).Length > 3 && !KeyNames.Show(key).StartsWith('F'))
                problems.Add($"{key}: '{KeyNames.Show(key)}' has no table id");
        }
        for (var button = PadButton.South; button < PadButton.Count; button++)
            Check(KeyTexts.PadId(button) ?? $"(no id for {button})", KeyNames.Show(button));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

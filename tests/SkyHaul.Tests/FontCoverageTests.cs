using System.Text.Json;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Localization;
using SkyHaul.UI;

namespace SkyHaul.Tests;

public class FontCoverageTests
{
    /// <summary>The interface font is rasterised for a fixed set of characters: every one the text tables and the pseudo-language use is in it.</summary>
    [Fact]
    public void EveryCharacterOfTheTables_IsRasterised()
    {
        var set = new HashSet<int>(UiFonts.BuildCodepoints());
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRootLocator.Find()!, "text"), "*.json"))
        {
            if (Path.GetFileName(file) == Strings.ObjectsFile) continue;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var p in doc.RootElement.GetProperty("texts").EnumerateObject())
                foreach (var text in new[] { p.Value.GetString()!, Strings.PseudoOf(p.Value.GetString()!) })
                    foreach (char c in text)
                        if (c != '\n' && !set.Contains(c)) missing.Add($"U+{(int)c:X4} '{c}' ({Path.GetFileName(file)}: {p.Name})");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}

/*
 * Checks that TextFit breaks a text into at most two lines that fit a given width without losing a
 * word, first on chosen texts and then on each tagline in the content's promo files. Width stands
 * in for a font's measuring, so the results do not depend on a real typeface.
 */
using SkyHaul.Platform.Packages.CrossPromotions;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class TextFitTests
{
    // a wide face's width: every character 0.6 of the size
    private static float Width(string text, float size) => text.Length * size * 0.6f;

    private static void AssertWhole(string text, FittedText fit, float room)
    {
        // Joining the lines with one space must give back the text, so a cut word or an added
        // ellipsis fails here.
        Assert.Equal(text, fit.Second == null ? fit.First : fit.First + " " + fit.Second);
        Assert.True(Width(fit.First, fit.Size) <= room + 0.01f, $"'{fit.First}' at {fit.Size} is wider than {room}");
        if (fit.Second != null) Assert.True(Width(fit.Second, fit.Size) <= room + 0.01f, $"'{fit.Second}' at {fit.Size} is wider than {room}");
    }

    [Theory]
    [InlineData("Sand rally", 100f, 10f, false)]                         // fits as it is
    [InlineData("Leap across a city of rooftops", 100f, 10f, true)]      // two lines at full size
    [InlineData("Plough, sow and harvest a green valley", 120f, 10f, true)] // two lines, a little smaller
    [InlineData("Supercalifragilistic", 60f, 5f, false)]                 // one word too wide even at the least: only then below it
    public void TheWholeTextFits_OnAtMostTwoLines(string text, float room, float size, bool twoLines)
    {
        var fit = TextFit.Lines(text, size, 8f, room, Width);
        AssertWhole(text, fit, room);
        Assert.Equal(twoLines, fit.Second != null);
        // With 8 as the least size, "Supercalifragilistic" would need 20 * 8 * 0.6 = 96 units and
        // has 60. A single word cannot be split, so it may go below the least size and is left out
        // of this check.
        if (text.Contains(' ')) Assert.True(fit.Size >= 8f * 0.999f && fit.Size <= size);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void EveryPromotedTagline_FitsTheCardWhole_AtAReadableSize(int w, int h)
    {
        var promo = new CrossPromotion();
        var card = promo.CardRect(w, h);
        var room = promo.TextArea(w, h).Width;
        var dir = Path.Combine(ContentRoot(), "promo");
        int checkedGames = 0;
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            var descriptor = PromoDescriptor.Read(file, out var error);
            Assert.True(descriptor != null, error);
            foreach (var game in descriptor!.Games)
            {
                var fit = TextFit.Lines(game.Tagline, CrossPromotion.TaglineSize(card), CrossPromotion.TaglineMinSize(card), room, Width);
                AssertWhole(game.Tagline, fit, room);
                Assert.True(fit.Size >= CrossPromotion.TaglineMinSize(card) * 0.999f, $"'{game.Tagline}' shrank to {fit.Size}");
                checkedGames++;
            }
        }
        // Without this, a folder with no files or no games would pass unchecked.
        Assert.True(checkedGames > 0);
    }

    private static string ContentRoot()
    {
        // Climbs from the folder of the test binaries to the nearest parent that holds
        // content/promo, so the build's output depth does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "promo"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }
}

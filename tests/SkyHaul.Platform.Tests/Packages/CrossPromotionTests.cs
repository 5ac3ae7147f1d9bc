/*
 * Checks that CrossPromotion shows a panel of other games from a local descriptor file and reacts
 * to clicks on it. Scene writes the descriptor to a temporary content root, swaps in a link opener
 * that only records, and adds the component disabled. A test then enables it, steps frames and
 * reads what is shown, opened or logged.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.CrossPromotions;

namespace SkyHaul.Platform.Tests.Packages;

public class CrossPromotionTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("skyhaul-promo-").FullName;

    public void Dispose() => Directory.Delete(_content, true);

    /// <summary>
    /// Keeps the addresses in a list, so a click can be checked without starting a browser.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    private (Engine engine, CrossPromotion promo, RecordingOpener opener) Scene(string descriptorJson)
    {
        Directory.CreateDirectory(Path.Combine(_content, "promo"));
        File.WriteAllText(Path.Combine(_content, "promo", "racing.json"), descriptorJson);
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.ContentRoot = _content;
        var opener = new RecordingOpener();
        Links.For(engine).Opener = opener;
        var o = new SceneObject(engine, "promo");
        // The address looks remote, but only its last part picks the file: it resolves to
        // promo/racing.json under the content root, written above.
        var promo = new CrossPromotion { descriptorAddress = "https://promo.example/racing.json" };
        // Disabled before it is attached, so nothing is shown until the test enables it.
        promo.Enabled = false;
        o.AddBehaviour(promo);
        return (engine, promo, opener);
    }

    private const string TwoGames = """
        { "title": "More games", "games": [
          { "name": "Dune Dash", "tagline": "Sand rally", "colour": "#E07A5F", "url": "https://example.com/dune" },
          { "name": "Kite Keeper", "tagline": "Windy puzzles", "colour": "#3D405B", "url": "https://example.com/kite" } ] }
        """;

    [Fact]
    public void Enabled_ShowsTheLocalDescriptor_ClickOpensTheGame_CloseHides()
    {
        var (engine, promo, opener) = Scene(TwoGames);
        engine.RunFrames(1);
        Assert.False(promo.IsShowing);
        promo.Enabled = true;
        engine.RunFrames(1);
        Assert.True(promo.IsShowing);
        Assert.Equal("Dune Dash", promo.CurrentGame!.Name);

        engine.Input.ScreenSize = new Vector2(1280, 720);
        var card = promo.CardRect(1280, 720);
        // Aims 10 pixels inside the card's left edge at mid height. Press and release fall in
        // separate frames, and together they must open exactly one link.
        engine.Input.PointerPosition = new Vector2(card.X + 10, card.Center.Y);
        engine.Input.SetPointerButton(true);
        engine.RunFrames(1);
        engine.Input.SetPointerButton(false);
        engine.RunFrames(1);
        Assert.Equal(new[] { "https://example.com/dune" }, opener.Opened);

        engine.Input.PointerPosition = promo.CloseRect(1280, 720).Center;
        engine.Input.SetPointerButton(true);
        // The close button already takes effect in the frame of the press, with no release needed.
        engine.RunFrames(1);
        Assert.False(promo.IsShowing);
    }

    [Fact]
    public void DamagedDescriptor_LogsAndShowsNothing()
    {
        var (engine, promo, _) = Scene("{ not json");
        promo.Enabled = true;
        engine.RunFrames(2);
        Assert.False(promo.IsShowing);
        // Two frames have run, so the single line also shows that a bad descriptor is not reported
        // again each frame.
        Assert.Single(engine.Log.Lines, l => l.Contains("unusable"));
    }

    /// <summary>
    /// Query, folders and extension are dropped and only the bare last name is kept, so
    /// "../../etc/passwd" becomes "passwd" and the parent steps are lost. A name with a space, or
    /// an empty address, gives null.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/promo/racing.json?v=3", "racing")]
    [InlineData("action", "action")]
    [InlineData("simulation.json", "simulation")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("weird name", null)]
    [InlineData("", null)]
    public void Address_MapsToALocalFileName(string address, string? expected)
    {
        Assert.Equal(expected, CrossPromotion.LocalName(address));
    }
}

using SkyHaul.Platform.Automation;

namespace SkyHaul.Game.Tests.Menu;

/// <summary>The keys screen tells why a key was refused in the player's language, naming the actions as the screen does and the key as the keyboard prints it.</summary>
public class ControlsScreenTextTests
{
    // from the title card through SETTINGS to KEYS & PAD
    private const string ToTheKeysScreen = """
        ad-pacing off
        frames 5
        wait 4.5
        tap Escape
        frames 3
        click ui.play.settings
        frames 3
        click ui.settings.keys
        frames 3

        """;

    [Theory]
    [InlineData("en", "H", "H is already bound to Horn", "Cancelled.")]
    [InlineData("de", "H", "H ist schon mit Hupe belegt", "Abgebrochen.")]
    [InlineData("fr", "H", "Klaxon utilise déjà H", "Annulé.")]
    [InlineData("de", "Space", "Leertaste ist schon mit Kanone belegt", "Abgebrochen.")]
    [InlineData("es", "Enter", "Arrancar motor / OK ya usa Intro", "Cancelado.")]
    [InlineData("fr", "LeftShift", "Frein à main utilise déjà Maj gauche", "Annulé.")]
    public void ARefusedKey_ReadsInTheLanguageOfTheRun(string language, string key, string refused, string cancelled)
    {
        var engine = LayoutChecks.StartAt(0, language);
        Scripts.AssertPasses(engine, ToTheKeysScreen + $"""
            click keys.accelerate.0
            frames 2
            tap {key}
            frames 2
            expect-text ui.keys.status "{refused}"
            click keys.accelerate.0
            frames 2
            tap Escape
            frames 2
            expect-text ui.keys.status "{cancelled}"
            """, "keys screen");
    }

    // Select is a second Back: the pause row named only the east button
    [Theory]
    [InlineData("en", "B (east) / Select")]
    [InlineData("de", "B (rechts) / Select")]
    public void ThePauseRow_NamesBothPadButtonsThatGoBack(string language, string pad)
    {
        var engine = LayoutChecks.StartAt(0, language);
        Scripts.AssertPasses(engine, ToTheKeysScreen + $"""
            expect-text keys.pause.2 "{pad}"
            """, "keys screen");
    }
}

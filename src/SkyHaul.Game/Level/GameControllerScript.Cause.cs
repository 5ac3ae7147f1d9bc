using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

// The cause of a lost level, named by the behaviour that loses it, and the time label shown
// before the countdown's first tick.
public partial class GameControllerScript
{
    /// <summary>The panel line for each cause, by <see cref="GameOverCause"/> value.</summary>
    public static readonly string[] CauseTexts =
    {
        "",
        "Time ran out",
        "You hit the fence",
        "You fell into the water",
        "Too many hits",
        "Crashed in flight",
    };

    public GameOverCause gameOverCause;
    public SkyHaul.Platform.UI.Text? gameOverCauseText;

    /// <summary>Loses the level and tells the player why.</summary>
    public void gameOver(GameOverCause cause)
    {
        gameOverCause = cause;
        gameOver();
    }

    public static string CauseText(GameOverCause cause) =>
        (int)cause >= 0 && (int)cause < CauseTexts.Length ? CauseTexts[(int)cause] : "";

    // the outcome panel shows the time itself; the countdown pill would only peek out above it
    private void ShowGameOverCause()
    {
        if (timePanel.Exists()) timePanel.SetActive(false);
        if (!gameOverCauseText.Exists()) return;
        gameOverCauseText.text = CauseText(gameOverCause);
        gameOverCauseText.SceneObject.SetActive(gameOverCause != GameOverCause.Unknown);
    }

    // the countdown label reads the limit from the start, not 00:00 until the first tick
    private void ShowTimeLimit()
    {
        if (gameTime.Exists()) gameTime.text = TimeLabels.Get((int)(presentLevelTimer / 60f), (int)(presentLevelTimer % 60f));
    }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;

namespace SkyHaul.Game.Level;

// Level clear and game over, and the buttons of their panels. Neither outcome looks at the state
// it finds: callers guard against repeats where they need to.
public partial class GameControllerScript
{
    /// <summary>The text id of the clear panel's time outside the timed list.</summary>
    public const string UnlimitedTimeText = "clear.unlimited";

    /// <summary>Scenes whose clear asks for a rating (once, until the player rates).</summary>
    private static readonly int[] ScenesThatAskForRating = { 2, 4, 6, 8 };

    public void LevelClear() => ChangeState(GameState.isLevelClear);

    public void gameOver() => ChangeState(GameState.isGameOver);

    private void EnterLevelClear()
    {
        NoteRunOutcome(Replays.RunInfo.Cleared);
        var prefs = Engine.Prefs;
        int scene = Engine.Scenes.CurrentIndex;
        // the first level is the player's first minutes: no banner at its end
        if (scene != SceneNumbers.FirstRoadLevel) RequestBanner(PrefKeys.AdClear);
        if (HasInternet(Engine) && Array.IndexOf(ScenesThatAskForRating, scene) >= 0 && prefs.GetInt(PrefKeys.GameRated) == 0)
            if (RateUsPanel.Exists()) RateUsPanel.SetActive(true);
        StopDriving();
        if (bgMusic.Exists())
        {
            bgMusic.clip = winningSound;
            bgMusic.loop = false;
            bgMusic.Play();
        }
        // a player's own level (a test drive or one from MY LEVELS) pays nothing: a tiny level driven again and again
        // would be free cash; its best time and medal are still kept under its own name
        bool pays = scene != SceneNumbers.PlayerLevel;
        if (pays)
        {
            prefs.SetInt(PrefKeys.Stars, prefs.GetInt(PrefKeys.Stars) + LevelProgress.StarsPerClear);
            prefs.SetInt(PrefKeys.Score, prefs.GetInt(PrefKeys.Score) + LevelProgress.ScoreForClear(scene, gameScore));
            prefs.SetInt(PrefKeys.Cash, prefs.GetInt(PrefKeys.Cash) + LevelProgress.CashPerClear);
        }
        if (timePanel.Exists()) timePanel.SetActive(false);
        ShowPanel(levelClearDialogue, levelClearTime, PanelTime(), levelClearScore);
        if (levelClearReward.Exists()) levelClearReward.SetActive(pays);
        if (pays) LevelProgress.RecordClear(prefs, prefs.GetInt(PrefKeys.Mode), scene);
    }

    // the countdown left in the timed list; elsewhere there is none, and "00:00" would read as time run out
    private string PanelTime() => Engine.Prefs.GetInt(PrefKeys.Mode) == GameModes.Pro ? levelTime : Strings.Of(Engine).Get(UnlimitedTimeText);

    private void EnterGameOver()
    {
        NoteRunOutcome(Replays.RunInfo.Failed);
        StopDriving();
        if (bgMusic.Exists())
        {
            bgMusic.clip = null;
            bgMusic.Stop(); // a source keeps playing the clip it started with
        }
        RequestBanner(PrefKeys.AdGameOver);
        ShowPanel(gameOverDialogue, gameOverTime, PanelTime(), gameOverScore);
        ShowGameOverCause();
    }

    /// <summary>The level-clear panel's buttons; <paramref name="action"/> is a <see cref="PanelAction"/>.</summary>
    public void levelClearMenu(int action)
    {
        if ((PanelAction)action != PanelAction.Continue)
        {
            LeaveByPanel(action);
            return;
        }
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        int scene = Engine.Scenes.CurrentIndex;
        if (scene == SceneNumbers.PlayerLevel)
        {
            // a player's level is in no list: it has no next level
            HideLoadingIfFailed(Engine.Scenes.LoadAsync(MenuScene()));
            return;
        }
        if (scene != SceneNumbers.LastRoadLevel && scene != SceneNumbers.LastParkingLevel)
        {
            HideLoadingIfFailed(Engine.Scenes.LoadAsync(scene + 1));
        }
        else
        {
            Engine.Prefs.SetInt(PrefKeys.Mode, GameModes.FreeRoam);
            HideLoadingIfFailed(Engine.Scenes.LoadAsync(SceneNumbers.FreeRoam));
        }
    }

    /// <summary>The game-over panel's buttons: restart or menu.</summary>
    public void gameOverMenu(int action) => LeaveByPanel(action);

    public void RateUsFunc()
    {
        Links.For(Engine).Open(storePageAddress);
        Engine.Prefs.SetInt(PrefKeys.GameRated, 1);
        if (RateUsPanel.Exists()) RateUsPanel.SetActive(false);
    }
}

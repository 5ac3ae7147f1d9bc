using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Device;

namespace SkyHaul.Game.Level;

// Level clear and game over, and the buttons of their panels. Neither outcome looks at the state
// it finds: callers guard against repeats where they need to.
public partial class GameControllerScript
{
    public const string UnlimitedTimeText = "Unlimited";

    public void LevelClear()
    {
        var prefs = Engine.Prefs;
        int scene = Engine.Scenes.CurrentIndex;
        if (HasInternet(Engine))
        {
            if (scene != 1)
            {
                prefs.SetInt(PrefKeys.AdClear, 1);
                RectangleBannerAd_aa.InstanceIn(Engine)?.RequestBanner();
            }
            if ((scene == 2 || scene == 4 || scene == 6 || scene == 8) && prefs.GetInt(PrefKeys.GameRated) == 0 && HasInternet(Engine))
                RateUsPanel?.SetActive(true);
        }
        currentState = GameState.isLevelClear;
        PlayerVehicle()?.KillEngine();
        if (bgMusic)
        {
            bgMusic!.clip = winningSound;
            bgMusic.loop = false;
            bgMusic.Play();
        }
        SetControlsActive(false);
        prefs.SetInt(PrefKeys.Stars, prefs.GetInt(PrefKeys.Stars) + LevelProgress.StarsPerClear);
        levelClearDialogue?.SetActive(true);
        timePanel?.SetActive(false);
        if (levelClearTime) levelClearTime!.text = prefs.GetInt(PrefKeys.Mode) == GameModes.Pro ? levelTime : UnlimitedTimeText;
        prefs.SetInt(PrefKeys.Score, prefs.GetInt(PrefKeys.Score) + LevelProgress.ScoreForClear(scene, gameScore));
        prefs.SetInt(PrefKeys.Cash, prefs.GetInt(PrefKeys.Cash) + LevelProgress.CashPerClear);
        if (levelClearScore) levelClearScore!.text = StoredScoreText();
        LevelProgress.RecordClear(prefs, prefs.GetInt(PrefKeys.Mode), scene);
    }

    public void gameOver()
    {
        currentState = GameState.isGameOver;
        PlayerVehicle()?.KillEngine();
        if (bgMusic)
        {
            bgMusic!.clip = null;
            bgMusic.Stop(); // a source keeps playing the clip it started with
        }
        SetControlsActive(false);
        if (HasInternet(Engine))
        {
            Engine.Prefs.SetInt(PrefKeys.AdGameOver, 1);
            RectangleBannerAd_aa.InstanceIn(Engine)?.RequestBanner();
        }
        gameOverDialogue?.SetActive(true);
        ShowGameOverCause();
        if (gameOverTime) gameOverTime!.text = levelTime;
        if (gameOverScore) gameOverScore!.text = StoredScoreText();
    }

    public void levelClearMenu(int action)
    {
        switch (action)
        {
            case 2:
            {
                loadingPanel?.SetActive(true);
                int scene = Engine.Scenes.CurrentIndex;
                if (scene != SceneNumbers.LastRoadLevel && scene != SceneNumbers.LastParkingLevel)
                {
                    HideLoadingIfFailed(Engine.Scenes.LoadAsync(scene + 1));
                }
                else
                {
                    Engine.Prefs.SetInt(PrefKeys.Mode, GameModes.FreeRoam);
                    HideLoadingIfFailed(Engine.Scenes.LoadAsync(SceneNumbers.FreeRoam));
                }
                break;
            }
            case 1:
                LoadBehindPanel(Engine.Scenes.CurrentIndex);
                break;
            case 0:
                LoadBehindPanel(SceneNumbers.Menu);
                break;
        }
    }

    public void gameOverMenu(int action)
    {
        if (action == 1) LoadBehindPanel(Engine.Scenes.CurrentIndex);
        else if (action == 0) LoadBehindPanel(SceneNumbers.Menu);
    }

    public void RateUsFunc()
    {
        Links.For(Engine).Open(storePageAddress);
        Engine.Prefs.SetInt(PrefKeys.GameRated, 1);
        RateUsPanel?.SetActive(false);
    }
}

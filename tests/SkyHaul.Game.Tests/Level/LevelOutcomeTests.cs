/*
 * Checks what the level controller leaves behind when a level ends: the stored score, cash, stars
 * and level counters, the panel shown, and the scene its buttons load. Each test builds a
 * LevelFixture for a scene and a mode, brings it to play with ToGamePlay, then calls LevelClear,
 * gameOver or pauseGame directly instead of driving there. Preferences a test depends on are
 * written before ToGamePlay, and results are read back from the same store. Button tests run a few
 * frames after the call, because the scene changes later than the click.
 */
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

public class LevelOutcomeTests
{
    /// <summary>
    /// The rows fit 100 points times scene number plus one, with 10 points per second left in mode
    /// 1: scene 3 with 57 seconds gives 400 + 570 = 970. The counter becomes the level after the
    /// cleared one unless it is already there, and stops at 10. Parking scene 12 is level 1, so its
    /// counter goes to 2. Mode 2 pays but leaves the counter at 5.
    /// </summary>
    [Theory]
    // mode, scene, counter key, counter before, seconds left, score added, counter after
    [InlineData(0, 3, "LevelsCleared", 3, 0, 400, 4)]
    [InlineData(0, 3, "LevelsCleared", 4, 0, 400, 4)]
    [InlineData(0, 10, "LevelsCleared", 10, 0, 1100, 10)]
    [InlineData(1, 3, "LevelsClearedPro", 3, 57, 970, 4)]
    [InlineData(1, 2, "LevelsClearedPro", 1, 10, 400, 3)]
    [InlineData(3, 12, "LevelsClearedParking", 1, 0, 1300, 2)]
    [InlineData(3, 21, "LevelsClearedParking", 10, 0, 2200, 10)]
    [InlineData(2, 11, "LevelsCleared", 5, 0, 1200, 5)]
    public void LevelClear_PaysAndOpensTheNextLevel(int mode, int scene, string counter, int before, int secondsLeft, int scoreAdded, int after)
    {
        var level = new LevelFixture(scene, mode);
        level.Engine.Prefs.SetInt(counter, before);
        level.Engine.Prefs.SetInt("Score", 50);
        level.Engine.Prefs.SetInt("Cash", 20);
        level.ToGamePlay();
        // The remaining time is set after play has begun and a frame runs before the clear, so the
        // bonus comes from this value and not from the level's own limit.
        level.Gc.presentLevelTimer = secondsLeft;
        level.Frames(1);

        level.Gc.LevelClear();

        var prefs = level.Engine.Prefs;
        Assert.Equal(GameState.isLevelClear, level.Gc.currentState);
        Assert.Equal(50 + scoreAdded, prefs.GetInt("Score"));
        // Cash rises by 1000 in each row, whatever the mode, scene or time left.
        Assert.Equal(1020, prefs.GetInt("Cash"));
        Assert.Equal(3, prefs.GetInt("Stars"));
        Assert.Equal(after, prefs.GetInt(counter));
        Assert.True(level.LevelClearDialogue.ActiveSelf);
        Assert.False(level.Controls[0].ActiveSelf);
        Assert.Equal(mode == 1 ? level.Gc.levelTime : "Unlimited", level.Gc.levelClearTime!.text);
        Assert.Equal((50 + scoreAdded).ToString(), level.Gc.levelClearScore!.text);
        Assert.Same(level.Gc.winningSound, level.Gc.bgMusic!.clip);
        Assert.False(level.Gc.bgMusic.loop);
    }

    /// <summary>
    /// The ad request needs a network and is absent in scene 1. The rate prompt needs more: scene
    /// 2, a network and GameRated still 0, so row three keeps the ad but loses the prompt.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, false, false)]
    [InlineData(2, true, 0, true, true)]
    [InlineData(2, true, 1, true, false)]
    [InlineData(2, false, 0, false, false)]
    [InlineData(3, true, 0, true, false)]
    public void LevelClear_AdRequestAndRatePrompt_FollowSceneAndNetwork(int scene, bool online, int rated, bool adRequest, bool ratePrompt)
    {
        var level = new LevelFixture(scene, 0, online);
        level.Engine.Prefs.SetInt("GameRated", rated);
        level.ToGamePlay();
        level.Gc.LevelClear();
        Assert.Equal(adRequest ? 1 : 0, level.Engine.Prefs.GetInt("adss_clear"));
        Assert.Equal(ratePrompt, level.RateUs.ActiveSelf);
    }

    // outside the timed list there is no countdown: the pause and game-over panels said "00:00", as if time had run out
    [Theory]
    [InlineData(0, 3)]  // amateur road level
    [InlineData(3, 12)] // parking level
    public void UntimedLevels_ShowNoCountdown_OnThePauseAndGameOverPanels(int mode, int scene)
    {
        var level = new LevelFixture(scene, mode);
        level.ToGamePlay();
        // One run covers both panels: the level is paused, resumed, and then lost from play.
        level.Gc.pauseGame();
        Assert.Equal("Unlimited", level.Gc.pauseGameTime!.text);
        level.Gc.pauseElements(2); // resume
        level.Gc.gameOver();
        Assert.Equal("Unlimited", level.Gc.gameOverTime!.text);
    }

    /// <summary>
    /// Score, cash and the counter start at distinct non-zero values, so a payment or an opened
    /// level would show up in the tuple below. Stars are not seeded and must still read 0. Mode 1
    /// is timed, which is why the panel has to show levelTime here.
    /// </summary>
    [Fact]
    public void GameOver_PaysNothing_AndShowsTheStoredTotal()
    {
        var level = new LevelFixture(5, 1, online: true);
        var prefs = level.Engine.Prefs;
        prefs.SetInt("Score", 777);
        prefs.SetInt("Cash", 30);
        prefs.SetInt("LevelsClearedPro", 5);
        level.ToGamePlay();

        level.Gc.gameOver();

        Assert.Equal(GameState.isGameOver, level.Gc.currentState);
        Assert.Equal((777, 30, 0, 5), (prefs.GetInt("Score"), prefs.GetInt("Cash"), prefs.GetInt("Stars"), prefs.GetInt("LevelsClearedPro")));
        Assert.Equal("777", level.Gc.gameOverScore!.text);
        Assert.Equal(level.Gc.levelTime, level.Gc.gameOverTime!.text);
        Assert.Equal(1, prefs.GetInt("adss_gameover"));
        Assert.True(level.GameOverDialogue.ActiveSelf);
        Assert.False(level.Gc.bgMusic!.IsPlaying);
        Assert.False(level.Gc.gameOverCauseText!.SceneObject.ActiveSelf); // no cause named: no line
    }

    /// <summary>
    /// Action 2 goes on, 1 repeats the scene and 0 returns to scene 0. Both last levels, road scene
    /// 10 and parking scene 21, go on to scene 11 and must also switch the stored mode to 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 5, 0)]
    [InlineData(10, 2, 11, 2)]
    [InlineData(21, 2, 11, 2)]
    [InlineData(4, 1, 4, 0)]
    [InlineData(4, 0, 0, 0)]
    public void LevelClearButtons_LoadTheRightScene(int scene, int action, int loaded, int modeAfter)
    {
        var level = new LevelFixture(scene, 0);
        level.ToGamePlay();
        level.Gc.LevelClear();
        level.Gc.levelClearMenu(action);
        // The loading panel is up at once, while the new scene needs frames to arrive.
        Assert.True(level.LoadingPanel.ActiveSelf);
        level.Frames(5);
        Assert.Equal(loaded, level.Engine.Scenes.CurrentIndex);
        Assert.Equal(modeAfter, level.Engine.Prefs.GetInt("mode"));
    }

    /// <summary>
    /// With no scene 5 to load, the loading panel has to go away again and leave the clear panel in
    /// view. The last step proves its buttons still respond by returning to scene 0.
    /// </summary>
    [Fact]
    public void NextWithoutANextScene_LeavesTheClearPanelUsable()
    {
        var level = new LevelFixture(4, 0, withNextScene: false).ToGamePlay();
        level.Gc.LevelClear();
        level.Gc.levelClearMenu(2);
        level.Frames(5);
        Assert.Equal(4, level.Engine.Scenes.CurrentIndex);
        Assert.False(level.LoadingPanel.ActiveSelf);
        Assert.True(level.LevelClearDialogue.ActiveSelf);
        level.Gc.levelClearMenu(0);
        level.Frames(5);
        Assert.Equal(0, level.Engine.Scenes.CurrentIndex);
    }

    [Fact]
    public void PanelCodesOutsideTheirTables_DoNothing()
    {
        var level = new LevelFixture(4, 0).ToGamePlay();
        // Each code lies just outside its own table. The same number can be valid elsewhere: 2
        // means next on the clear panel but nothing on the game-over panel.
        level.Gc.levelClearMenu(3);
        level.Gc.gameOverMenu(2);
        level.Gc.pauseElements(-1);
        level.Frames(5);
        Assert.Equal(4, level.Engine.Scenes.CurrentIndex);
        Assert.False(level.LoadingPanel.ActiveSelf);
    }
}

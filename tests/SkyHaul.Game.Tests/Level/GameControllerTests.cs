/*
 * Runs the level's state machine from the objective through control choice and engine start to
 * driving, pause, loss or loading another scene. Each test builds a LevelFixture from a scene
 * number and a mode, where 1 is timed and 0 untimed, and may change the controller through the
 * configure callback. ToWaitForStart and ToGamePlay bring the level to the state under test;
 * calls, keys and elapsed time then move it on. Results are read from the controller, the panels,
 * the prefs and the time scale.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Input;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

public class GameControllerTests
{
    [Fact]
    public void StoredControlType_ReachesWaitForStart_After2s_WithoutPanel()
    {
        var level = new LevelFixture(1, 0);
        // The choice is stored before any time runs, so the controller finds it when the objective
        // ends. The checks at 1.9 s and 2.1 s bracket the 2 s delay.
        level.Engine.Prefs.SetInt("selectedControls", 2);
        level.Seconds(1.9f);
        Assert.Equal(GameState.isObjective, level.Gc.currentState);
        level.Seconds(0.2f);
        Assert.Equal(GameState.isWaitForStart, level.Gc.currentState);
        Assert.Equal(2, level.Gc.typeOfControl);
        Assert.False(level.ControlDialogue.ActiveSelf);
        // The stored type is not an index into Controls: type 2 shows entry 5.
        Assert.True(level.Controls[5].ActiveSelf);
        Assert.True(level.EngineButton.ActiveSelf);
    }

    [Fact]
    public void ControlPanel_WaitsForChoice_AndStoresIt()
    {
        var level = new LevelFixture(1, 0, configure: gc => gc.activateControlSelectionPanel = true);
        level.Gc.toggleEngine(); // before any choice: nothing
        level.Seconds(2.1f);
        Assert.Equal(GameState.isControlSelection, level.Gc.currentState);
        Assert.True(level.ControlDialogue.ActiveSelf);
        // The engine button must not skip the open panel, or the level would start with no control
        // type chosen.
        level.Gc.toggleEngine();
        Assert.Equal(GameState.isControlSelection, level.Gc.currentState);

        // Choosing does three things at once: it closes the panel, stores the type and moves on to
        // waiting for the engine.
        level.Gc.selectControls(7);
        Assert.Equal(GameState.isWaitForStart, level.Gc.currentState);
        Assert.Equal(7, level.Engine.Prefs.GetInt("selectedControls"));
        Assert.False(level.ControlDialogue.ActiveSelf);
    }

    [Fact]
    public void BackAndPause_DoNothing_WhileWaitingForTheEngine()
    {
        var level = new LevelFixture(2, 0, online: true).ToWaitForStart();
        level.Engine.Input.TapKey(Key.Escape);
        level.Frames(2);
        level.Gc.pauseGame();
        Assert.Equal(GameState.isWaitForStart, level.Gc.currentState);
        Assert.False(level.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        // A pause that takes effect raises this count to 1, so 0 shows that neither the key nor
        // the direct call got through.
        Assert.Equal(0, level.Engine.Prefs.GetInt("adss_pause"));

        level.Gc.toggleEngine();
        Assert.False(level.EngineButton.ActiveSelf);
        level.Gc.toggleEngine(); // a second press never stops anything
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
    }

    // switching to another window mid-drive is the level's own pause, ads included; before the
    // engine runs and when already paused nothing changes
    [Fact]
    public void LosingTheWindowsFocus_PausesOnlyWhileDriving()
    {
        // This level is online like the driving one below, so the state alone explains why it does
        // not pause.
        var waiting = new LevelFixture(2, 0, online: true).ToWaitForStart();
        waiting.Engine.Input.WindowFocused = false;
        waiting.Frames(1);
        Assert.Equal(GameState.isWaitForStart, waiting.Gc.currentState);

        var level = new LevelFixture(2, 0, online: true).ToGamePlay();
        level.Engine.Input.WindowFocused = false;
        level.Frames(1);
        Assert.Equal(GameState.isPause, level.Gc.currentState);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        // Focus loss goes through the same pause as the Back key: time stops, the panel opens and
        // the pause is counted once.
        Assert.Equal(1, level.Engine.Prefs.GetInt("adss_pause"));
        Assert.True(level.PauseDialogue.ActiveSelf);

        level.Engine.Input.WindowFocused = true;
        level.Frames(2);
        Assert.Equal(GameState.isPause, level.Gc.currentState); // coming back leaves the panel up for the player
    }

    [Fact]
    public void BackKey_PausesAndResumes()
    {
        var level = new LevelFixture(2, 0, online: true).ToGamePlay();
        // Set before pausing, because the panel's score text is expected to show the stored value.
        level.Engine.Prefs.SetInt("Score", 1234);
        level.Engine.Input.TapKey(Key.Escape);
        level.Frames(1);
        Assert.Equal(GameState.isPause, level.Gc.currentState);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.Equal(0f, AudioSystem.Of(level.Engine).GlobalVolume);
        Assert.Equal(1, level.Engine.Prefs.GetInt("adss_pause"));
        Assert.True(level.PauseDialogue.ActiveSelf);
        Assert.False(level.Controls[0].ActiveSelf);
        Assert.Equal("1234", level.Gc.pauseScore!.text);

        // These frames run at time scale 0, so the second Back must be noticed while game time
        // stands still.
        level.Frames(2);
        level.Engine.Input.TapKey(Key.Escape);
        level.Frames(1);
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(1f, AudioSystem.Of(level.Engine).GlobalVolume);
        Assert.True(level.Controls[0].ActiveSelf);
    }

    /// <summary>
    /// The stored Sound value is inverted: 0 leaves the effects at full volume and 1 silences them.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void ControlChangeFromPause_ResumesWithTheSoundSetting(int soundOff, float effects)
    {
        var level = new LevelFixture(2, 0).ToGamePlay();
        level.Engine.Prefs.SetInt("Sound", soundOff);
        level.Gc.pauseGame();
        // Picking a control type on the pause panel also resumes the game; no separate resume call
        // is needed.
        level.Gc.PauseselectControls(1);
        level.Frames(1);
        var audio = AudioSystem.Of(level.Engine);
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        // the pause's mute is over; the sound switch silences the effects only, never the music
        Assert.Equal(1f, audio.GlobalVolume);
        Assert.Equal(effects, audio.EffectsVolume);
        Assert.Equal(level.Gc.bgMusic!.volume, audio.GainOf(level.Gc.bgMusic), 4);
        // The stored type still reads 0 after this call, whereas selectControls(7) on the opening
        // panel stores its 7.
        Assert.Equal(0, level.Engine.Prefs.GetInt("selectedControls"));
    }

    /// <summary>
    /// Scene 3 allows 100 s, shown as 01:40. With 57 s left the score is 57 * 10 = 570, so it falls
    /// as the clock runs.
    /// </summary>
    [Fact]
    public void TimedScene3_CountsDownFrom0140_AndScores10PerSecondLeft()
    {
        var level = new LevelFixture(3, 1);
        level.Frames(1);
        Assert.True(level.TimePanel.ActiveSelf);
        Assert.Equal("01:40", level.Gc.levelTime);
        Assert.Equal("01:40", level.Gc.gameTime!.text); // the limit shows before the first tick
        level.ToGamePlay();
        while (level.Gc.presentLevelTimer > 57f) level.Frames(1);
        // The loop stops as soon as the timer reaches 57; one more frame lets the score and text
        // be read after that tick.
        level.Frames(1);
        Assert.Equal(570f, level.Gc.gameScore);
        Assert.Equal("00:57", level.Gc.levelTime);

        level.Gc.pauseGame(); // the countdown stands still while paused
        level.Seconds(5f);
        // Five seconds of running countdown would have left 52.
        Assert.Equal(57f, level.Gc.presentLevelTimer);
    }

    [Fact]
    public void Countdown_LosesTheLevel_AtTheTickAfter0000()
    {
        // The limits are indexed by scene number, so this gives scene 3 one second and keeps the
        // test short.
        var level = new LevelFixture(3, 1, configure: gc => gc.gameTimer[3] = 1);
        level.ToGamePlay();
        level.Seconds(1.05f);
        // The text on screen trails the timer by one tick. After the first second the timer is 0
        // but the text reads 00:01 and play continues; the next tick shows 00:00 and loses the
        // level. A limit of 1 s therefore lasts about 2 s.
        Assert.Equal((GameState.isGamePlay, 0f, "00:01"), (level.Gc.currentState, level.Gc.presentLevelTimer, level.Gc.gameTime!.text));
        level.Seconds(1f);
        Assert.Equal((GameState.isGameOver, "00:00"), (level.Gc.currentState, level.Gc.gameTime.text));
        Assert.True(level.GameOverDialogue.ActiveSelf);
        Assert.Equal("Time ran out", level.Gc.gameOverCauseText!.text);
        Assert.False(level.TimePanel.ActiveSelf); // the pill would peek out above the panel
    }

    [Theory]
    [InlineData(45, true, "00:45")]   // a player's road level counts down from its own limit
    [InlineData(0, false, "00:00")]   // one without a limit runs untimed even in the timed mode
    public void TimedPlayerLevel_CountsDownFromItsOwnLimit(int limit, bool timed, string shown)
    {
        // Player levels share one scene number, so their limit comes from the timeLimit field
        // instead of the per-scene table.
        var level = new LevelFixture(SkyHaul.Game.Progress.SceneNumbers.PlayerLevel, 1, configure: gc => gc.timeLimit = limit);
        level.Frames(1);
        Assert.Equal((timed, shown), (level.TimePanel.ActiveSelf, level.Gc.levelTime));
        Assert.Equal(timed ? 45 : 0, level.Gc.TimeLimitOf(SkyHaul.Game.Progress.SceneNumbers.PlayerLevel));
    }

    /// <summary>
    /// Scene 3 has a limit in timed mode, so the missing panel, clock and score here come from mode
    /// 0 alone.
    /// </summary>
    [Fact]
    public void Untimed_ShowsNoCountdown()
    {
        var level = new LevelFixture(3, 0).ToGamePlay();
        level.Seconds(3f);
        Assert.False(level.TimePanel.ActiveSelf);
        Assert.Equal("00:00", level.Gc.levelTime);
        Assert.Equal(0f, level.Gc.gameScore);
    }

    /// <summary>
    /// A sound index beyond the list must end in a log line, not an exception that would break the
    /// drive.
    /// </summary>
    [Fact]
    public void PlaySound_OutOfRange_LogsAndPlaysNothing()
    {
        var level = new LevelFixture(1, 0).ToGamePlay();
        level.Gc.playSound(5);
        Assert.True(level.Logged("Wrong entry in playSound"));
    }

    /// <summary>
    /// Action 1 loads the current scene again, here 4, and action 0 loads scene 0; action 2, used
    /// elsewhere, resumes.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(0, 0)]
    public void PauseMenu_LoadsBehindTheLoadingPanel(int action, int expectedScene)
    {
        var level = new LevelFixture(4, 0).ToGamePlay();
        level.Gc.pauseGame();
        level.Gc.pauseElements(action);
        // Checked before any frame runs, so the call itself must raise the panel; the scene change
        // follows within five frames.
        Assert.True(level.LoadingPanel.ActiveSelf);
        level.Frames(5);
        Assert.Equal(expectedScene, level.Engine.Scenes.CurrentIndex);
    }

    /// <summary>
    /// A scene with no limit must not be taken as having zero seconds, which would lose the level
    /// at once. It logs the gap and plays on untimed.
    /// </summary>
    [Fact]
    public void TimedSceneWithoutALimit_RunsWithoutACountdown()
    {
        var level = new LevelFixture(14, 1).ToGamePlay();
        level.Seconds(3f);
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
        Assert.False(level.TimePanel.ActiveSelf);
        Assert.True(level.Logged("No time limit for scene 14"));
    }
}

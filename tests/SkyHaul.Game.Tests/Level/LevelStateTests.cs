/*
 * Checks that leaving a pause, by resuming or by losing, undoes all that the pause changed. Time
 * scale and global volume belong to the engine and not to the level, so a way out that forgot them
 * would leave the game frozen or silent.
 */
using SkyHaul.Game.Level;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Input;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

public class LevelStateTests
{
    public enum Resume { BackKey, PanelButton, ControlChange }

    [Theory]
    [InlineData(Resume.BackKey)]
    [InlineData(Resume.PanelButton)]
    [InlineData(Resume.ControlChange)]
    public void EveryWayOutOfThePause_LeavesTheSamePlayingLevel(Resume how)
    {
        var level = new LevelFixture(2, 0).ToGamePlay();
        level.Gc.pauseGame();
        switch (how)
        {
            // The key is read during a frame, so one must run. The other two ways call the
            // controller directly and must take effect at once.
            case Resume.BackKey: level.Engine.Input.TapKey(Key.Escape); level.Frames(1); break;
            case Resume.PanelButton: level.Gc.pauseElements((int)PanelAction.Continue); break;
            case Resume.ControlChange: level.Gc.PauseselectControls((int)ControlType.Buttons); break;
        }
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(1f, AudioSystem.Of(level.Engine).GlobalVolume);
        Assert.False(level.PauseDialogue.ActiveSelf);
        Assert.All(level.Controls, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void GameOverWhilePaused_DoesNotLeaveTheLevelFrozen()
    {
        var level = new LevelFixture(2, 0).ToGamePlay();
        level.Gc.pauseGame();
        // The loss arrives without a resume, so gameOver itself has to restore the time scale and
        // close the pause panel.
        level.Gc.gameOver();
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.False(level.PauseDialogue.ActiveSelf);
        Assert.True(level.GameOverDialogue.ActiveSelf);
        Assert.False(level.Controls[0].ActiveSelf);
    }
}

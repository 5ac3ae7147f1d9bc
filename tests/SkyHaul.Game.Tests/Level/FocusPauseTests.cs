/*
 * Starts a whole engine in scene 1, brings its level into play, and checks that losing window
 * focus pauses it and regaining focus does not resume it.
 */
using SkyHaul.Game.Level;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Game.Tests.Level;

public class FocusPauseTests
{
    [Fact]
    public void LosingTheWindowDuringPlay_PausesTheLevel()
    {
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, StartScene = 1, AdFill = 0f,
        });
        // 2.5 s takes the level past its opening, after which picking a control type and then
        // toggling the engine leads to isGamePlay.
        engine.RunSeconds(2.5f);
        var gm = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        gm.selectControls(0);
        gm.toggleEngine();
        engine.RunFrames(2);
        Assert.Equal(GameControllerScript.GameState.isGamePlay, gm.currentState);

        engine.Input.WindowFocused = false;
        engine.RunFrames(2);
        Assert.Equal(GameControllerScript.GameState.isPause, gm.currentState);

        // coming back leaves the pause to the player
        engine.Input.WindowFocused = true;
        engine.RunFrames(2);
        Assert.Equal(GameControllerScript.GameState.isPause, gm.currentState);
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// Pauses the level the usual way when the game's window loses the keyboard during play, so that a
/// player who switches away comes back to a paused truck (the pause's banner and ad rules hold).
/// </summary>
public class FocusPause : Behaviour
{
    public GameControllerScript? gameManager;
    private bool _wasFocused = true;

    protected override void FirstFrame()
    {
        if (!gameManager) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void Frame()
    {
        bool focused = Engine.Input.WindowFocused;
        if (_wasFocused && !focused && gameManager && gameManager!.currentState == GameControllerScript.GameState.isGamePlay)
        {
            Engine.Log.Write("The window lost focus; pausing");
            gameManager.pauseGame();
        }
        _wasFocused = focused;
    }
}

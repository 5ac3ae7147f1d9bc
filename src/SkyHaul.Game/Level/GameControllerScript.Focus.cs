namespace SkyHaul.Game.Level;

public partial class GameControllerScript
{
    // a player who switches to another window mid-drive comes back to the pause panel, as after
    // Escape (the pause's advertising and banner go with it)
    private void PauseWhenTheWindowLosesFocus()
    {
        if (Engine.Input.FocusWentAway && currentState == GameState.isGamePlay) pauseGame();
    }
}

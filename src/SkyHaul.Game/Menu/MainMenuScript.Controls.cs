namespace SkyHaul.Game.Menu;

// The controls screen opens over the settings and answers the Back key while it is open.
public sealed partial class MainMenuScript
{
    // only looked up when Back was pressed
    private bool ControlsScreenTakesBack() => Engine.Objects.FindFirstOfType<ControlsScreen>() is { IsOpen: true };
}

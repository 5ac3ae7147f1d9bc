namespace SkyHaul.Game.Menu;

/// <summary>The menu's eight screens; exactly one is shown at a time.</summary>
public enum MainMenuState
{
    PlayScreen = 0,
    SettingsScreen = 1,
    ModeSelectionScreen = 2,
    LevelSelectionScreen = 3,
    VehicleSelectionScreen = 4,
    LoadingScreen = 5,
    /// <summary>The kept runs, to watch or delete.</summary>
    ReplaysScreen = 6,
    MyLevelsScreen = 7,
}

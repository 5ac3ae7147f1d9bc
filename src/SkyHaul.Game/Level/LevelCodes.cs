namespace SkyHaul.Game.Level;

/// <summary>The action argument of the level panels' buttons (content passes the number).</summary>
public enum PanelAction
{
    /// <summary>Back to the main menu.</summary>
    Menu = 0,
    /// <summary>The same level again.</summary>
    Restart = 1,
    /// <summary>Resume on the pause panel; the next level on the level-clear panel.</summary>
    Continue = 2,
}

/// <summary>How the player steers; stored as a number in the "selectedControls" preference.</summary>
public enum ControlType
{
    /// <summary>Left and right buttons (also what an unknown number means).</summary>
    Buttons = 0,
    SteeringWheel = 1,
    Tilt = 2,
}

/// <summary>Where each driving button stands in the level controller's <c>controls</c> list.</summary>
public enum DriveButton
{
    Accelerator = 0,
    Brake = 1,
    SteerRight = 2,
    SteerLeft = 3,
    Handbrake = 4,
}

/// <summary>The argument of the level's sound buttons.</summary>
public enum LevelSound
{
    Reverse = 0,
    Brake = 1,
    Wiper = 2,
    Horn = 3,
    RadioChatter = 4,
}

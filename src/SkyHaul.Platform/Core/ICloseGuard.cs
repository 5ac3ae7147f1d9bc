namespace SkyHaul.Platform.Core;

/// <summary>Something the window's close must not lose (unsaved work): asked before the game closes.</summary>
public interface ICloseGuard
{
    /// <summary>True to keep the game open this time (having asked the player); false lets the close go on.</summary>
    bool HoldClose();
}

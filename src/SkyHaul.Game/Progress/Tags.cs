namespace SkyHaul.Game.Progress;

/// <summary>Scene tags the game's code compares, one place for each name.</summary>
public static class Tags
{
    /// <summary>The player's truck.</summary>
    public const string Player = "Player";
}

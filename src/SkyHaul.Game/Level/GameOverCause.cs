namespace SkyHaul.Game.Level;

/// <summary>Why a level was lost, as the game-over panel tells the player.</summary>
public enum GameOverCause
{
    /// <summary>Lost through a plain <c>gameOver()</c> call, which names no cause.</summary>
    Unknown = 0,
    TimeUp = 1,
    Fence = 2,
    Water = 3,
    TooManyHits = 4,
    FlightCrash = 5,
}

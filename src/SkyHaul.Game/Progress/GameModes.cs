namespace SkyHaul.Game.Progress;

/// <summary>Values of the stored "mode": which list a level was started from.</summary>
public static class GameModes
{
    public const int Amateur = 0;
    /// <summary>The pro list: the same road levels against a countdown.</summary>
    public const int Pro = 1;
    public const int FreeRoam = 2;
    public const int Parking = 3;
}

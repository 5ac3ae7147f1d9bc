namespace SkyHaul.Game.Progress;

/// <summary>The numbering of scenes that "mode" and "LoadLevel" rely on.</summary>
public static class SceneNumbers
{
    public const int Menu = 0;
    public const int FirstRoadLevel = 1;
    public const int LastRoadLevel = 10;
    public const int FreeRoam = 11;
    public const int FirstParkingLevel = 12;
    public const int LastParkingLevel = 21;
    /// <summary>The level editor.</summary>
    public const int Editor = 23;
    /// <summary>A level file played from outside the content folder (a player's own level); see <c>PlayerLevelFile</c>.</summary>
    public const int PlayerLevel = 24;
    /// <summary>Levels in each list.</summary>
    public const int LevelsPerList = 10;

    /// <summary>Scene of parking level k (1..10).</summary>
    public static int ParkingLevel(int k) => FreeRoam + k;

    public static bool IsRoadLevel(int scene) => scene >= FirstRoadLevel && scene <= LastRoadLevel;
    public static bool IsParkingLevel(int scene) => scene >= FirstParkingLevel && scene <= LastParkingLevel;
}

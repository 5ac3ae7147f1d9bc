using System.Globalization;

namespace SkyHaul.Game.Progress;

/// <summary>
/// Every key of the preference store, by name. Integer keys read 0 and text keys read "" when absent.
/// </summary>
public static class PrefKeys
{
    // presence markers of the first-run initialisation
    public const string FirstTime = "FirstTime";
    public const string SecondTime = "SecondTime";
    public const string ParkingMode = "parkingMode";

    // progress counters, 1..10 each
    public const string LevelsCleared = "LevelsCleared";
    public const string LevelsClearedPro = "LevelsClearedPro";
    public const string LevelsClearedParking = "LevelsClearedParking";
    /// <summary>Written by nothing; an old install may have left it. Read only to report it.</summary>
    public const string LevelCleared = "LevelCleared";

    public const string Mode = "mode";
    public const string LoadLevel = "LoadLevel";
    public const string SelectedVehicle = "SelectedVehicle";
    /// <summary>Prefix of the ownership keys; see <see cref="Vehicle"/>.</summary>
    public const string VehiclePrefix = "Vehicle ";

    public const string Cash = "Cash";
    public const string Score = "Score";
    public const string Stars = "Stars";
    public const string GameRated = "GameRated";

    // settings: 0 on, 1 off
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string SelectedControls = "selectedControls";

    // advertisement request mailboxes (1 = requested)
    public const string AdGameOver = "adss_gameover";
    public const string AdPause = "adss_pause";
    public const string AdClear = "adss_clear";
    public const string AdRewardVideo = "adss_rewardVideo";
    /// <summary>1 = a reward video finished and is not yet paid.</summary>
    public const string Finished = "finished";

    // ad unit identifiers (text)
    public const string Inter = "Inter";
    public const string Banner = "Banner";

    public const int TruckCount = 6;

    private static readonly string[] VehicleKeys = BuildVehicleKeys();

    /// <summary>"Vehicle " followed by the truck number: 1 when that truck is owned.</summary>
    public static string Vehicle(int n) =>
        n >= 0 && n < VehicleKeys.Length ? VehicleKeys[n] : VehiclePrefix + n.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildVehicleKeys()
    {
        var keys = new string[TruckCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = VehiclePrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Level;

/// <summary>What a level clear pays and which list counter it opens.</summary>
public static class LevelProgress
{
    public const int CashPerClear = 1000;
    public const int StarsPerClear = 3;

    /// <summary>100 per scene number, the level's score rounded down, and 100 more.</summary>
    public static int ScoreForClear(int scene, float gameScore) => scene * 100 + (int)MathF.Floor(gameScore) + 100;

    /// <summary>
    /// Opens the next level of the list the level was played from, when the cleared one was the
    /// newest open level. The amateur and parking counters step by one, the pro counter follows the scene.
    /// </summary>
    public static void RecordClear(PreferenceStore store, int mode, int scene)
    {
        switch (mode)
        {
            case GameModes.Amateur:
            {
                int n = store.GetInt(PrefKeys.LevelsCleared);
                if (n < scene + 1 && scene + 1 <= SceneNumbers.LevelsPerList) store.SetInt(PrefKeys.LevelsCleared, n + 1);
                break;
            }
            case GameModes.Pro:
            {
                int n = store.GetInt(PrefKeys.LevelsClearedPro);
                if (n < scene + 1 && scene + 1 <= SceneNumbers.LevelsPerList) store.SetInt(PrefKeys.LevelsClearedPro, scene + 1);
                break;
            }
            case GameModes.Parking:
            {
                int n = store.GetInt(PrefKeys.LevelsClearedParking);
                if (scene >= SceneNumbers.FirstParkingLevel && scene <= SceneNumbers.LastParkingLevel - 1 && n < scene - 10)
                    store.SetInt(PrefKeys.LevelsClearedParking, n + 1);
                break;
            }
        }
    }
}

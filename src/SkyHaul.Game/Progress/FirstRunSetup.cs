using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Progress;

/// <summary>
/// First values of settings, progress, cash and truck 0. The menu runs it at every start; each of
/// its three steps acts only while its presence marker is absent.
/// </summary>
public static class FirstRunSetup
{
    public const int StartingCash = 1000;

    public static void Run(PreferenceStore store, Log? log = null)
    {
        if (!store.HasKey(PrefKeys.FirstTime))
        {
            store.SetInt(PrefKeys.FirstTime, 1);
            store.SetInt(PrefKeys.Sound, 0);
            store.SetInt(PrefKeys.Music, 0);
            int cleared = store.GetInt(PrefKeys.LevelsCleared);
            if (cleared <= 1)
            {
                store.SetInt(PrefKeys.LevelsCleared, 1);
                store.SetInt(PrefKeys.Cash, StartingCash);
                store.SetInt(PrefKeys.Vehicle(0), 1);
            }
            else
            {
                // a store that already has progress keeps its own counter (the old "LevelCleared"
                // key is never written, so copying it would throw the player's levels away)
                log?.Write($"First run with {PrefKeys.LevelsCleared} {cleared} already stored: keeping it");
            }
        }
        if (!store.HasKey(PrefKeys.SecondTime))
        {
            store.SetInt(PrefKeys.SecondTime, 1);
            store.SetInt(PrefKeys.LevelsClearedPro, 1);
        }
        if (!store.HasKey(PrefKeys.ParkingMode))
        {
            store.SetInt(PrefKeys.ParkingMode, 1);
            store.SetInt(PrefKeys.LevelsClearedParking, 1);
        }
    }
}

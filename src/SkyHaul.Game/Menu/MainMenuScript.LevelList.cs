using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

// The level screen: one list of ten levels for the chosen mode, and the free-roam panel.
public sealed partial class MainMenuScript
{
    /// <summary>Element i covers level i + 1 of the shown list while it is locked.</summary>
    public SceneObject[] levelObjects = [];
    public SceneObject freeRoamLevelSelectionPanel;

    /// <summary>The scene the start action stores for the amateur and pro lists.</summary>
    public int selectedLevel { get; private set; }

    /// <summary>Shows every cover, then hides those of the open levels of the current list.</summary>
    public void updateLevels()
    {
        for (int i = 0; i < levelObjects.Length; i++) Show(levelObjects[i], true);

        var prefs = Engine.Prefs;
        string counterKey;
        switch (prefs.GetInt(PrefKeys.Mode))
        {
            case GameModes.Amateur:
                Engine.Log.Write("in amature place");
                counterKey = PrefKeys.LevelsCleared;
                break;
            case GameModes.Pro:
                Engine.Log.Write("in pro place");
                counterKey = PrefKeys.LevelsClearedPro;
                break;
            case GameModes.Parking:
                Engine.Log.Write("in parking place");
                counterKey = PrefKeys.LevelsClearedParking;
                break;
            default:
                return; // free roam: every cover stays, selectedLevel keeps its value
        }

        int open = prefs.GetInt(counterKey);
        if (open < 1)
        {
            selectedLevel = -1;
            return;
        }
        if (open > levelObjects.Length)
            Engine.Log.Write($"{counterKey} is {open}, beyond the {levelObjects.Length} levels of the list; all of them are open");
        // the counter is read again before each further cover
        for (int i = 0; i < prefs.GetInt(counterKey) && i < levelObjects.Length; i++) Show(levelObjects[i], false);
        selectedLevel = open - 1;
    }

    /// <summary>A level button: remembers its scene and starts it.</summary>
    public void selectLevel(int clickedLevel)
    {
        selectedLevel = clickedLevel;
        levelScreenOption(0);
    }

    /// <summary>The level screen's start, back and play-newest buttons.</summary>
    public void levelScreenOption(int option)
    {
        buttonClick();
        var prefs = Engine.Prefs;
        int mode = prefs.GetInt(PrefKeys.Mode);
        switch (option)
        {
            case 0:
                prefs.SetInt(PrefKeys.LoadLevel, mode == GameModes.FreeRoam ? SceneNumbers.FreeRoam : selectedLevel);
                HandOverToGarage();
                break;
            case 1:
                ChangeScreen(MainMenuState.ModeSelectionScreen);
                break;
            case 2:
                if (mode == GameModes.Amateur) prefs.SetInt(PrefKeys.LoadLevel, prefs.GetInt(PrefKeys.LevelsCleared));
                else if (mode == GameModes.Pro) prefs.SetInt(PrefKeys.LoadLevel, prefs.GetInt(PrefKeys.LevelsClearedPro));
                else if (mode == GameModes.Parking) prefs.SetInt(PrefKeys.LoadLevel, NewestParkingScene());
                HandOverToGarage();
                break;
            default:
                Engine.Log.Write("Invalid entry in level screen options");
                break;
        }
    }

    // Parking starts skip the garage: always the newest open parking level, always truck 0.
    private void HandOverToGarage()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Mode) == GameModes.Parking)
        {
            Engine.Prefs.SetInt(PrefKeys.LoadLevel, NewestParkingScene());
            carSelectionOptions(1);
            return;
        }
        OpenGarage();
    }

    // In free roam the level screen leads with the free-roam panel and its start button, over the list.
    private void ShowFreeRoamPanelForMode() =>
        Show(freeRoamLevelSelectionPanel, Engine.Prefs.GetInt(PrefKeys.Mode) == GameModes.FreeRoam);

    private int NewestParkingScene() => SceneNumbers.ParkingLevel(Engine.Prefs.GetInt(PrefKeys.LevelsClearedParking));

    // kept for the buttons of older level screens; they change nothing
    public void updateLevelSelection(int level) { }
    public void updateLevelDescription(int level) { }
    public void updateLevelLabel(int level) { }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

// The settings screen: sound, music and the steering method on its first page; the volumes, the
// window, the controls' feel and colour-safe markings on its second, which covers the first.
public sealed partial class MainMenuScript
{
    private const int ControlTypeCount = 3;

    /// <summary>Element 1 is the sound-off indicator.</summary>
    public SceneObject[] soundOnOff = [];
    /// <summary>Element 1 is the music-off indicator.</summary>
    public SceneObject[] musicOnOff = [];
    /// <summary>One image per control type: on-screen buttons, steering wheel, tilt.</summary>
    public Platform.UI.Image[] controlImages = [];

    /// <summary>The second page ("SOUND & SCREEN"), shown over the first.</summary>
    public SceneObject? settingsMorePage;

    /// <summary>The settings page tabs: 0 the first page, 1 the second; other codes do nothing.</summary>
    public void showSettingsPage(int page)
    {
        if (page is not (0 or 1)) return;
        buttonClick();
        Show(settingsMorePage, page == 1);
    }

    /// <summary>The second page is open (Back returns to the first).</summary>
    private bool SettingsMorePageShown => settingsMorePage.Exists() && settingsMorePage.ActiveSelf;

    /// <summary>Leaves the settings screen.</summary>
    public void setting_back() => ChangeScreen(MainMenuState.PlayScreen);

    public void switchSoundStatus() => ShowOffIndicator(soundOnOff, Toggle(PrefKeys.Sound) == OFF);

    public void switchMusicStatus() => ShowOffIndicator(musicOnOff, Toggle(PrefKeys.Music) == OFF);

    /// <summary>Shows the off indicators and the steering method as stored; element 0 is never touched.</summary>
    public void initializeSetting()
    {
        Show(settingsMorePage, false); // the screen opens on its first page
        ShowOffIndicator(soundOnOff, Engine.Prefs.GetInt(PrefKeys.Sound) != ON);
        ShowOffIndicator(musicOnOff, Engine.Prefs.GetInt(PrefKeys.Music) != ON);
        // the screen opens showing which steering is in use, not only after a click
        int stored = Engine.Prefs.GetInt(PrefKeys.SelectedControls);
        if (stored >= 0 && stored < ControlTypeCount) PaintControl(stored);
    }

    /// <summary>Stores the steering method and paints its image green, the others white.</summary>
    public void changeControls(int value)
    {
        if (value < 0 || value >= ControlTypeCount) return;
        Engine.Prefs.SetInt(PrefKeys.SelectedControls, value);
        PaintControl(value);
    }

    private void PaintControl(int value)
    {
        for (int i = 0; i < controlImages.Length; i++)
            if (controlImages[i].Exists()) controlImages[i].color = Color.White;
        if (value < controlImages.Length && controlImages[value].Exists())
            controlImages[value].color = Color.Green;
    }

    // non-zero becomes 0, 0 becomes 1; returns the new value
    private int Toggle(string key)
    {
        int value = Engine.Prefs.GetInt(key) != ON ? ON : OFF;
        Engine.Prefs.SetInt(key, value);
        return value;
    }

    private static void ShowOffIndicator(SceneObject[] indicators, bool shown)
    {
        if (indicators.Length > 1) Show(indicators[1], shown);
    }
}

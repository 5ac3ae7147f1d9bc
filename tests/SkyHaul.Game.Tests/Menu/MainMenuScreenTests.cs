/*
 * Checks the menu outside the garage and the level list: screen changes, the back key, mode locks,
 * rewards, sound, links, settings and the progress reset. The tests press buttons by calling the
 * menu's methods with their number codes, then compare currentState with the screens really shown,
 * since the two are separate and must move together. Much of the state lives in the preferences,
 * so tests often write a value there and then open the screen or run the frame that makes the menu
 * read it. GoTo brings a new menu to a given screen for the back key test.
 */
using SkyHaul.Platform.Device;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Menu;

public class MainMenuScreenTests
{
    [Fact]
    public void FreshStore_MenuStartsOnPlayScreen_ShowingTheStartingCash()
    {
        var f = new MenuFixture();

        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.Equal("1000", f.TopCash.text);
        // A first start on an empty store grants truck 0 as well as the cash, so the garage has a
        // truck that can be selected.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Vehicle(0)));
        Assert.True(f.Menu.activate_change_camera);
        Assert.Same(f.Rig, f.Menu.cameraMove);
    }

    /// <summary>
    /// Back is ignored on the mode and loading screens. From the level list it goes to the play
    /// screen, unlike the list's own back button, which goes to the mode screen.
    /// </summary>
    [Theory]
    [InlineData(MainMenuState.SettingsScreen, MainMenuState.PlayScreen, "Play")]
    [InlineData(MainMenuState.ModeSelectionScreen, MainMenuState.ModeSelectionScreen, "Mode")]
    [InlineData(MainMenuState.LevelSelectionScreen, MainMenuState.PlayScreen, "Play")]
    [InlineData(MainMenuState.VehicleSelectionScreen, MainMenuState.LevelSelectionScreen, "Level")]
    [InlineData(MainMenuState.LoadingScreen, MainMenuState.LoadingScreen, "Loading")]
    public void BackKey_OnEachScreen(MainMenuState from, MainMenuState to, string shown)
    {
        var f = new MenuFixture();
        GoTo(f, from);
        // Confirms that the route worked; without it the two rows where back changes nothing could
        // pass on a menu that never got there.
        Assert.Equal(from, f.Menu.currentState);

        f.Back();

        Assert.Equal(to, f.Menu.currentState);
        Assert.Equal(shown, f.ShownScreens());
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void BackKey_InFreeRoamGarage_ReturnsToLevelList_AndSwitchesTheRotationCameraOff()
    {
        var f = new MenuFixture();
        f.Menu.playScreenOptions(4);
        f.Menu.modeScreenOptions(2);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Equal(SceneNumbers.FreeRoam, f.Prefs.GetInt(PrefKeys.LoadLevel));

        f.Back();

        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        // The garage's own back button leaves this camera on; the back key in free roam must
        // switch it off.
        Assert.False(f.RotationCamera.ActiveSelf);
        Assert.True(f.FreeRoamPanel.ActiveSelf); // free roam starts again from its panel, not a grid of locks

        // Returns to the mode screen and picks amateur, to show that the panel does not stay
        // behind when another mode opens the list.
        f.Menu.levelScreenOption(1);
        f.Menu.modeScreenOptions(0);
        Assert.False(f.FreeRoamPanel.ActiveSelf);
    }

    [Fact]
    public void BackKey_OnPlayScreen_QuitsTheGame()
    {
        var f = new MenuFixture();
        f.Back();
        Assert.True(f.Engine.QuitRequested);
    }

    /// <summary>
    /// Parking and free roam open at an amateur counter of 3 and pro at 5, so the rows sit on both
    /// sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, true)]
    [InlineData(3, true, false, false)]
    [InlineData(4, true, false, false)]
    [InlineData(5, false, false, false)]
    public void ModeLocks_OpenWithTheAmateurCounter_WhenThePlayButtonIsPressed(int cleared, bool proLocked, bool parkingLocked, bool freeRoamLocked)
    {
        // The counter is stored before the menu starts, yet all three locks must still be on: they
        // are worked out when Play is pressed, not at start.
        var f = new MenuFixture(s => s.SetInt(PrefKeys.LevelsCleared, cleared));
        Assert.True(f.ProLock.ActiveSelf && f.ParkingLock.ActiveSelf && f.FreeRoamLock.ActiveSelf);

        f.Menu.playScreenOptions(4);

        Assert.Equal(proLocked, f.ProLock.ActiveSelf);
        Assert.Equal(parkingLocked, f.ParkingLock.ActiveSelf);
        Assert.Equal(freeRoamLocked, f.FreeRoamLock.ActiveSelf);
        Assert.Equal(MainMenuState.ModeSelectionScreen, f.Menu.currentState);
    }

    [Fact]
    public void FinishedRewardVideo_IsPaidOnce_AndItsMessageGoesAfterFourSecondsOrWithItsScreen()
    {
        // Finished set to 1 marks a reward that is due. The menu adds 1000 to the starting 1000
        // and sets the mark back to 0, which keeps later frames from paying again.
        var f = new MenuFixture(s => s.SetInt(PrefKeys.Finished, 1));

        Assert.Equal(2000, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal("2000", f.TopCash.text);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Finished));
        Assert.True(f.RewardMessage.ActiveSelf);

        // These seconds cover both rules: the message has run out, and many frames have passed
        // without a second payment.
        f.Engine.RunSeconds(4.1f);
        Assert.Equal(2000, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.False(f.RewardMessage.ActiveSelf);

        // a reward finished later, on another screen, is paid as well
        f.Menu.playScreenOptions(2);
        // Set while the settings screen is open, so the mark has to be checked as frames run and
        // not only when the menu starts.
        f.Prefs.SetInt(PrefKeys.Finished, 1);
        f.Engine.RunFrames(2);
        Assert.Equal(3000, f.Prefs.GetInt(PrefKeys.Cash));
        // the thanks stays on the screen it was earned on
        Assert.True(f.RewardMessage.ActiveSelf);
        f.Menu.setting_back();
        Assert.False(f.RewardMessage.ActiveSelf);
    }

    [Theory]
    // music switch, sound switch, effects slider: the click's gain and a music source's gain
    [InlineData(MainMenuScript.OFF, MainMenuScript.ON, 100, 1f, 0f)]
    [InlineData(MainMenuScript.ON, MainMenuScript.OFF, 100, 0f, 1f)]
    [InlineData(MainMenuScript.ON, MainMenuScript.ON, 40, 0.4f, 1f)]
    public void EachSwitchSilencesItsOwnGroup_TheSlidersSetTheRest(int music, int sound, int effects, float click, float tune)
    {
        var f = new MenuFixture();
        // The menu's click stands for the effects group; this source is added to stand for the
        // music group.
        var song = new SceneObject(f.Engine, "song").AddBehaviour<AudioSource>();
        song.group = AudioGroup.Music;
        f.Prefs.SetInt(PrefKeys.Music, music);
        f.Prefs.SetInt(PrefKeys.Sound, sound);
        // The on and off switches live in the game's preferences, the slider levels in the desktop
        // settings, and a source's gain combines both.
        var settings = DesktopSettings.For(f.Engine);
        settings.SetInt(VolumeSettings.EffectsKey, effects);
        settings.SetInt(VolumeSettings.MasterKey, 50);
        // One frame lets the stored values reach the gains.
        f.Engine.RunFrames(1);

        // The global volume stays at 1 even with a switch off, because muting it would silence
        // both groups at once.
        Assert.Equal(1f, AudioSystem.Of(f.Engine).GlobalVolume);
        // The master level of 50 halves each gain. With effects at 40 the click ends at 0.4 times
        // 0.5, or 0.2, while the music stays at 0.5.
        Assert.Equal(click * 0.5f, AudioSystem.Of(f.Engine).GainOf(f.Click), 4);
        Assert.Equal(tune * 0.5f, AudioSystem.Of(f.Engine).GainOf(song), 4);
    }

    [Theory]
    [InlineData("play", 10, "Invalid argument in Play Screen Dialogue")]
    [InlineData("play", -1, "Invalid argument in Play Screen Dialogue")]
    [InlineData("mode", 6, "default selected")]
    [InlineData("level", 3, "Invalid entry in level screen options")]
    [InlineData("garage", 7, "Invalid argument in Play Screen Dialogue")]
    public void InvalidCode_LogsItsLine_AndChangesNoState(string screen, int code, string line)
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Mode, GameModes.Amateur);
        string shown = f.ShownScreens();

        // Each handler is called from the play screen, whichever screen it belongs to, so a state
        // change caused by a bad code would show.
        switch (screen)
        {
            case "play": f.Menu.playScreenOptions(code); break;
            case "mode": f.Menu.modeScreenOptions(code); break;
            case "level": f.Menu.levelScreenOption(code); break;
            default: f.Menu.carSelectionOptions(code); break;
        }

        Assert.True(f.Log.Contains(line));
        // The click sounds even for a code that is refused.
        Assert.Equal(1, f.Click.OneShotsPlaying);
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.Equal(shown, f.ShownScreens());
        Assert.Equal(0, f.Menu.vehicleCounter);
    }

    /// <summary>
    /// Codes 5 and 6 open the same address, so only the log line tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, "https://example.org/social", "Facebook")]
    [InlineData(1, "https://example.org/share", "Share")]
    [InlineData(3, "https://example.org/more", "More apps")]
    [InlineData(5, "https://example.org/rate", "Rate US")]
    [InlineData(6, "https://example.org/rate", "Twitter")]
    public void LinkButtons_OpenTheirAddress_ThenLog(int code, string address, string line)
    {
        var f = new MenuFixture();
        f.Menu.playScreenOptions(code);
        Assert.Equal([address], f.OpenedLinks);
        Assert.True(f.Log.Contains(line));
        Assert.False(f.LinkMessage.ActiveSelf);
    }

    [Fact]
    public void LinkButton_WithoutABrowser_CopiesTheAddress_AndSaysSoForAWhile()
    {
        // With no browser to open, the address goes to the clipboard and a message says so; it
        // must be gone after 4.1 s.
        var f = new MenuFixture { NoBrowser = true };
        f.Menu.playScreenOptions(3);

        Assert.True(f.Log.Contains("More apps"));
        Assert.Equal("https://example.org/more", Clipboard.For(f.Engine).Text);
        Assert.True(f.LinkMessage.ActiveSelf);
        f.Engine.RunSeconds(4.1f);
        Assert.False(f.LinkMessage.ActiveSelf);
    }

    [Fact]
    public void ResetProgress_AsksFirst_ThenDeletesTheStoreAndRestartsTheMenu()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Cash, 9000);
        f.Menu.playScreenOptions(2);

        // Code 0 opens the question, 2 answers no and 1 answers yes. The no is tried first and
        // must leave the cash at 9000.
        f.Menu.resetProgressOptions(0);
        Assert.True(f.ResetDialogue.ActiveSelf);
        f.Menu.resetProgressOptions(2);
        Assert.Equal((false, 9000), (f.ResetDialogue.ActiveSelf, f.Prefs.GetInt(PrefKeys.Cash)));

        f.Menu.resetProgressOptions(0);
        f.Menu.resetProgressOptions(1);
        // No frame runs between the yes and these checks, so the store is seen empty before the
        // restarted menu can write its starting values again.
        Assert.False(f.Prefs.HasKey(PrefKeys.Cash));
        Assert.False(f.Prefs.HasKey(PrefKeys.FirstTime));
        Assert.True(f.Engine.Scenes.IsLoading);
    }

    [Fact]
    public void ModeCodes_StoreTheMode_AndLogIt()
    {
        var f = new MenuFixture();
        f.Menu.playScreenOptions(4);
        f.Menu.modeScreenOptions(5);

        Assert.Equal(GameModes.Parking, f.Prefs.GetInt(PrefKeys.Mode));
        Assert.Contains("3", f.Log.Lines);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.Equal("Level", f.ShownScreens());

        // Codes 1 and 3 are the back buttons of the level list and the mode screen, so this walks
        // the whole way back.
        f.Menu.levelScreenOption(1);
        f.Menu.modeScreenOptions(3);
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.Equal("Play", f.ShownScreens());
    }

    [Theory]
    [InlineData(GameModes.FreeRoam, true)]
    [InlineData(GameModes.Pro, false)]
    public void ModeCode4_ShowsTheFreeRoamPanelOnlyInFreeRoam(int mode, bool panel)
    {
        var f = new MenuFixture();
        f.Menu.playScreenOptions(4);
        // Code 4 opens the list for the mode already stored, without choosing one, so the test
        // stores it after reaching the mode screen.
        f.Prefs.SetInt(PrefKeys.Mode, mode);
        f.Menu.modeScreenOptions(4);

        Assert.Equal(panel, f.FreeRoamPanel.ActiveSelf);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.Equal("Level", f.ShownScreens());
    }

    /// <summary>
    /// A stored 1 means off and 0 means on. A stray 5 becomes 0 as well, so one press brings the
    /// value back to a known state.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(5, 0, false)]
    public void SoundToggle_FlipsTheStoredValue_AndItsOffIndicator(int stored, int written, bool indicator)
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Sound, stored);
        f.Menu.switchSoundStatus();
        Assert.Equal(written, f.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(indicator, f.SoundIndicators[1].ActiveSelf);
        // The first indicator stays on in both states; only the second one shows that sound is
        // off.
        Assert.True(f.SoundIndicators[0].ActiveSelf);
    }

    [Fact]
    public void SettingsScreen_ShowsTheStoredIndicators_AndBackLeavesIt()
    {
        var f = new MenuFixture();
        // Stored after the menu has started, so opening the screen must read the value again.
        f.Prefs.SetInt(PrefKeys.Music, MainMenuScript.OFF);
        f.Menu.playScreenOptions(2);

        Assert.True(f.MusicIndicators[1].ActiveSelf);
        Assert.False(f.SoundIndicators[1].ActiveSelf);
        Assert.Equal("Settings", f.ShownScreens());

        f.Menu.switchMusicStatus();
        Assert.Equal(MainMenuScript.ON, f.Prefs.GetInt(PrefKeys.Music));
        Assert.False(f.MusicIndicators[1].ActiveSelf);

        f.Menu.setting_back();
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.Equal("Play", f.ShownScreens());
    }

    [Fact]
    public void ChangeControls_StoresTheType_AndPaintsOnlyItsImageGreen()
    {
        var f = new MenuFixture();
        // Painting 2 first means that choosing 1 must also turn image 2 back to white.
        f.Menu.changeControls(2);
        f.Menu.changeControls(1);

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.SelectedControls));
        Assert.Equal(Platform.Core.Color.White, f.Menu.controlImages[0].color);
        Assert.Equal(Platform.Core.Color.Green, f.Menu.controlImages[1].color);
        Assert.Equal(Platform.Core.Color.White, f.Menu.controlImages[2].color);

        // The types are 0 to 2, one for each image; 3 must neither be stored nor change the paint.
        f.Menu.changeControls(3);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.SelectedControls));
        Assert.Equal(Platform.Core.Color.Green, f.Menu.controlImages[1].color);
    }

    [Fact]
    public void OpeningSettings_PaintsTheStoredSteering()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.SelectedControls, 2);
        f.Menu.playScreenOptions(2);
        Assert.Equal(Platform.Core.Color.White, f.Menu.controlImages[0].color);
        Assert.Equal(Platform.Core.Color.Green, f.Menu.controlImages[2].color);
    }

    [Fact]
    public void FreeCash_WithInternet_RequestsARewardVideo()
    {
        var f = new MenuFixture(online: true);
        f.Menu.IncreaseCash();
        // The request is a stored mark, not a payment.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.AdRewardVideo));
        Assert.False(f.NoInternet.ActiveSelf);
    }

    [Fact]
    public void FreeCash_WithoutInternet_ShowsTheMessageForTwoSeconds_AndRequestsNothing()
    {
        var f = new MenuFixture(online: false);
        f.Menu.IncreaseCash();
        Assert.True(f.NoInternet.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.AdRewardVideo));

        f.Engine.RunSeconds(2.1f);
        Assert.False(f.NoInternet.ActiveSelf);
    }

    [Fact]
    public void QuitButton_AsksTheEngineToClose()
    {
        var f = new MenuFixture();
        f.Menu.quitGame();
        Assert.True(f.Engine.QuitRequested);
    }

    /// <summary>
    /// Expects a menu still on the play screen, since the routes start there; PlayScreen itself has
    /// no case and needs no step.
    /// </summary>
    internal static void GoTo(MenuFixture f, MainMenuState state)
    {
        switch (state)
        {
            case MainMenuState.SettingsScreen: f.Menu.playScreenOptions(2); break;
            case MainMenuState.ModeSelectionScreen: f.Menu.playScreenOptions(4); break;
            case MainMenuState.LevelSelectionScreen: f.OpenLevelList(); break;
            case MainMenuState.VehicleSelectionScreen: f.OpenGarage(); break;
            // Selecting at once works because the garage opens on truck 0, which is owned from the
            // start.
            case MainMenuState.LoadingScreen: f.OpenGarage(); f.Menu.carSelectionOptions(1); break;
        }
    }
}

/*
 * Starts the game on a temporary folder holding one level file, opens the MY LEVELS screen and
 * checks how it refuses to play that file. Open does the set-up and returns the engine, the screen
 * and the file's path; each test then acts through the screen's play or playTimed. A refusal must
 * leave the menu scene current and put the reason on the screen in the player's language.
 */
using SkyHaul.Game.Level;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Menu;

/// <summary>MY LEVELS with a damaged level file in the player's folder: nothing is lost and the screen says why.</summary>
public class MyLevelsScreenTests
{
    private static (Engine Engine, MyLevelsScreen Screen, string File) Open(string language, string json)
    {
        // A new folder per call keeps runs apart and away from a player's own files. The level
        // folder is derived from the preferences path, so it follows along.
        string prefs = Path.Combine(Directory.CreateTempSubdirectory("skyhaul-mylevels-").FullName, "prefs.json");
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = prefs, LogToConsole = false, LogToFile = false, CaptureLog = true, StartScene = SceneNumbers.Menu, AdFill = 0f, Language = language,
        });
        string folder = LevelFolder.Of(prefs)!;
        Directory.CreateDirectory(folder);
        string file = LevelFolder.PathOf(folder, "damaged");
        // Must be written before the screen is opened with option 7, so that the file is there
        // when the levels are listed.
        File.WriteAllText(file, json);
        engine.RunFrames(3);
        engine.Objects.FindFirstOfType<MainMenuScript>()!.playScreenOptions(7);
        engine.RunFrames(2);
        return (engine, engine.Objects.FindFirstOfType<MyLevelsScreen>()!, file);
    }

    /// <summary>
    /// Three kinds of damage: text that breaks off on its second line, a position that is a word,
    /// and a template that does not exist. The expected texts are beginnings only, so the rest of
    /// each message may vary.
    /// </summary>
    [Theory]
    [InlineData("en", "{\"format\": 1,\n \"objects\": [", "Not played: damaged: malformed JSON at line 2")]
    [InlineData("de", "{\"format\": 1, \"objects\": [{\"id\": \"cone\", \"position\": \"low\"}]}", "Nicht gespielt: 'cone': position: ")]
    [InlineData("fr", "{\"format\": 1, \"objects\": [{\"id\": \"cone\", \"template\": \"prop_nothing\"}]}", "Pas joué : 'cone' : template : pas de modèle")]
    public void PlayingADamagedLevel_StaysOnMyLevels_AndSaysWhyInTheLanguage(string language, string json, string shown)
    {
        var (engine, screen, file) = Open(language, json);
        // The clean-up climbs two steps from the file, through the level folder to the temporary
        // one, so the level folder must lie directly inside that.
        try
        {
            // A damaged file is still listed, so the player can see it.
            Assert.Equal(1, screen.levelCount);
            screen.play(0);
            // Gives a scene change time to happen, so that still being on the menu means
            // something.
            engine.RunFrames(6);
            Assert.Equal(SceneNumbers.Menu, engine.Scenes.CurrentIndex);
            Assert.True(screen.IsActiveAndEnabled);
            Assert.Equal(json, File.ReadAllText(file));
            Assert.True(screen.message!.SceneObject.ActiveInHierarchy, "no message shown");
            Assert.StartsWith(shown, screen.message.text);
            // lastProblem stays in English whatever the language, while the message is translated;
            // in English the two may be equal.
            Assert.StartsWith("Not played: ", screen.lastProblem);
            if (language != "en") Assert.NotEqual(screen.lastProblem, screen.message.text);

            // the next action clears it
            screen.rename(0);
            Assert.False(screen.message.SceneObject.ActiveInHierarchy);
            Assert.Equal("", screen.lastProblem);
        }
        finally { Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(file)!)!, recursive: true); }
    }

    /// <summary>
    /// The file has a limit of 90 when the screen lists it, so the button shows. It is then
    /// rewritten without one, and playTimed has to notice from the file's present content, not from
    /// what was listed.
    /// </summary>
    [Fact]
    public void TimedOnALevelThatLostItsLimit_SaysSo_AndHidesTheButton()
    {
        var (engine, screen, file) = Open("de", "{\"format\": 1, \"objects\": [{\"id\": \"gc\", \"overrides\": {\"GameControllerScript.timeLimit\": 90}}]}");
        try
        {
            Assert.True(screen.timedButtons[0].ActiveSelf);
            File.WriteAllText(file, "{\"format\": 1, \"objects\": []}");
            screen.playTimed(0);
            engine.RunFrames(6);
            Assert.Equal(SceneNumbers.Menu, engine.Scenes.CurrentIndex);
            Assert.Equal("Nicht gespielt: dieses Level hat kein eigenes Zeitlimit", screen.message!.text);
            Assert.False(screen.timedButtons[0].ActiveSelf);
        }
        finally { Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(file)!)!, recursive: true); }
    }
}

using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Editor.Tests;

/// <summary>The player's levels folder: plain names only, crash-safe writes, and nothing saved that fails the check.</summary>
public class LevelFolderTests
{
    [Theory]
    [InlineData("", "needs a name")]
    [InlineData("../outside", "'.'")]
    [InlineData("a/b", "'/'")]
    [InlineData("with space", "' '")]
    [InlineData("an_overly_long_name_that_goes_on_and_on_x", "at most 40")]
    public void ANameThatIsNotAPlainFileName_IsRefused(string name, string why) =>
        Assert.Contains(why, LevelFolder.NameProblem(name));

    [Fact]
    public void Saving_WritesTheLevelAsTheGameReadsIt_KeepingTheOldFileAsBackup()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-levels-").FullName;
        try
        {
            var s = EditorFixture.NewLevel();
            string path = LevelFolder.PathOf(folder, "mine");
            LevelFolder.Write(path, LevelWriter.Write(s.Document));
            string first = File.ReadAllText(path);
            Assert.Null(s.Place("cone", ObjectPose.At(new Vector3(0f, 0f, 20f))));
            LevelFolder.Write(path, LevelWriter.Write(s.Document));
            Assert.Equal(first, File.ReadAllText(path + ".bak"));
            Assert.Equal(LevelWriter.Write(s.Document), File.ReadAllText(path));
            Assert.Equal(new[] { "mine" }, LevelFolder.List(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void TheEditor_SavesNothingThatFailsTheCheck_AndSaysWhy()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            var engine = GameSetup.Create(new GameOptions
            {
                PrefsPath = Path.Combine(folder, "prefs.json"), LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
            });
            Assert.True(engine.Scenes.LoadNow(SceneNumbers.Editor));
            var editor = engine.Objects.FindFirstOfType<LevelEditor>()!;
            editor.NewLevel("supermarket");
            editor.PlaceStart("-24 27.5 90");
            editor.Save("no_bay_yet");
            Assert.False(File.Exists(Path.Combine(folder, "levels", "no_bay_yet.json")));
            Assert.Contains("no bay", editor.lastRefusal);
            Assert.True(editor.dirty);

            editor.Place("bay 20 27.5 90");
            editor.Save("with_bay");
            Assert.Equal("", editor.lastRefusal);
            Assert.True(File.Exists(Path.Combine(folder, "levels", "with_bay.json")));
            Assert.False(editor.dirty);
            SaveFolderLock.Of(engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void UnsavedChanges_OutliveTheGame_AndTheEditorOpensThemAgain()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            string recovery = Path.Combine(folder, "levels", LevelEditor.RecoveryPrefix + "my_level.json");
            var first = EditorIn(folder);
            first.NewLevel("supermarket");
            first.PlaceStart("-24 27.5 90");
            first.Place("cone 0 24");
            Assert.True(File.Exists(recovery));
            int objects = first.objectCount;
            SaveFolderLock.Of(first.Engine)?.Dispose();   // the game quits without saving

            var again = EditorIn(folder);
            again.Engine.RunFrames(1);
            Assert.Equal("my_level", again.levelName);
            Assert.Equal(objects, again.objectCount);
            Assert.True(again.dirty);
            Assert.Empty(LevelFolder.List(Path.Combine(folder, "levels")));   // not one of the player's levels until saved

            again.Place("bay 20 27.5 90");
            again.Save("my_level");
            Assert.False(File.Exists(recovery));
            Assert.Equal(new[] { "my_level" }, LevelFolder.List(Path.Combine(folder, "levels")));
            SaveFolderLock.Of(again.Engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ClosingTheWindow_OverUnsavedChanges_AsksOnceThenCloses_AndAtOnceWhenSaved()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            var editor = EditorIn(folder);
            var engine = editor.Engine;
            editor.NewLevel("supermarket");
            editor.PlaceStart("-24 27.5 90");
            Assert.False(engine.RequestClose());
            Assert.False(engine.QuitRequested);
            Assert.Equal(LevelEditor.UnsavedCloseQuestion, editor.lastRefusal);
            Assert.True(engine.RequestClose());          // the second close goes; the recovery copy keeps the work
            Assert.True(engine.QuitRequested);
            Assert.True(File.Exists(Path.Combine(folder, "levels", LevelEditor.RecoveryPrefix + "my_level.json")));
            SaveFolderLock.Of(engine)?.Dispose();

            var saved = EditorIn(folder);
            saved.Engine.RunFrames(1);
            saved.Place("bay 20 27.5 90");
            saved.Save("my_level");
            Assert.True(saved.Engine.RequestClose());     // nothing to lose: no question
            SaveFolderLock.Of(saved.Engine)?.Dispose();

            // the editor gone (the menu loaded), it holds nothing
            var menu = EditorIn(folder);
            menu.NewLevel("supermarket");
            menu.PlaceStart("-24 27.5 90");
            Assert.True(menu.Engine.Scenes.LoadNow(SceneNumbers.Menu));
            Assert.True(menu.Engine.RequestClose());
            SaveFolderLock.Of(menu.Engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static LevelEditor EditorIn(string folder)
    {
        var engine = GameSetup.Create(new GameOptions
        {
            PrefsPath = Path.Combine(folder, "prefs.json"), LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
        });
        Assert.True(engine.Scenes.LoadNow(SceneNumbers.Editor));
        return engine.Objects.FindFirstOfType<LevelEditor>()!;
    }
}

/*
 * Covers the levels folder on disk, the records kept for a level and the editor's saving. Most
 * tests work in a temporary folder and delete it in a finally block; the one on record keys only
 * compares paths, and the one on moving records uses a file in memory. The editor tests start a
 * game whose preferences file lies in that folder, which puts its levels in the "levels"
 * subfolder. To play quitting and starting again, they release the folder's lock and build a
 * second game on the same folder, where the recovery copy brings back unsaved work.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Editor.Tests;

/// <summary>The player's levels folder: plain names only, crash-safe writes, and nothing saved that fails the check.</summary>
public class LevelFolderTests
{
    /// <summary>
    /// The fragment names the first character that isn't allowed, so "../outside" fails on its dot
    /// before its slash. The last name has 41 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("", "needs a name")]
    [InlineData("../outside", "'.'")]
    [InlineData("a/b", "'/'")]
    [InlineData("with space", "' '")]
    [InlineData("an_overly_long_name_that_goes_on_and_on_x", "at most 40")]
    public void ANameThatIsNotAPlainFileName_IsRefused(string name, string why) =>
        Assert.Contains(why, LevelFolder.NameProblem(name)?.English);

    [Fact]
    public void Rename_MovesTheFileAndItsBackup_AndRefusesATakenOrBadName()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-levels-").FullName;
        try
        {
            File.WriteAllText(LevelFolder.PathOf(folder, "first"), "one");
            File.WriteAllText(LevelFolder.PathOf(folder, "first") + ".bak", "old one");
            File.WriteAllText(LevelFolder.PathOf(folder, "second"), "two");
            // The four refusals differ: a name already taken, a bad character, an empty name and a
            // source file that isn't there.
            Assert.Contains("second already", LevelFolder.Rename(folder, "first", "second")?.English);
            Assert.Contains("'.'", LevelFolder.Rename(folder, "first", "../up")?.English);
            Assert.Contains("needs a name", LevelFolder.Rename(folder, "first", "")?.English);
            Assert.Contains("no longer there", LevelFolder.Rename(folder, "gone", "third")?.English);
            // The list gives names without extension and leaves out the .bak file.
            Assert.Equal(new[] { "first", "second" }, LevelFolder.List(folder));   // nothing moved by a refusal
            Assert.Equal("two", File.ReadAllText(LevelFolder.PathOf(folder, "second")));

            // Capitals, digits, a hyphen and an underscore are all allowed in a name.
            Assert.Null(LevelFolder.Rename(folder, "first", "First-2_b"));
            Assert.Equal(new[] { "First-2_b", "second" }, LevelFolder.List(folder));
            Assert.Equal(("one", "old one"), (File.ReadAllText(LevelFolder.PathOf(folder, "First-2_b")), File.ReadAllText(LevelFolder.PathOf(folder, "First-2_b") + ".bak")));
            Assert.False(File.Exists(LevelFolder.PathOf(folder, "first") + ".bak"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ALevelsRecords_MoveWithARename_AndGoWithADelete_LeavingOthersAlone()
    {
        var file = RecordsFile.InMemory();
        string from = LevelRecords.PlayerLevelOf("old"), to = LevelRecords.PlayerLevelOf("new"), other = LevelRecords.PlayerLevelOf("other");
        // After the level come the truck, the time, the score and the medal: truck 2 took 1234 and
        // scored 500.
        LevelRecords.Record(file, from, 2, 1234, 500, Medal.Gold);
        LevelRecords.Record(file, to, 0, 9999, 1, Medal.Bronze);   // a deleted level's leftovers under the new name
        LevelRecords.Record(file, other, 1, 777, 50, Medal.Silver);
        LevelRecords.Move(file, from, to);
        // A level without records reads as 0, 0 and no medal, so the old name must look unplayed.
        Assert.Equal((0, 0, Medal.None), (LevelRecords.BestTimeAnyTruck(file, from), file.GetInt(LevelRecords.ScoreKey(from), 0), LevelRecords.BestMedal(file, from)));
        // Truck 0's time of 9999 is gone although the moved level had no time for that truck: the
        // move replaces the new name's records instead of merging the two sets.
        Assert.Equal((1234, 0, 500, Medal.Gold), (LevelRecords.BestTime(file, to, 2), LevelRecords.BestTime(file, to, 0), file.GetInt(LevelRecords.ScoreKey(to), 0), LevelRecords.BestMedal(file, to)));
        LevelRecords.Forget(file, to);
        // The keys themselves must be gone, not merely set to zero.
        Assert.False(file.Has(LevelRecords.MedalKey(to)) || file.Has(LevelRecords.ScoreKey(to)) || file.Has(LevelRecords.TimeKey(to, 2)));
        Assert.Equal(777, LevelRecords.BestTimeAnyTruck(file, other));
    }

    [Fact]
    public void LevelFilesOfOneName_InTwoFolders_KeepRecordsOfTheirOwn_AndThePlayersFolderKeepsItsOldKeys()
    {
        // The player's own levels are those in the "levels" folder beside the preferences file.
        // Only paths are compared here; the test creates no files.
        string prefs = Path.Combine(Path.GetTempPath(), "skyhaul-home", "prefs.json");
        string mine = Path.Combine(Path.GetTempPath(), "skyhaul-home", "levels", "x.json");
        string a = Path.Combine(Path.GetTempPath(), "a", "x.json"), b = Path.Combine(Path.GetTempPath(), "b", "x.json");
        Assert.Equal("mine.x", PlayerLevelFile.RecordsLevelOf(prefs, mine));
        // A detour through ".." leads to the same file and must give the same key.
        Assert.Equal("mine.x", PlayerLevelFile.RecordsLevelOf(prefs, Path.Combine(Path.GetTempPath(), "skyhaul-home", "levels", "..", "levels", "x.json")));
        // None of these counts as the player's own: two files in other folders, one in a subfolder
        // of levels, and the player's file when no preferences path is known. Their keys must
        // differ from mine.x and from each other, though the file name is x.json throughout.
        var keys = new[] { PlayerLevelFile.RecordsLevelOf(prefs, a), PlayerLevelFile.RecordsLevelOf(prefs, b),
                           PlayerLevelFile.RecordsLevelOf(prefs, Path.Combine(Path.GetTempPath(), "skyhaul-home", "levels", "sub", "x.json")),
                           PlayerLevelFile.RecordsLevelOf(null, mine), "mine.x" };
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(PlayerLevelFile.RecordsLevelOf(prefs, a), PlayerLevelFile.RecordsLevelOf(prefs, a));   // the same file keeps its key
        // A key is a lower-case word, one dot and plain characters, so no part of a path shows
        // through.
        Assert.All(keys, k => Assert.Matches("^[a-z]+\\.[0-9a-zA-Z_-]+$", k));
    }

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
            // The first write had nothing to back up. This one must put the earlier text into .bak
            // before the new text takes its place.
            LevelFolder.Write(path, LevelWriter.Write(s.Document));
            Assert.Equal(first, File.ReadAllText(path + ".bak"));
            Assert.Equal(LevelWriter.Write(s.Document), File.ReadAllText(path));
            // The backup must not turn up as a second level.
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
            // The level has a start but no bay, so the check fails and the file must not be
            // created.
            editor.Save("no_bay_yet");
            Assert.False(File.Exists(Path.Combine(folder, "levels", "no_bay_yet.json")));
            Assert.Contains("no bay", editor.lastRefusal);
            // A refused save leaves the changes marked as unsaved.
            Assert.True(editor.dirty);

            editor.Place("bay 20 27.5 90");
            editor.Save("with_bay");
            Assert.Equal("", editor.lastRefusal);
            Assert.True(File.Exists(Path.Combine(folder, "levels", "with_bay.json")));
            Assert.False(editor.dirty);
            // The running game holds a lock on the folder; it is released before the folder is
            // deleted.
            SaveFolderLock.Of(engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ARename_TakesTheEditorsUnsavedChangesAlong_AndNeverWritesOverAnotherLevelsOnes()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            string levels = Path.Combine(folder, "levels");
            var first = EditorIn(folder);
            first.NewLevel("supermarket");
            first.PlaceStart("-24 27.5 90");
            first.Place("bay 20 27.5 90");
            first.Save("lot");
            first.Place("cone 0 24");   // changed after saving: kept only in the recovery copy
            int objects = first.objectCount;
            // Stands for quitting the game, so that the next one can take the folder over.
            SaveFolderLock.Of(first.Engine)?.Dispose();

            Assert.Null(LevelFolder.Rename(levels, "lot", "yard"));
            // The recovery copy has left the old name; the second editor then finds it under the
            // new one.
            Assert.False(File.Exists(LevelFolder.RecoveryPathOf(levels, "lot")));
            var again = EditorIn(folder);
            // The recovered level is looked at only after a frame has run, which gives the editor
            // time to open it.
            again.Engine.RunFrames(1);
            // The object count includes the cone added after the save, which shows that the
            // recovery copy was opened and not the saved file.
            Assert.Equal(("yard", objects, true), (again.levelName, again.objectCount, again.dirty));
            SaveFolderLock.Of(again.Engine)?.Dispose();

            // unsaved work already under the new name stays; the renamed level's stays under its old name
            File.WriteAllText(LevelFolder.RecoveryPathOf(levels, "lane"), "other work");
            // Only a level file makes a name taken. A recovery copy alone doesn't block the
            // rename, but it isn't overwritten either.
            Assert.Null(LevelFolder.Rename(levels, "yard", "lane"));
            Assert.Equal("other work", File.ReadAllText(LevelFolder.RecoveryPathOf(levels, "lane")));
            Assert.True(File.Exists(LevelFolder.RecoveryPathOf(levels, "yard")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void UnsavedChanges_OutliveTheGame_AndTheEditorOpensThemAgain()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            // my_level is the name the new level goes by before it is saved under one.
            string recovery = Path.Combine(folder, "levels", LevelEditor.RecoveryPrefix + "my_level.json");
            var first = EditorIn(folder);
            first.NewLevel("supermarket");
            first.PlaceStart("-24 27.5 90");
            first.Place("cone 0 24");
            // The copy is there straight after the edits, without a save and before any frame has
            // run.
            Assert.True(File.Exists(recovery));
            int objects = first.objectCount;
            SaveFolderLock.Of(first.Engine)?.Dispose();   // the game quits without saving

            var again = EditorIn(folder);
            again.Engine.RunFrames(1);
            Assert.Equal("my_level", again.levelName);
            Assert.Equal(objects, again.objectCount);
            Assert.True(again.dirty);
            Assert.Empty(LevelFolder.List(Path.Combine(folder, "levels")));   // not one of the player's levels until saved

            // The bay is what the recovered level lacked to pass the check; without it the save
            // would be refused and the recovery copy would stay.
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
            // The first request is turned down and leaves the question in lastRefusal; no quit may
            // be under way yet.
            Assert.False(engine.RequestClose());
            Assert.False(engine.QuitRequested);
            Assert.Equal(LevelEditor.UnsavedCloseQuestion, editor.lastRefusal);
            Assert.True(engine.RequestClose());          // the second close goes; the recovery copy keeps the work
            Assert.True(engine.QuitRequested);
            Assert.True(File.Exists(Path.Combine(folder, "levels", LevelEditor.RecoveryPrefix + "my_level.json")));
            SaveFolderLock.Of(engine)?.Dispose();

            var saved = EditorIn(folder);
            // The frame brings back the level from the recovery copy, with the start it already
            // had, so a bay is enough to make it savable.
            saved.Engine.RunFrames(1);
            saved.Place("bay 20 27.5 90");
            saved.Save("my_level");
            Assert.True(saved.Engine.RequestClose());     // nothing to lose: no question
            SaveFolderLock.Of(saved.Engine)?.Dispose();

            // the editor gone (the menu loaded), it holds nothing
            var menu = EditorIn(folder);
            menu.NewLevel("supermarket");
            menu.PlaceStart("-24 27.5 90");
            // Leaving for the menu removes the editor while its level is still unsaved. The close
            // must then go through at the first request.
            Assert.True(menu.Engine.Scenes.LoadNow(SceneNumbers.Menu));
            Assert.True(menu.Engine.RequestClose());
            SaveFolderLock.Of(menu.Engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Starts a new game on the folder and returns its editor, with the editor scene loaded but no
    /// frame run. Calling it twice with one folder plays a restart, so the earlier game's lock has
    /// to be released first.
    /// </summary>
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

/*
 * Checks that a refusal reaches the player in the chosen language while lastRefusal, firstProblem,
 * the undo stack and the log keep the English wording. Each test gets a headless editor from
 * EditorIn, causes a refusal or a status change, and compares the on-screen text with the English
 * state. Tests that need level files work in a temporary folder, write the files before opening
 * them, and release the save folder's lock before deleting it. The others pass no folder.
 */
using System.Text.Json.Nodes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Editor.Tests;

/// <summary>What the editor's panel says reads in the player's language; the log and the state scripts read stay English.</summary>
public class EditorTextTests
{
    /// <summary>
    /// The first string of each row must match a case label in the test below word for word; a row
    /// without one would do nothing and fail at the checks. The expected texts are fragments, so
    /// paths and prefixes may surround them. German writes decimals with a comma, which is why its
    /// coordinates are parted by a semicolon.
    /// </summary>
    public static TheoryData<string, string, string> Refusals() => new()
    {
        // what the player does, what the German panel says, what lastRefusal (and the log) says
        { "open a damaged file", "levels/damaged.json: fehlerhaftes JSON in Zeile 1", "levels/damaged.json: malformed JSON at line 1" },
        { "open a file of a newer format", ": Format 7 ist neuer, als dieses Spiel lesen kann (1)", ": format 7 is newer than this game reads (1)" },
        { "save a damaged field", "Level nicht gespeichert: 'cone': position: erwartet wird eine Zahl, gefunden: Text \"low\"", "Level not saved: 'cone': position: expected a number, found text \"low\"" },
        { "save a reset point in the air", "'resets.1': Rücksetzpunkt 2 bei (0,0; 27,5) schwebt 6,3 m über dem Boden", "'resets.1': reset point 2 at (0.0, 27.5) floats 6.3 m above the ground" },
        { "delete with nothing selected", "nichts ist ausgewählt", "nothing is selected" },
        { "save under a name with a space", "' ' darf nicht im Namen eines Levels stehen (Buchstaben, Ziffern, - und _)", "' ' cannot be in a level's name (letters, digits, - and _)" },
        { "time a parking level", "ein Parklevel läuft nicht auf Zeit; seine Medaillen kommen von den Treffern", "a parking level is not timed; its medals come from the hits" },
        { "leave with unsaved changes", "Das Level hat ungespeicherte Änderungen: Drück noch einmal Zurück, um ohne Speichern zu gehen", LevelEditor.UnsavedQuestion },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheProblemPanel_SpeaksThePlayersLanguage_TheLogStaysEnglish(string action, string german, string english)
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            var editor = EditorIn(folder, "de");
            // The test writes level files itself before the editor has saved anything, so the
            // folder has to be made here.
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            var level = EditorFixture.NewLevel();
            switch (action)
            {
                case "open a damaged file":
                    File.WriteAllText(Path.Combine(folder, "levels", "damaged.json"), "{ \"format\": 1, \"objects\": [");
                    editor.Open("damaged");
                    break;
                case "open a file of a newer format":
                    File.WriteAllText(Path.Combine(folder, "levels", "newer.json"), "{ \"format\": 7, \"objects\": [] }");
                    editor.Open("newer");
                    break;
                case "save a damaged field":
                    Assert.Null(level.Place("cone", ObjectPose.At(new(0f, 0f, 20f))));
                    // Writes text into the height directly in the JSON, since Place takes only a
                    // numeric pose. The level can still be written and opened, and it is the save
                    // that gets refused.
                    level.Document.Find("cone")!["position"] = JsonNode.Parse("[0, \"low\", 20]");
                    File.WriteAllText(Path.Combine(folder, "levels", "damaged.json"), LevelWriter.Write(level.Document));
                    editor.Open("damaged");
                    editor.SaveLevel();
                    break;
                case "save a reset point in the air":
                    // The null result means that AddResetPoint accepts a point in the air; the
                    // height is objected to only when the level is saved. The id 'resets.1' counts
                    // from 0 and the message from 1, so both mean the second point.
                    Assert.Null(level.AddResetPoint(ObjectPose.At(new(0f, 6f, 27.5f))));
                    File.WriteAllText(Path.Combine(folder, "levels", "air.json"), LevelWriter.Write(level.Document));
                    editor.Open("air");
                    editor.SaveLevel();
                    break;
                case "delete with nothing selected":
                    editor.NewLevel("supermarket");
                    editor.Delete();
                    break;
                case "save under a name with a space":
                    editor.NewLevel("supermarket");
                    editor.Save("my level");
                    break;
                case "time a parking level":
                    editor.NewLevel("supermarket");
                    editor.CycleTimeLimit();
                    break;
                case "leave with unsaved changes":
                    editor.NewLevel("supermarket");
                    // Moving the start leaves an unsaved change, which is what makes Escape ask
                    // first instead of leaving.
                    editor.PlaceStart("-24 27.5 90");
                    editor.Engine.Input.TapKey(Platform.Input.Key.Escape);
                    editor.Engine.RunFrames(2);
                    break;
            }
            // The panel's text is passed as the failure message, so a failing row shows what was
            // really said.
            Assert.True(editor.problemText!.text.Contains(german, StringComparison.Ordinal), editor.problemText.text);
            Assert.True(editor.problemPanel!.ActiveSelf);
            Assert.Contains(english, editor.lastRefusal);
            // Log.Lines can be searched because EditorIn turns on CaptureLog.
            Assert.Contains(editor.Engine.Log.Lines, line => line.Contains(english, StringComparison.Ordinal));
            // Lets go of the save folder before the finally block deletes it.
            SaveFolderLock.Of(editor.Engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void OpeningALevelTheGameCannotRead_OpensIt_AndSaysWhyAtOnce()
    {
        string folder = Directory.CreateTempSubdirectory("skyhaul-editor-").FullName;
        try
        {
            var editor = EditorIn(folder, "de");
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            var level = EditorFixture.NewLevel();
            Assert.Null(level.Place("cone", ObjectPose.At(new(0f, 0f, 20f))));
            level.Document.Find("cone")!["position"] = JsonNode.Parse("[0, \"low\", 20]");
            File.WriteAllText(Path.Combine(folder, "levels", "damaged.json"), LevelWriter.Write(level.Document));
            editor.Open("damaged");
            // Unlike the save cases above, nothing is saved here: opening alone must load the
            // level and report its first problem, in English in firstProblem and in German on the
            // panel.
            Assert.Equal("damaged", editor.levelName);   // open to be mended
            Assert.Equal("'cone': position: expected a number, found text \"low\"", editor.firstProblem);
            Assert.Contains("'cone': position: erwartet wird eine Zahl, gefunden: Text \"low\"", editor.problemText!.text);
            Assert.True(editor.problemPanel!.ActiveSelf);
            SaveFolderLock.Of(editor.Engine)?.Dispose();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void TheObjectivePrompt_HintsAndRefusesInThePlayersLanguage()
    {
        var editor = EditorIn(null, "fr");
        editor.NewLevel("supermarket");
        editor.EditObjective();
        Assert.Equal("Gare-toi dans la place marquée_", editor.objectiveField!.text); // a new level's first line, in the language
        Assert.Equal("Tape l'objectif (1 à 80 caractères), Enter pour le garder, Escape pour annuler", editor.objectiveMessage!.text);
        // Two spaces, not an empty string: a line of blanks must be refused as empty too.
        editor.typedObjective = "  ";
        editor.ConfirmObjective();
        Assert.Equal("l'objectif est vide", editor.objectiveMessage.text);
        Assert.Equal("the objective line is empty", editor.lastRefusal);
    }

    /// <summary>
    /// The same word plays two parts: as a tool, cone is translated (Pylone, cono), but as an
    /// object's id it stays cone in every language.
    /// </summary>
    [Theory]
    [InlineData("en", "tool: cone   selected: cone   undo: place cone")]
    [InlineData("de", "Werkzeug: Pylone   ausgewählt: cone   rückgängig: cone platzieren")]
    [InlineData("es", "herramienta: cono   seleccionado: cone   deshacer: colocar cone")]
    public void TheStatusLine_NamesToolsAndUndoStepsInTheLanguage_ObjectIdsAsTheyAre(string language, string says)
    {
        var editor = EditorIn(null, language);
        editor.NewLevel("supermarket");
        editor.SetTool("cone");
        editor.Place("cone 0 20");
        // Only the end is compared, because the status line may begin with other text.
        Assert.EndsWith(says, editor.statusText!.text);
        Assert.Equal("place cone", editor.Session!.Stack.NextUndo);
    }

    /// <summary>
    /// Builds its own engine instead of using the fixture's, because the language and the
    /// preferences path must be set at creation. A null folder gives an empty path, for tests that
    /// touch no files.
    /// </summary>
    private static LevelEditor EditorIn(string? folder, string language)
    {
        var engine = GameSetup.Create(new GameOptions
        {
            PrefsPath = folder == null ? "" : Path.Combine(folder, "prefs.json"), LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true, Language = language,
        });
        Assert.True(engine.Scenes.LoadNow(SceneNumbers.Editor));
        // The scene must be loaded and one frame run before the editor is handed to a test.
        engine.RunFrames(1);
        return engine.Objects.FindFirstOfType<LevelEditor>()!;
    }
}

using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Editor;

/// <summary>
/// Checks a level before it is saved, the way the shipped levels are checked: the game's own reader
/// (format, types, fields, references, limits), then <see cref="LevelCheck"/> on the level loaded
/// in an engine of its own, headless, so the editor's scene is left as it is.
/// </summary>
public static class LevelChecker
{
    /// <param name="contentRoot">The game's content folder (templates, environments).</param>
    /// <param name="file">The file's name as problems show it.</param>
    public static List<LevelProblem> Check(LevelDocument document, string contentRoot, string file)
    {
        string json = LevelWriter.Write(document);
        var problems = new List<LevelProblem>();
        var engine = GameSetup.Create(new GameOptions
        {
            ContentRoot = contentRoot, PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
        });
        if (engine.Scenes.Loader is not ContentLoader loader)
        {
            problems.Add(new LevelProblem("", "no content loader to read the level with"));
            return problems;
        }
        if (loader.CheckText(json, file) is { } e)
        {
            problems.Add(LevelProblem.Of(e));
            return problems;
        }
        FirstRunSetup.Run(engine.Prefs);
        engine.Prefs.SetInt(PrefKeys.Mode, GameModes.Amateur);
        engine.Scenes.BuildList.Add(SceneNumbers.PlayerLevel, PlayerLevelFile.SceneName);
        loader.UseText(PlayerLevelFile.SceneName, json, file);
        if (!engine.Scenes.LoadNow(SceneNumbers.PlayerLevel))
        {
            problems.Add(new LevelProblem("", LastLine(engine)));
            return problems;
        }
        // what the game logs while building the level (a generator's bad values, a part not made) is a problem too
        foreach (string line in engine.Log.Lines)
            if (line.Contains("could not be made", StringComparison.Ordinal) || line.Contains("was not loaded", StringComparison.Ordinal))
                problems.Add(new LevelProblem("", line));
        problems.AddRange(LevelCheck.Run(engine));
        return problems;
    }

    private static string LastLine(Engine engine)
    {
        var lines = engine.Log.Lines;
        return lines.Count > 0 ? lines[^1] : "the level could not be loaded";
    }
}

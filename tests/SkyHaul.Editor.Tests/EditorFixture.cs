using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Editor.Tests;

/// <summary>Levels to edit (a copy of a shipped one, or a new one) and a headless engine to read them back with.</summary>
internal static class EditorFixture
{
    public static string ContentRoot => ContentRootLocator.Find() ?? throw new DirectoryNotFoundException("content folder not found");

    public static LevelPalette Palette => LevelPalette.Load(ContentRoot);

    public static string ShippedText(string scene) => File.ReadAllText(Path.Combine(ContentRoot, "scenes", scene + ".json"));

    public static LevelSession Shipped(string scene) => new(LevelDocument.Parse(ShippedText(scene), scene), Palette, scene + "_copy");

    /// <summary>A new level in the supermarket car park: start at the aisle's west end facing east, optionally the bay (or a road level's zone) 44 m ahead.</summary>
    public static LevelSession NewLevel(bool withBay = true, bool road = false)
    {
        string file = road ? LevelEditor.NewRoadLevelFile : LevelEditor.NewLevelFile;
        var doc = LevelDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, file)), file);
        doc.Find(LevelSession.ControllerId)!["overrides"]!["GameControllerScript.environment"] = "supermarket";
        var session = new LevelSession(doc, Palette, "test_level");
        Assert.Null(session.PlaceStart(ObjectPose.At(new Vector3(-24f, 0.05f, 27.5f), 90f)));
        if (withBay) Assert.Null(session.Place(road ? "zone" : "bay", ObjectPose.At(new Vector3(20f, 0f, 27.5f), 90f)));
        return session;
    }

    public static Engine Engine() => GameSetup.Create(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
    });

    /// <summary>The editor opened in a window of <paramref name="screen"/> on a new level of <paramref name="environment"/>, its start at the aisle's west end facing east.</summary>
    public static (Engine, LevelEditor) OpenEditor(Vector2 screen, string environment)
    {
        var engine = Engine();
        Assert.True(engine.Scenes.LoadNow(SceneNumbers.Editor));
        engine.Input.ScreenSize = screen;
        engine.RunFrames(2);
        var editor = engine.Objects.FindFirstOfType<LevelEditor>()!;
        editor.NewLevel(environment);
        editor.PlaceStart("-24 27.5 90");
        return (engine, editor);
    }

    /// <summary>What the game builds from a level's text: every object of the level itself, described, in file order.</summary>
    public static List<string> Built(string json)
    {
        var engine = Engine();
        var loader = (ContentLoader)engine.Scenes.Loader!;
        engine.Scenes.BuildList.Add(SceneNumbers.PlayerLevel, PlayerLevelFile.SceneName);
        loader.UseText(PlayerLevelFile.SceneName, json, "level.json");
        Assert.True(engine.Scenes.LoadNow(SceneNumbers.PlayerLevel), string.Join("\n", engine.Log.Lines.TakeLast(5)));
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        var described = new List<string>();
        foreach (var o in all)
        {
            if (o.SceneName != PlayerLevelFile.SceneName || o.ContentId == null) continue;
            var p = o.Transform.Position;
            var e = o.Transform.EulerAngles;
            var behaviours = new List<Behaviour>();
            o.GetBehaviours(behaviours);
            var types = string.Join(",", behaviours.Select(b => b.GetType().Name));
            described.Add($"{o.ContentId}|{o.Name}|{o.Tag}|{o.ActiveSelf}|{p.X:0.###},{p.Y:0.###},{p.Z:0.###}|{e.X:0.#},{e.Y:0.#},{e.Z:0.#}|{types}");
        }
        return described;
    }
}

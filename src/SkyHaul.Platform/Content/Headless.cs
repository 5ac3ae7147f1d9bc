using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Content;

/// <summary>Builds an engine wired to a content folder: the content loader and the build list of scenes/index.json.</summary>
public static class Headless
{
    /// <param name="contentRoot">The content folder; null finds it (<see cref="ContentRootLocator"/>).</param>
    /// <param name="prefs">Null for an in-memory store (tests).</param>
    public static Engine CreateEngine(string? contentRoot = null, Log? log = null, PreferenceStore? prefs = null, int seed = 1)
    {
        var engine = new Engine(log, prefs, seed);
        string? root = contentRoot ?? ContentRootLocator.Find();
        if (root == null)
        {
            engine.Log.Write($"No content folder found (set {ContentRootLocator.EnvironmentVariable}); no scenes can load");
            root = "content";
        }
        engine.ContentRoot = root;
        engine.Scenes.Loader = new ContentLoader(engine);
        string index = Path.Combine(root, "scenes", "index.json");
        engine.Scenes.BuildList = SceneBuildList.Read(index, out string? error);
        if (error != null) engine.Log.Write(error);
        return engine;
    }
}

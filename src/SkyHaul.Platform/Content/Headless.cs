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
    /// <exception cref="ContentException">No content folder, or its build list is missing or broken:
    /// nothing could ever start, so this is the one content error that stops the game.</exception>
    public static Engine CreateEngine(string? contentRoot = null, Log? log = null, PreferenceStore? prefs = null, int seed = 1)
    {
        string? root = contentRoot ?? ContentRootLocator.Find();
        if (root == null)
            throw new ContentException(new ContentPlace(Path.Combine("content", "scenes", "index.json"), "", ""),
                $"no content folder found (set {ContentRootLocator.EnvironmentVariable})");
        string index = Path.GetFullPath(Path.Combine(root, "scenes", "index.json"));
        var buildList = SceneBuildList.Read(index, out string? error);
        if (error != null) throw new ContentException(new ContentPlace(index, "", ""), error);

        var engine = new Engine(log, prefs, seed);
        engine.ContentRoot = root;
        engine.Scenes.Loader = new ContentLoader(engine);
        engine.Scenes.BuildList = buildList;
        return engine;
    }
}

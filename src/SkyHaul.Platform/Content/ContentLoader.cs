using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Scenes;

namespace SkyHaul.Platform.Content;

/// <summary>
/// Loads scene files (content/scenes/&lt;name&gt;.json) for the scene manager. Preparing reads and
/// checks the whole file, its templates included, and creates nothing, so a scene that fails to
/// load leaves the running one untouched.
/// </summary>
/// <remarks>
/// The format, version 1:
/// <code>
/// {"format": 1, "root": "level",          // root: required in templates, optional in scenes
///  "objects": [
///   {"id": "hud.pause", "parent": "hud", "name": "Pause", "tag": "Untagged", "layer": 0, "active": true,
///    "position": [0, 0, 0], "rotation": [pitch, yaw, roll], "scale": [1, 1, 1],
///    "components": [{"type": "Button", "id": "btn", "enabled": true,
///                    "fields": {"onClick": [{"target": "cam.main#CarCamManager", "operation": "ChangeCamera", "arg": 2}]}}]},
///   {"id": "truck", "template": "truck_0", "parent": "level", "position": [0, 1, 0],
///    "overrides": {"wheel.fl/WheelCollider.radius": 0.5, "cab/active": false},
///    "remove": ["wheel.fl/SomeType"], "components": [ ... added to the instance's root ... ]}]}
/// </code>
/// Keys equal to their defaults are left out. A template instance's objects are named
/// "truck/wheel.fl" in the scene, and references may point at them.
/// </remarks>
public sealed class ContentLoader : ISceneLoader
{
    private readonly Engine _engine;

    public ContentLoader(Engine engine) => _engine = engine;

    public string ScenesFolder => Path.Combine(_engine.ContentRoot, "scenes");

    // scenes that live outside the content folder (a player's level file), by scene name; locked, as a
    // scene read ahead on a worker thread looks here while the main thread may name another
    private readonly Dictionary<string, (string? Path, string? Text, string Shown)> _outside = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes <paramref name="sceneName"/> read <paramref name="path"/> (anywhere) instead of a content
    /// scene; messages name the file as <paramref name="shownAs"/>. The file is read at each load.
    /// </summary>
    public void UseFile(string sceneName, string path, string shownAs)
    {
        lock (_outside) _outside[sceneName] = (path, null, shownAs);
    }

    /// <summary>Makes <paramref name="sceneName"/> read <paramref name="json"/>; messages name it <paramref name="shownAs"/>.</summary>
    public void UseText(string sceneName, string json, string shownAs)
    {
        lock (_outside) _outside[sceneName] = (null, json, shownAs);
    }

    /// <summary>Reads and checks a scene given as text; null when the game would load it, else why not.</summary>
    public ContentException? CheckText(string json, string file)
    {
        try
        {
            new ContentReader(_engine.Templates).ReadText(json, file, isTemplate: false);
            return null;
        }
        catch (ContentException e) { return e; }
    }

    /// <summary>Reading touches only files and the template library, which takes one reader at a time.</summary>
    public bool PreparesOffMainThread => true;

    public IScenePlan? Prepare(string sceneName, out string? error) => Read(sceneName, out _, out error);

    /// <summary>
    /// Why scene <paramref name="sceneName"/> cannot be read, as a load would find it now (nothing is
    /// built): the file, object and field with the problem worded for the player; null when it reads.
    /// </summary>
    public ContentException? ProblemOf(string sceneName)
    {
        Read(sceneName, out var failure, out _);
        return failure;
    }

    private IScenePlan? Read(string sceneName, out ContentException? failure, out string? error)
    {
        failure = null;
        error = null;
        bool elsewhere;
        (string? Path, string? Text, string Shown) outside;
        lock (_outside) elsewhere = _outside.TryGetValue(sceneName, out outside);
        try
        {
            if (elsewhere)
            {
                // a file from anywhere: only a regular one is opened, so a pipe or device cannot block the load
                if (outside.Path != null && Storage.FileKinds.Target(outside.Path) is var kind && kind != Storage.FileKind.Regular)
                    throw new ContentException(new ContentPlace(outside.Shown, "", ""), kind == Storage.FileKind.Missing
                        ? Phrase.Of("content.noFile", $"no such file") : Phrase.Of("content.notRegular", $"not a regular file"));
                var reader = new ContentReader(_engine.Templates);
                var read = outside.Path != null
                    ? reader.ReadFile(outside.Path, outside.Shown, isTemplate: false)
                    : reader.ReadText(outside.Text!, outside.Shown, isTemplate: false);
                return new ContentScenePlan(read);
            }
            if (sceneName.Length == 0 || sceneName.Contains('/') || sceneName.Contains('\\') || sceneName.Contains(".."))
            {
                error = $"'{sceneName}' is not a scene name";
                return null;
            }
            var blueprint = new ContentReader(_engine.Templates).ReadFile(
                Path.Combine(ScenesFolder, sceneName + ".json"), $"scenes/{sceneName}.json", isTemplate: false);
            return new ContentScenePlan(blueprint);
        }
        catch (ContentException e)
        {
            failure = e;
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads and checks a scene given as text (tests, tools); the error names <paramref name="file"/>.</summary>
    public IScenePlan? PrepareText(string json, string file, out string? error)
    {
        error = null;
        try { return new ContentScenePlan(new ContentReader(_engine.Templates).ReadText(json, file, isTemplate: false)); }
        catch (ContentException e)
        {
            error = e.Message;
            return null;
        }
    }
}

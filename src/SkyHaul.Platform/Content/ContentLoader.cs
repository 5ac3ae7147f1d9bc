using SkyHaul.Platform.Core;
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

    public IScenePlan? Prepare(string sceneName, out string? error)
    {
        error = null;
        if (sceneName.Length == 0 || sceneName.Contains('/') || sceneName.Contains('\\') || sceneName.Contains(".."))
        {
            error = $"'{sceneName}' is not a scene name";
            return null;
        }
        try
        {
            var blueprint = new ContentReader(_engine.Templates).ReadFile(
                Path.Combine(ScenesFolder, sceneName + ".json"), $"scenes/{sceneName}.json", isTemplate: false);
            return new ContentScenePlan(blueprint);
        }
        catch (ContentException e)
        {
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

namespace SkyHaul.Platform.Scenes;

/// <summary>Turns a scene file into objects; the content loader implements it.</summary>
public interface ISceneLoader
{
    /// <summary>Reads and checks a scene file without touching the running scene. Null and an error on failure.</summary>
    IScenePlan? Prepare(string sceneName, out string? error);
}

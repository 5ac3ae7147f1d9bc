namespace SkyHaul.Platform.Scenes;

/// <summary>Turns a scene file into objects; the content loader implements it.</summary>
public interface ISceneLoader
{
    /// <summary>Reads and checks a scene file without touching the running scene. Null and an error on failure.</summary>
    IScenePlan? Prepare(string sceneName, out string? error);

    /// <summary>
    /// True when <see cref="Prepare"/> may run on a worker thread while the main thread goes on (it reads
    /// files and touches nothing of the running scene), so a load can be read ahead of its switch.
    /// </summary>
    bool PreparesOffMainThread => false;
}

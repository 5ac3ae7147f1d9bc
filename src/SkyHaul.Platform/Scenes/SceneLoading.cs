namespace SkyHaul.Platform.Scenes;

/// <summary>Turns a scene file into objects; the content loader implements it.</summary>
public interface ISceneLoader
{
    /// <summary>Reads and checks a scene file without touching the running scene. Null and an error on failure.</summary>
    IScenePlan? Prepare(string sceneName, out string? error);
}

/// <summary>A checked scene, ready to be turned into objects.</summary>
public interface IScenePlan
{
    void Instantiate(Core.Engine engine, string sceneName);
}

/// <summary>An asynchronous scene load the caller can watch (for a loading bar).</summary>
public sealed class SceneLoadOperation
{
    public int SceneIndex { get; internal init; } = -1;
    public string SceneName { get; internal init; } = "";
    /// <summary>0 at the request, 1 when the new scene is running.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    internal int FramesLeft;
}

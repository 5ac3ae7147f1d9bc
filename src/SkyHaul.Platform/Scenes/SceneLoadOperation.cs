namespace SkyHaul.Platform.Scenes;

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

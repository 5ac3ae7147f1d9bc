namespace SkyHaul.Platform.Core;

/// <summary>
/// Keeps something in step with a transform's world pose without reading it every frame:
/// <see cref="Transform"/> calls it the first time the pose may have changed after a read.
/// </summary>
internal interface IPoseWatcher
{
    /// <summary>Called from inside the change: note the transform, read nothing yet.</summary>
    void PoseChanged(Transform transform);
}

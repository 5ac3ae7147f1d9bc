/*
 * Wraps one blueprint as a scene plan: the overloads differ only in the pose and omissions they
 * forward to its Build.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Scenes;

namespace SkyHaul.Platform.Content;

/// <summary>A checked scene; each instantiation builds a fresh copy of its objects.</summary>
internal sealed class ContentScenePlan : IScenePlan
{
    /// <summary>
    /// Shared by all instantiations of this plan, so a change made to it during one build would
    /// show up in later copies.
    /// </summary>
    private readonly Blueprint _blueprint;

    public ContentScenePlan(Blueprint blueprint) => _blueprint = blueprint;

    public int ObjectCount => _blueprint.Objects.Count;

    /// <summary>
    /// Passes no pose at all, which Build may treat differently from a zero position with identity
    /// rotation.
    /// </summary>
    public void Instantiate(Engine engine, string sceneName) => _blueprint.Build(engine, sceneName);

    public void Instantiate(Engine engine, string sceneName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        _blueprint.Build(engine, sceneName, pose: (position, rotation));

    public void Instantiate(Engine engine, string sceneName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        IReadOnlyCollection<string> leaveOut) =>
        _blueprint.Build(engine, sceneName, pose: (position, rotation), leaveOut: leaveOut);
}

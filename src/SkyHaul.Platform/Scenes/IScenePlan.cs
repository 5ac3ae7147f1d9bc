namespace SkyHaul.Platform.Scenes;

/// <summary>A checked scene, ready to be turned into objects.</summary>
public interface IScenePlan
{
    void Instantiate(Core.Engine engine, string sceneName);

    /// <summary>Builds the scene with its root object placed at a world pose (scenery set down elsewhere in a bigger map).</summary>
    void Instantiate(Core.Engine engine, string sceneName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Instantiate(engine, sceneName);

    /// <summary>
    /// As above, without making the objects right under the root that are named in <paramref name="leaveOut"/>
    /// (nor anything under them). A plan that cannot leave objects out builds them; the scene manager then removes them.
    /// </summary>
    void Instantiate(Core.Engine engine, string sceneName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        IReadOnlyCollection<string> leaveOut) =>
        Instantiate(engine, sceneName, position, rotation);
}

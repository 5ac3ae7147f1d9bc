using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content;

/// <summary>The objects and behaviours of one copy of a blueprint, by blueprint index.</summary>
internal sealed class BuildContext
{
    public BuildContext(Engine engine, int objectCount)
    {
        Engine = engine;
        Objects = new SceneObject?[objectCount];
        Components = new Behaviour?[objectCount][];
    }

    public Engine Engine { get; }
    /// <summary>Null for an object left out of this copy.</summary>
    public SceneObject?[] Objects { get; }
    public Behaviour?[][] Components { get; }
}

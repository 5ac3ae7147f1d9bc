using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content;

/// <summary>
/// A checked value for a field, read from a content file. Plain values are ready when read;
/// references are linked to objects of the final blueprint and become live objects on build.
/// </summary>
internal abstract class ContentValue
{
    /// <summary>The live value for one copy of the blueprint.</summary>
    public abstract object? Build(BuildContext context);

    /// <summary>The same value with object ids renamed (a template's ids inside an instance).</summary>
    public virtual ContentValue Renamed(IdRename rename) => this;

    /// <summary>Resolves references against the blueprint; throws <see cref="ContentException"/> when one does not.</summary>
    public virtual void Link(Blueprint blueprint) { }
}

/// <summary>The objects and behaviours of one copy of a blueprint, by blueprint index.</summary>
internal sealed class BuildContext
{
    public BuildContext(Engine engine, int objectCount)
    {
        Engine = engine;
        Objects = new SceneObject[objectCount];
        Components = new Behaviour?[objectCount][];
    }

    public Engine Engine { get; }
    public SceneObject[] Objects { get; }
    public Behaviour?[][] Components { get; }
}

/// <summary>How a template's own ids read inside an instance: the root takes the instance id, the rest "instance/child".</summary>
internal readonly record struct IdRename(string TemplateRoot, string InstanceId)
{
    public string Apply(string id) => id == TemplateRoot ? InstanceId : InstanceId + "/" + id;
}

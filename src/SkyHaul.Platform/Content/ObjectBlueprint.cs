using System.Numerics;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>One object of a blueprint: identity, place in the hierarchy, local pose and components.</summary>
internal sealed class ObjectBlueprint
{
    public ObjectBlueprint(string id, ContentPlace place) { Id = id; Name = id; Place = place; }

    public string Id { get; set; }
    /// <summary>Where it was written, for messages.</summary>
    public ContentPlace Place { get; }
    /// <summary>Where its id and its parent were written, when not in <see cref="Place"/> (a template instance's root).</summary>
    public ContentPlace? IdPlace { get; set; }
    public ContentPlace? ParentPlace { get; set; }
    public string? ParentId { get; set; }
    public int ParentIndex { get; set; } = -1;
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentBlueprint> Components { get; } = new();

    /// <summary>
    /// Index of the component a reference names: by component id or type name when
    /// <paramref name="selector"/> is given, else the first one of <paramref name="required"/>. −1 and why when none.
    /// </summary>
    public int FindComponent(string? selector, Type required, out Phrase? problem)
    {
        problem = null;
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (selector != null ? !c.Matches(selector) : !required.IsAssignableFrom(c.Type)) continue;
            if (required.IsAssignableFrom(c.Type)) return i;
            problem = Phrase.Of("content.componentType", $"the component is a {c.Type.Name}, not a {required.Name}");
            return -1;
        }
        problem = selector != null ? Phrase.Of("content.noComponent", $"object '{Id}' has no component '{selector}'") : Phrase.Of("content.noComponentOfType", $"object '{Id}' has no {required.Name}");
        return -1;
    }

    public ObjectBlueprint Renamed(IdRename rename)
    {
        var copy = new ObjectBlueprint(rename.Apply(Id), rename.Locate(Place))
        {
            ParentId = ParentId == null ? null : rename.Apply(ParentId),
            IdPlace = IdPlace is { } ip ? rename.Locate(ip) : null,
            ParentPlace = ParentPlace is { } pp ? rename.Locate(pp) : null,
            Name = Name, Tag = Tag, Layer = Layer, Active = Active,
            Position = Position, Rotation = Rotation, Scale = Scale,
        };
        foreach (var c in Components) copy.Components.Add(c.Renamed(rename));
        return copy;
    }
}

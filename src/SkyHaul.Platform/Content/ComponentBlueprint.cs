namespace SkyHaul.Platform.Content;

/// <summary>One behaviour of an object blueprint: its type, optional short id, enabled flag and field values.</summary>
internal sealed class ComponentBlueprint
{
    public ComponentBlueprint(Type type, string? id) { Type = type; Id = id; }

    public Type Type { get; }
    /// <summary>Short id unique on its object ("cam.main#camSwitch"); null when the type name is enough.</summary>
    public string? Id { get; }
    public bool Enabled { get; set; } = true;
    public List<(ContentMember Field, ContentValue Value)> Fields { get; } = new();

    /// <summary>Sets a field, replacing an earlier value of the same field (template overrides).</summary>
    public void Set(ContentMember field, ContentValue value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Field == field) { Fields[i] = (field, value); return; }
        Fields.Add((field, value));
    }

    /// <summary>True when <paramref name="selector"/> is this component's id, its type's name or a base type's name.</summary>
    public bool Matches(string selector)
    {
        if (Id == selector) return true;
        for (var t = Type; t != null && t != typeof(object); t = t.BaseType)
            if (t.Name == selector || t.FullName == selector) return true;
        return false;
    }

    public ComponentBlueprint Renamed(IdRename rename)
    {
        var copy = new ComponentBlueprint(Type, Id) { Enabled = Enabled };
        foreach (var (f, v) in Fields) copy.Fields.Add((f, v.Renamed(rename)));
        return copy;
    }

    public void Link(Blueprint blueprint)
    {
        foreach (var (_, v) in Fields) v.Link(blueprint);
    }
}

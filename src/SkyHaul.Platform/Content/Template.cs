namespace SkyHaul.Platform.Content;

/// <summary>
/// A stored object tree by name (content/templates/&lt;name&gt;.json), for fields such as
/// <c>public Template explosionPrefab;</c>. Spawn copies through <see cref="TemplateLibrary.Spawn(Template?, System.Numerics.Vector3, System.Numerics.Quaternion, Core.Transform?)"/>.
/// </summary>
/// <remarks>One handle per name and library, so handles compare by reference.</remarks>
public sealed class Template
{
    internal Template(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

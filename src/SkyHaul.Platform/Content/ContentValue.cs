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

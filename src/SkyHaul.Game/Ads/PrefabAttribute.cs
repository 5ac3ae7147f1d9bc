namespace SkyHaul.Game.Ads;

/// <summary>
/// Names the stored template a <see cref="Singleton{T}"/> is spawned from when none exists.
/// Without it (or with an empty name) the instance is created on a new, empty scene object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class PrefabAttribute : Attribute
{
    /// <summary>The stored template's name; empty when none was given.</summary>
    public readonly string Name;

    public PrefabAttribute() => Name = "";

    public PrefabAttribute(string name) => Name = name ?? "";
}

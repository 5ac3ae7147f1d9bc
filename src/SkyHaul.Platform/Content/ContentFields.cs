using System.Collections.Concurrent;
using System.Reflection;

namespace SkyHaul.Platform.Content;

/// <summary>The public fields content may set on a type, by name; cached per type and name.</summary>
internal static class ContentFields
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> ByName = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ByType = new();

    /// <summary>The settable public instance field of that exact name, or null.</summary>
    public static FieldInfo? Find(Type type, string name) => ByName.GetOrAdd((type, name), static key =>
    {
        var f = key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public);
        return f == null || f.IsInitOnly || f.IsLiteral ? null : f;
    });

    /// <summary>Every settable public instance field of the type, base types included.</summary>
    public static FieldInfo[] All(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral) list.Add(f);
        return list.ToArray();
    });
}

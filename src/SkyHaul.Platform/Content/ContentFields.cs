using System.Collections.Concurrent;
using System.Reflection;

namespace SkyHaul.Platform.Content;

/// <summary>
/// A property that content reads and writes by name like a public field: for a setting whose
/// change has to be noticed at once (its setter tells its system) instead of being looked for
/// every step.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ContentPropertyAttribute : Attribute;

/// <summary>One value content may set on a type: a public field or a <see cref="ContentPropertyAttribute"/> property.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field) { _field = field; Info = field; ValueType = field.FieldType; }
    public ContentMember(PropertyInfo property) { _property = property; Info = property; ValueType = property.PropertyType; }

    public MemberInfo Info { get; }
    public string Name => Info.Name;
    public Type ValueType { get; }

    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>The members content may set on a type, by name; cached per type and name.</summary>
internal static class ContentFields
{
    private static readonly ConcurrentDictionary<(Type, string), ContentMember?> ByName = new();
    private static readonly ConcurrentDictionary<Type, ContentMember[]> ByType = new();

    /// <summary>The settable public instance field or content property of that exact name, or null.</summary>
    public static ContentMember? Find(Type type, string name) => ByName.GetOrAdd((type, name), static key =>
    {
        foreach (var m in All(key.Item1))
            if (m.Name == key.Item2) return m;
        return null;
    });

    /// <summary>Every settable public instance field of the type, base types included, then its content properties.</summary>
    public static ContentMember[] All(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var list = new List<ContentMember>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral) list.Add(new ContentMember(f));
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.IsDefined(typeof(ContentPropertyAttribute), inherit: true) && p.GetMethod?.IsPublic == true
                && p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0)
                list.Add(new ContentMember(p));
        return list.ToArray();
    });
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>The range a numeric content field (or each number of a vector or list field) must lie in.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LimitAttribute(double min, double max) : Attribute
{
    public ValueLimit Limit { get; } = new(min, max);
}

/// <summary>A closed range of numbers; <paramref name="Counts"/> false leaves integers unchecked.</summary>
public readonly record struct ValueLimit(double Min, double Max, bool Counts = true)
{
    public bool Holds(double v) => v >= Min && v <= Max;
    public override string ToString() => Min == -Max ? $"±{G(Max)}" : $"{G(Min)} to {G(Max)}";
    private static string G(double v) => v.ToString("G6", CultureInfo.InvariantCulture);
}

/// <summary>
/// What a generator can build. Content is checked against these when it is read, so a value out
/// of range stops the load with the file, object and field named; the same checks run again when
/// a generator made in code starts, and the geometry of one generator is capped in size.
/// </summary>
/// <remarks>
/// Every number of a generator's or a collider's float and vector fields (lists and plain data
/// included) lies within <see cref="Coordinates"/> unless the field carries its own <see cref="LimitAttribute"/>;
/// counts (ints) are checked only where a field says <see cref="LimitAttribute"/>, so seeds stay free.
/// </remarks>
public static class GeneratorLimits
{
    /// <summary>100 km: no level is larger, and lengths beyond it only come from typing errors.</summary>
    public const float MaxCoordinate = 100_000f;

    public static readonly ValueLimit Coordinates = new(-MaxCoordinate, MaxCoordinate, Counts: false);

    /// <summary>Vertices one generator may build (64 full mesh chunks).</summary>
    public const int MaxVertices = 64 * GeometryBuilder.MaxVerticesPerMesh;

    /// <summary>The limit for a content field of <paramref name="componentType"/>; null when it is unchecked.</summary>
    public static ValueLimit? For(Type componentType, MemberInfo field) =>
        field.GetCustomAttribute<LimitAttribute>()?.Limit ?? (IsBounded(componentType) ? Coordinates : null);

    /// <summary>Generators and collider shapes: their numbers are places and sizes in the world.</summary>
    private static bool IsBounded(Type componentType) =>
        typeof(SceneryGenerator).IsAssignableFrom(componentType) || typeof(Physics.Collider).IsAssignableFrom(componentType);

    /// <summary>The limit for a field of a plain data value inside a field limited by <paramref name="outer"/>.</summary>
    public static ValueLimit? ForMember(MemberInfo field, ValueLimit? outer) =>
        field.GetCustomAttribute<LimitAttribute>()?.Limit ?? outer;

    /// <summary>What is wrong with a number, vector or integer under <paramref name="limit"/>; null when it holds.</summary>
    public static string? Check(object? value, ValueLimit limit) => Problem(value, limit)?.English;

    /// <summary>As <see cref="Check"/>, worded for the player too (a damaged level file in the editor).</summary>
    public static Phrase? Problem(object? value, ValueLimit limit) => value switch
    {
        float f => Number(f, limit),
        double d => Number(d, limit),
        int i => limit.Counts ? Number(i, limit) : null,
        Vector2 v => Number(v.X, limit, "x") ?? Number(v.Y, limit, "y"),
        Vector3 v => Number(v.X, limit, "x") ?? Number(v.Y, limit, "y") ?? Number(v.Z, limit, "z"),
        Vector4 v => Number(v.X, limit, "x") ?? Number(v.Y, limit, "y") ?? Number(v.Z, limit, "z") ?? Number(v.W, limit, "w"),
        _ => null,
    };

    /// <summary>
    /// The first field of a live generator out of its range, with the problem; null when all hold.
    /// Walks lists and plain data the way the content reader does.
    /// </summary>
    public static (string Field, string Problem)? FindViolation(SceneryGenerator generator)
    {
        foreach (var f in generator.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (For(generator.GetType(), f) is not { } limit) continue;
            if (Walk(f.GetValue(generator), limit, f.Name, 0) is { } bad) return bad;
        }
        return null;
    }

    private static (string, string)? Walk(object? value, ValueLimit limit, string path, int depth)
    {
        switch (value)
        {
            case null or string or bool or Enum: return null;
            case Core.Behaviour or Core.SceneObject or Core.Transform: return null; // references, not numbers of this generator
            case not null when depth > 8: return null;
            case float or double or int or Vector2 or Vector3 or Vector4:
                return Check(value, limit) is { } problem ? (path, problem) : null;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                    if (Walk(list[i], limit, $"{path}[{i}]", depth + 1) is { } bad) return bad;
                return null;
        }
        var type = value.GetType();
        if (!ValueReader.IsPlainData(type)) return null;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (Walk(f.GetValue(value), ForMember(f, limit)!.Value, $"{path}.{f.Name}", depth + 1) is { } bad) return bad;
        return null;
    }

    private static Phrase? Number(double v, ValueLimit limit, string? axis = null)
    {
        if (limit.Holds(v)) return null;
        var range = limit.Min == -limit.Max ? Phrase.AsIs(limit.ToString()) : Phrase.Of("content.range", $"{limit.Min:G6} to {limit.Max:G6}");
        string number = v.ToString(CultureInfo.InvariantCulture);
        if (axis == null)
            return double.IsFinite(v) ? Phrase.Of("content.outside", $"{v:G6} is outside {range}") : Phrase.Of("content.notFinite", $"{number} is not a finite number");
        return double.IsFinite(v) ? Phrase.Of("content.axisOutside", $"{axis} = {v:G6} is outside {range}") : Phrase.Of("content.axisNotFinite", $"{axis} = {number} is not a finite number");
    }
}

/// <summary>A generator's values ask for more geometry than it may build.</summary>
public sealed class GeneratorLimitException(string message) : Exception(message);

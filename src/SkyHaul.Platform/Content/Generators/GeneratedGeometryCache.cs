using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Geometry the scenery generators built in this run, by the generator's type and every value it
/// builds from: an environment that several levels add (the city) is built once, and later loads
/// take the same meshes, which the drawing device then also keeps uploaded.
/// </summary>
/// <remarks>
/// Generators are deterministic in their values, so equal values give equal geometry. Cached
/// meshes are shared and must not be changed. Past <see cref="MaxTriangles"/> the cache starts
/// over, so a long run through many different levels does not keep every level's scenery.
/// </remarks>
public sealed class GeneratedGeometryCache : IEngineSystem
{
    public const long MaxTriangles = 3_000_000;

    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);
    private long _triangles;

    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static GeneratedGeometryCache For(Engine engine) => engine.Require<GeneratedGeometryCache>();

    public int Count => _built.Count;
    public int Hits { get; private set; }

    /// <summary>What <paramref name="build"/> returned for the same key before, or its result now (remembered).</summary>
    public T GetOrBuild<T>(string key, Func<T> build) where T : class
    {
        if (_built.TryGetValue(key, out var found) && found is T hit)
        {
            Hits++;
            return hit;
        }
        var made = build();
        long n = Triangles(made, 0);
        if (_triangles + n > MaxTriangles)
        {
            _built.Clear();
            _triangles = 0;
        }
        _built[key] = made;
        _triangles += n;
        return made;
    }

    /// <summary>
    /// A text naming <paramref name="generator"/>'s type, <paramref name="what"/> it builds and every
    /// public value it holds (lists, colours, looks and nested values included), then <paramref name="points"/>.
    /// </summary>
    public static string KeyOf(object generator, string what, IReadOnlyList<Vector3> points)
    {
        var sb = new StringBuilder(256);
        sb.Append(generator.GetType().FullName).Append('#').Append(what);
        AppendFields(sb, generator, 0);
        sb.Append("|points");
        foreach (var p in points) AppendValue(sb, p, 0);
        return sb.ToString();
    }

    /// <summary>
    /// A text naming <paramref name="what"/> and every value inside <paramref name="input"/>, private
    /// ones included: for a build that is a function of one plain data object (a terrain's shape).
    /// </summary>
    public static string KeyOfData(string what, object input)
    {
        var sb = new StringBuilder(1024);
        sb.Append(what).Append('#').Append(input.GetType().FullName);
        AppendValue(sb, input, 0, everything: true);
        return sb.ToString();
    }

    private const int MaxDepth = 6;

    /// <summary>Triangles in the meshes a build result holds (its fields, lists and arrays), for the size limit.</summary>
    private static long Triangles(object? o, int depth)
    {
        switch (o)
        {
            case null: return 0;
            case MeshData m: return m.TriangleCount;
            case string: return 0;
            case Array a when a.GetType().GetElementType()!.IsPrimitive: return 0;
            case IEnumerable items:
                long sum = 0;
                foreach (var item in items) sum += Triangles(item, depth + 1);
                return sum;
        }
        var type = o.GetType();
        if (type.IsPrimitive || type.IsEnum || depth > MaxDepth) return 0;
        long total = 0;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (!f.FieldType.IsPrimitive) total += Triangles(f.GetValue(o), depth + 1);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && (p.PropertyType == typeof(MeshData) || p.PropertyType == typeof(MeshData[]))) total += Triangles(p.GetValue(o), depth + 1);
        return total;
    }

    private static void AppendFields(StringBuilder sb, object o, int depth, bool everything = false)
    {
        var flags = BindingFlags.Public | BindingFlags.Instance | (everything ? BindingFlags.NonPublic : 0);
        foreach (var f in o.GetType().GetFields(flags))
        {
            if (typeof(Behaviour).IsAssignableFrom(f.FieldType) || typeof(SceneObject).IsAssignableFrom(f.FieldType)
                || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            sb.Append('|').Append(f.Name).Append('=');
            AppendValue(sb, f.GetValue(o), depth + 1, everything);
        }
    }

    private static void AppendValue(StringBuilder sb, object? v, int depth, bool everything = false)
    {
        switch (v)
        {
            case null: sb.Append("null"); break;
            case string s: sb.Append('"').Append(s.Replace("\"", "\\\"")).Append('"'); break;
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); break;
            case IFormattable x when v.GetType().IsPrimitive || v.GetType().IsEnum: sb.Append(x.ToString(null, CultureInfo.InvariantCulture)); break;
            case bool b: sb.Append(b ? '1' : '0'); break;
            case Vector2 p: sb.Append('(').Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(')'); break;
            case Vector3 p: AppendFloats(sb, p.X, p.Y, p.Z, float.NaN); break;
            case Vector4 p: AppendFloats(sb, p.X, p.Y, p.Z, p.W); break;
            case IEnumerable items:
                sb.Append('[');
                foreach (var item in items) { AppendValue(sb, item, depth + 1, everything); sb.Append(';'); }
                sb.Append(']');
                break;
            default:
                if (depth > MaxDepth) { sb.Append('?'); break; }
                sb.Append('{');
                AppendFields(sb, v, depth, everything);
                sb.Append('}');
                break;
        }
    }

    private static void AppendFloats(StringBuilder sb, float x, float y, float z, float w)
    {
        sb.Append('(').Append(x.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(y.ToString("R", CultureInfo.InvariantCulture))
          .Append(',').Append(z.ToString("R", CultureInfo.InvariantCulture));
        if (!float.IsNaN(w)) sb.Append(',').Append(w.ToString("R", CultureInfo.InvariantCulture));
        sb.Append(')');
    }
}

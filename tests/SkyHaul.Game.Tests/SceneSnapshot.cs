/*
 * Turns an engine's live objects into text so that two scenes can be compared line by line. Of
 * writes one unindented line per object, then one line indented by two spaces for each of its
 * behaviours, and FirstDifference relies on that indent to name the object a differing line
 * belongs to. Field values go through Value, which calls itself for nested data and writes
 * references to scene objects as paths, so links between objects are compared by place and not
 * followed. Lines keep the order the engine lists objects in, so the same objects in another order
 * count as a difference.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Tests;

/// <summary>
/// A scene written out as lines: every live object (path, tag, layer, active, world pose) and each of
/// its behaviours with their public values, meshes by a digest of their numbers. Two loads that
/// should give the same scene give the same lines.
/// </summary>
internal static class SceneSnapshot
{
    public static List<string> Of(Engine engine)
    {
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        var lines = new List<string>(all.Count * 4);
        var behaviours = new List<Behaviour>();
        foreach (var o in all)
        {
            var t = o.Transform;
            lines.Add($"{PathOf(o)} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf} at={V(t.Position)} turn={Q(t.Rotation)} scale={V(t.LossyScale)}");
            behaviours.Clear();
            o.GetBehaviours(behaviours);
            foreach (var b in behaviours)
            {
                var sb = new StringBuilder("  ").Append(b.GetType().Name).Append(" on=").Append(b.Enabled);
                // Inherited public fields are included; properties and non-public fields are not,
                // so a change there goes unseen.
                foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    sb.Append(' ').Append(f.Name).Append('=').Append(Value(f.GetValue(b), 0));
                lines.Add(sb.ToString());
            }
        }
        return lines;
    }

    /// <summary>The first line where two snapshots part, or null when they are the same.</summary>
    public static string? FirstDifference(List<string> a, List<string> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i])
            {
                int owner = i;
                while (owner > 0 && a[owner].StartsWith(' ')) owner--;
                return $"line {i}, under {a[owner]}:\n  {a[i]}\n  {b[i]}";
            }
        // Reached only when the shared lines all agree, so unequal counts mean one list merely
        // continues past the other.
        return a.Count == b.Count ? null : $"{a.Count} lines against {b.Count}";
    }

    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + o.Name : o.Name;

    /// <summary>
    /// The order of cases matters: strings must be caught before the sequence case, and meshes and
    /// engine types before the general class case, which would walk their fields. Depth starts at 0
    /// and grows by one per nesting; at 3 only the type name is written, which also ends cycles.
    /// </summary>
    private static string Value(object? v, int depth) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 p => $"({F(p.X)},{F(p.Y)})",
        Vector3 p => V(p),
        Vector4 p => $"({F(p.X)},{F(p.Y)},{F(p.Z)},{F(p.W)})",
        Quaternion q => Q(q),
        MeshData m => Digest(m),
        SceneObject o => o.IsDestroyed ? "destroyed" : "->" + PathOf(o),
        Transform t => "->" + PathOf(t.SceneObject),
        Behaviour b => b.IsDestroyed ? "destroyed" : "->" + PathOf(b.SceneObject) + "#" + b.GetType().Name,
        Delegate => "delegate",
        IFormattable x when v.GetType().IsPrimitive || v.GetType().IsEnum => x.ToString(null, CultureInfo.InvariantCulture),
        bool x => x ? "1" : "0",
        System.Collections.IEnumerable items when depth < 3 => "[" + string.Join(";", items.Cast<object?>().Select(i => Value(i, depth + 1))) + "]",
        _ when depth < 3 && v.GetType().IsClass => "{" + string.Join(",", v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => f.Name + "=" + Value(f.GetValue(v), depth + 1))) + "}",
        _ => v.GetType().Name,
    };

    /// <summary>
    /// HashCode is seeded per process, so digests can be compared only within one run. Element
    /// order counts.
    /// </summary>
    private static string Digest(MeshData m)
    {
        var h = new HashCode();
        foreach (var p in m.Positions) h.Add(p);
        foreach (var n in m.Normals) h.Add(n);
        foreach (var u in m.UVs) h.Add(u);
        foreach (var c in m.Colors) h.Add(c);
        foreach (var i in m.Indices) h.Add(i);
        return $"mesh({m.Positions.Length}v,{m.TriangleCount}t,{h.ToHashCode():x8})";
    }

    /// <summary>
    /// The invariant culture keeps the decimal mark a point, apart from the commas between
    /// components.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 p) => $"({F(p.X)},{F(p.Y)},{F(p.Z)})";
    private static string Q(Quaternion q) => $"({F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)})";
}

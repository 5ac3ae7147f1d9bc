using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

/// <summary>
/// A level being edited, held in the game's scene format itself: the file's flat list of objects,
/// each entry the JSON the game reads (plain objects and template instances alike). Commands change
/// entries; nothing here knows how the game builds them, so whatever the editor writes is read by
/// the game's own reader, limits and all.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly List<JsonObject> _objects = new();

    /// <summary>The file's root object id, when it names one.</summary>
    public string? Root { get; set; }
    public IReadOnlyList<JsonObject> Objects => _objects;

    /// <summary>
    /// Reads the shape of a scene file (an object with "objects", each with an "id"). Whether the game
    /// can load it is the reader's to say: see <see cref="LevelChecker"/>.
    /// </summary>
    /// <exception cref="LevelFormatException">Not a scene file's shape; the message names <paramref name="file"/>.</exception>
    public static LevelDocument Parse(string json, string file)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json, null, Json); }
        catch (JsonException e) { throw new LevelFormatException(Phrase.Of("editor.file.malformed", $"{file}: malformed JSON at line {(e.LineNumber ?? 0) + 1}")); }
        if (node is not JsonObject top) throw NotALevel(file);
        try { top = ContentFormat.Upgrade(top, file); }
        catch (ContentException e) { throw new LevelFormatException(Phrase.Of("editor.file.problem", $"{file}: {e.Words}")); }
        if (top["objects"] is not JsonArray list) throw NotALevel(file);
        var doc = new LevelDocument { Root = top["root"] is JsonValue r && r.TryGetValue(out string? root) ? root : null };
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject entry || IdOf(entry) is not { Length: > 0 })
                throw new LevelFormatException(Phrase.Of("editor.file.noId", $"{file}: objects[{i}]: expected an object with an \"id\""));
            doc._objects.Add((JsonObject)entry.DeepClone());
        }
        return doc;
    }

    private static LevelFormatException NotALevel(string file) =>
        new(Phrase.Of("editor.file.notALevel", $"{file}: not a scene file (an object with \"objects\")"));

    public static string IdOf(JsonObject entry) => entry["id"] is JsonValue v && v.TryGetValue(out string? id) ? id : "";

    public static string? ParentOf(JsonObject entry) => entry["parent"] is JsonValue v && v.TryGetValue(out string? id) ? id : null;

    public int IndexOf(string id)
    {
        for (int i = 0; i < _objects.Count; i++) if (IdOf(_objects[i]) == id) return i;
        return -1;
    }

    public JsonObject? Find(string id) => IndexOf(id) is int i and >= 0 ? _objects[i] : null;

    public bool Contains(string id) => IndexOf(id) >= 0;

    internal void Insert(int index, JsonObject entry) => _objects.Insert(index, entry);

    internal void RemoveAt(int index) => _objects.RemoveAt(index);

    /// <summary>The object and everything under it, in file order.</summary>
    public List<string> Subtree(string id)
    {
        var ids = new List<string> { id };
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var o in _objects)
            {
                string oid = IdOf(o);
                if (ParentOf(o) is { } p && ids.Contains(p) && !ids.Contains(oid)) { ids.Add(oid); grew = true; }
            }
        }
        var ordered = new List<string>(ids.Count);
        foreach (var o in _objects) if (ids.Contains(IdOf(o))) ordered.Add(IdOf(o));
        return ordered;
    }

    /// <summary>An id not yet in the file: <paramref name="stem"/>, else stem.2, stem.3…</summary>
    public string NewId(string stem)
    {
        if (!Contains(stem)) return stem;
        for (int n = 2; ; n++)
            if (!Contains($"{stem}.{n}")) return $"{stem}.{n}";
    }

    /// <summary>
    /// The first entry outside <paramref name="ids"/> holding a reference into them (an id, "id/child"
    /// or "id#Component"), or null: what a delete would break.
    /// </summary>
    public string? ReferrerOf(IReadOnlyCollection<string> ids)
    {
        foreach (var o in _objects)
        {
            string oid = IdOf(o);
            if (ids.Contains(oid)) continue;
            foreach (var (key, value) in o)
            {
                if (key is "id") continue;
                if (key == "parent" ? ids.Contains(ParentOf(o) ?? "") : Refers(value, ids)) return oid;
            }
        }
        return null;
    }

    private static bool Refers(JsonNode? node, IReadOnlyCollection<string> ids)
    {
        switch (node)
        {
            case JsonValue v when v.TryGetValue(out string? s):
                foreach (string id in ids)
                    if (s == id || s.StartsWith(id + "/", StringComparison.Ordinal) || s.StartsWith(id + "#", StringComparison.Ordinal)) return true;
                return false;
            case JsonArray a:
                foreach (var item in a) if (Refers(item, ids)) return true;
                return false;
            case JsonObject o:
                foreach (var (_, item) in o) if (Refers(item, ids)) return true;
                return false;
            default: return false;
        }
    }

    // --- poses ------------------------------------------------------------------------------------

    public static ObjectPose PoseOf(JsonObject entry) => new(
        ReadVector(entry["position"], Vector3.Zero), ReadVector(entry["rotation"], Vector3.Zero), ReadVector(entry["scale"], Vector3.One));

    /// <summary>Writes a pose, leaving out what equals the default as the format asks.</summary>
    public static void SetPose(JsonObject entry, ObjectPose pose)
    {
        SetVector(entry, "position", pose.Position, Vector3.Zero);
        SetVector(entry, "rotation", pose.Euler, Vector3.Zero);
        SetVector(entry, "scale", pose.Scale, Vector3.One);
    }

    private static void SetVector(JsonObject entry, string key, Vector3 v, Vector3 fallback)
    {
        if (v == fallback) { entry.Remove(key); return; }
        entry[key] = new JsonArray(Number(v.X), Number(v.Y), Number(v.Z));
    }

    /// <summary>A number as the file shows it: at most four decimals, integers without a point.</summary>
    internal static JsonNode Number(float f)
    {
        double d = Math.Round(f, 4);
        if (d == 0) d = 0; // no "-0"
        return d == Math.Floor(d) && Math.Abs(d) < 1e9 ? JsonValue.Create((long)d) : JsonValue.Create(double.Parse(d.ToString("0.####", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    private static Vector3 ReadVector(JsonNode? node, Vector3 fallback)
    {
        if (node is not JsonArray { Count: 3 } a) return fallback;
        return new Vector3(Read(a[0]), Read(a[1]), Read(a[2]));
        // a value made in code holds its CLR type (long, double), one read from a file a JSON element: read both as written
        static float Read(JsonNode? n) =>
            n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                ? (float)d : 0f;
    }
}

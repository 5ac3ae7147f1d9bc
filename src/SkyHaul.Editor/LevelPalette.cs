using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyHaul.Editor;

/// <summary>
/// What the editor can place, read from <c>content/editor/palette.json</c>: each piece is a few
/// scene-file entries whose ids and references start with "$", which becomes the new object's id.
/// A "single" piece (the bay) exists once in a level, always under the same id.
/// </summary>
public sealed class LevelPalette
{
    public const string FileName = "editor/palette.json";

    private readonly Dictionary<string, (string? Single, string Objects)> _pieces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Template, float Speed)> _followers = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => _pieces.Keys;

    /// <exception cref="FormatException">The palette is missing or damaged; the message names it.</exception>
    public static LevelPalette Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, FileName);
        JsonNode? node;
        try { node = JsonNode.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new FormatException($"{FileName}: cannot be read: {e.Message}");
        }
        if (node?["pieces"] is not JsonObject pieces) throw new FormatException($"{FileName}: no \"pieces\"");
        var palette = new LevelPalette();
        foreach (var (kind, piece) in pieces)
        {
            if (piece?["objects"] is not JsonArray { Count: > 0 } objects) throw new FormatException($"{FileName}: piece '{kind}' has no objects");
            string? single = piece["single"] is JsonValue s && s.TryGetValue(out string? id) ? id : null;
            palette._pieces[kind] = (single, objects.ToJsonString());
        }
        if (node["followers"] is JsonObject followers)
            foreach (var (kind, f) in followers)
            {
                if (f?["template"] is not JsonValue t || !t.TryGetValue(out string? template) || f["speed"] is not JsonValue v || !v.TryGetValue(out float speed) || !(speed > 0f))
                    throw new FormatException($"{FileName}: follower '{kind}' needs a \"template\" and a \"speed\" above 0");
                palette._followers[kind] = (template, speed);
            }
        return palette;
    }

    public bool Has(string kind) => _pieces.ContainsKey(kind);

    /// <summary>Vehicles that can follow a path ("tractor", "van", …).</summary>
    public IEnumerable<string> Followers => _followers.Keys;

    /// <summary>The template and speed of follower <paramref name="kind"/>; false when the palette has none of that name.</summary>
    public bool TryFollower(string kind, out string template, out float speed)
    {
        bool found = _followers.TryGetValue(kind, out var f);
        (template, speed) = found ? f : ("", 0f);
        return found;
    }

    /// <summary>The id a single piece always has; null for pieces placed any number of times.</summary>
    public string? SingleId(string kind) => _pieces.TryGetValue(kind, out var p) ? p.Single : null;

    /// <summary>The entries of a new <paramref name="kind"/> with id <paramref name="id"/>, its first entry posed at <paramref name="pose"/>.</summary>
    public List<JsonObject> Make(string kind, string id, ObjectPose pose)
    {
        if (!_pieces.TryGetValue(kind, out var piece)) throw new ArgumentException($"no piece '{kind}' in the palette", nameof(kind));
        var list = (JsonArray)JsonNode.Parse(piece.Objects.Replace("\"$", "\"" + id, StringComparison.Ordinal))!;
        var entries = new List<JsonObject>(list.Count);
        foreach (var e in list) entries.Add((JsonObject)e!.DeepClone());
        LevelDocument.SetPose(entries[0], pose);
        return entries;
    }

    /// <summary>The stem new ids of <paramref name="kind"/> are made from.</summary>
    public string Stem(string kind) => SingleId(kind) ?? kind;
}

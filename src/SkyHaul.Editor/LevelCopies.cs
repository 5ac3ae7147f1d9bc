using System.Text.Json.Nodes;

namespace SkyHaul.Editor;

/// <summary>Copies of an object and everything under it with new ids, references among them following along (paste).</summary>
public static class LevelCopies
{
    /// <param name="entries">The copied entries, the copied object's own first.</param>
    /// <param name="newId">The id of the copy; the others are renamed after it.</param>
    public static List<JsonObject> Renamed(IReadOnlyList<JsonObject> entries, string newId)
    {
        string oldId = LevelDocument.IdOf(entries[0]);
        var copies = new List<JsonObject>(entries.Count);
        foreach (var e in entries)
        {
            var copy = (JsonObject)e.DeepClone();
            Rename(copy, oldId, newId);
            copies.Add(copy);
        }
        return copies;
    }

    private static void Rename(JsonNode node, string oldId, string newId)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (string key in o.Select(p => p.Key).ToList())
                {
                    var value = o[key];
                    if (value is JsonValue v && v.TryGetValue(out string? s)) { if (Renamed(s, oldId, newId) is { } r) o[key] = r; }
                    else if (value != null) Rename(value, oldId, newId);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.TryGetValue(out string? s)) { if (Renamed(s, oldId, newId) is { } r) a[i] = r; }
                    else if (a[i] != null) Rename(a[i]!, oldId, newId);
                }
                break;
        }
    }

    // "cone" -> "cone.2", "cone.arrow" -> "cone.2.arrow", "cone/x" and "cone#T" likewise; other texts stay
    private static string? Renamed(string s, string oldId, string newId)
    {
        if (s == oldId) return newId;
        if (s.Length > oldId.Length && s.StartsWith(oldId, StringComparison.Ordinal) && s[oldId.Length] is '.' or '/' or '#')
            return newId + s[oldId.Length..];
        return null;
    }
}

using System.Text.Json.Nodes;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// Versions of the content format. A file of an older version is brought up to date on load by
/// the chain of migrators, one per version step; the files on disk are left as they are.
/// </summary>
public static class ContentFormat
{
    public const int Current = 1;

    /// <summary>A whole document brought to the current format, as the reader does on load (the level editor's files).</summary>
    /// <exception cref="ContentException">No format version, or one this game does not read.</exception>
    public static JsonObject Upgrade(JsonObject document, string file) => Migrate(document, new ContentPlace(file, "", ""));

    // Migrators[n] turns a format-n document into a format n+1 one.
    private static readonly Func<JsonObject, JsonObject>[] Migrators =
    {
        NestedChildrenToParentIds,
    };

    internal static JsonObject Migrate(JsonObject document, ContentPlace at)
    {
        if (document["format"] is not JsonValue v || !v.TryGetValue(out int version))
            throw new ContentException(at.In("format"), Phrase.Of("content.noFormat", $"the file has no format version (\"format\": 1)"));
        if (version > Current)
            throw new ContentException(at.In("format"), Phrase.Of("content.formatNewer", $"format {version} is newer than this game reads ({Current})"));
        if (version < 0)
            throw new ContentException(at.In("format"), Phrase.Of("content.formatUnknown", $"format {version} does not exist"));
        for (; version < Current; version++)
        {
            document = Migrators[version](document);
            document["format"] = version + 1;
        }
        return document;
    }

    /// <summary>Format 0 nested objects in "children" arrays; format 1 lists them flat with parent ids.</summary>
    private static JsonObject NestedChildrenToParentIds(JsonObject document)
    {
        var flat = new JsonArray();
        if (document["objects"] is JsonArray roots)
            foreach (var o in roots) Flatten(o, null, flat);
        document["objects"] = flat;
        return document;

        static void Flatten(JsonNode? node, string? parent, JsonArray flat)
        {
            if (node is not JsonObject o) { flat.Add(node?.DeepClone()); return; }
            var copy = (JsonObject)o.DeepClone();
            var children = copy["children"] as JsonArray;
            copy.Remove("children");
            if (parent != null) copy["parent"] = parent;
            flat.Add(copy);
            string? id = (copy["id"] as JsonValue)?.TryGetValue(out string? s) == true ? s : null;
            if (children != null)
                foreach (var c in children) Flatten(c, id, flat);
        }
    }
}

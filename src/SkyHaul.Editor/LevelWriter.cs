using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Content;

namespace SkyHaul.Editor;

/// <summary>
/// Writes a <see cref="LevelDocument"/> in the game's scene format, laid out as the shipped levels
/// are: the format version, the root when there is one, then one object per line, so a level file
/// diffs and merges line by line.
/// </summary>
public static class LevelWriter
{
    private static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // a local file, not HTML
    };

    public static string Write(LevelDocument document)
    {
        var text = new StringBuilder();
        text.Append("{\"format\": ").Append(ContentFormat.Current);
        if (document.Root != null) text.Append(", \"root\": ").Append(JsonSerializer.Serialize(document.Root, Compact));
        text.Append(",\n \"objects\": [\n");
        for (int i = 0; i < document.Objects.Count; i++)
        {
            text.Append("  ").Append(Spaced(document.Objects[i].ToJsonString(Compact)));
            text.Append(i + 1 < document.Objects.Count ? ",\n" : "\n");
        }
        text.Append("]}\n");
        return text.ToString();
    }

    // ", " and ": " between members as the shipped files have them; strings are left untouched
    private static string Spaced(string json)
    {
        var s = new StringBuilder(json.Length + json.Length / 8);
        bool inString = false;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            s.Append(c);
            if (inString)
            {
                if (c == '\\' && i + 1 < json.Length) s.Append(json[++i]);
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c is ',' or ':') s.Append(' ');
        }
        return s.ToString();
    }
}

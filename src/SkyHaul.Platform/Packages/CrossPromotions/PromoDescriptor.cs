using System.Text.Json;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.CrossPromotions;

/// <summary>One promoted game of a descriptor.</summary>
public sealed record PromoGame(string Name, string Tagline, Color Colour, string Url)
{
    /// <summary>First letter of the name, for the card's icon.</summary>
    public string Initial { get; } = Name.Length > 0 ? Name[..1] : "";
}

/// <summary>
/// A "more games" descriptor: a title and the games it promotes, read from a local JSON file
/// (<c>{"title": "...", "games": [{"name", "tagline", "colour": "#RRGGBB", "url"}]}</c>).
/// </summary>
public sealed class PromoDescriptor
{
    private PromoDescriptor(string title, IReadOnlyList<PromoGame> games)
    {
        Title = title;
        Games = games;
    }

    public string Title { get; }
    public IReadOnlyList<PromoGame> Games { get; }

    /// <summary>Reads a descriptor; null with <paramref name="error"/> set when the file is missing or unusable.</summary>
    public static PromoDescriptor? Read(string path, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            string title = root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "More games";
            if (!root.TryGetProperty("games", out var list) || list.ValueKind != JsonValueKind.Array) { error = "no 'games' list"; return null; }
            var games = new List<PromoGame>();
            foreach (var g in list.EnumerateArray())
            {
                if (g.ValueKind != JsonValueKind.Object) continue;
                string name = Text(g, "name");
                if (name.Length == 0) continue;
                Color.TryParseHex(Text(g, "colour"), out var colour);
                games.Add(new PromoGame(name, Text(g, "tagline"), colour, Text(g, "url")));
            }
            if (games.Count == 0) { error = "no usable games"; return null; }
            return new PromoDescriptor(title, games);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            return null;
        }
    }

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}

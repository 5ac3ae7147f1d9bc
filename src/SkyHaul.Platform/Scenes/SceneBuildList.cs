using System.Globalization;
using System.Text.Json;

namespace SkyHaul.Platform.Scenes;

/// <summary>
/// The numbered scenes of the game and the named ones that can be added to them
/// (content/scenes/index.json: {"scenes": {"0": "menu", ...}, "named": {"city": "env_city"}}).
/// Values are scene file names under content/scenes without ".json".
/// </summary>
public sealed class SceneBuildList
{
    private readonly Dictionary<int, string> _numbered = new();
    private readonly Dictionary<string, string> _named = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<int, string> Numbered => _numbered;
    public IReadOnlyDictionary<string, string> Named => _named;

    public void Add(int index, string sceneName) => _numbered[index] = sceneName;
    public void AddNamed(string name, string sceneName) => _named[name] = sceneName;

    public bool TryGetByIndex(int index, out string sceneName) => _numbered.TryGetValue(index, out sceneName!);

    public bool TryGetByName(string name, out string sceneName)
    {
        if (_named.TryGetValue(name, out sceneName!)) return true;
        foreach (var v in _numbered.Values) if (v == name) { sceneName = v; return true; }
        return false;
    }

    /// <summary>
    /// Reads index.json. Its shape is checked first: an object whose "scenes" maps scene numbers
    /// (scene 0, the first to start, among them) to file names, and whose optional "named" maps
    /// names to file names. Anything else gives an empty list and the problem in
    /// <paramref name="error"/>: the game cannot run without a sound build list.
    /// </summary>
    public static SceneBuildList Read(string path, out string? error)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot read the scene list: " + (e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message);
            return new SceneBuildList();
        }
        return Parse(bytes, out error);
    }

    /// <summary>Reads the text of a build list.</summary>
    public static SceneBuildList Parse(ReadOnlySpan<byte> bytes, out string? error)
    {
        var list = new SceneBuildList();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            error = Fill(list, doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // invalid UTF-8 and lone surrogate escapes surface as the latter two
            error = $"cannot read the scene list: {e.Message}";
        }
        return error == null ? list : new SceneBuildList();
    }

    private static string? Fill(SceneBuildList list, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the scene list is not a JSON object with \"scenes\" and \"named\"";
        if (!root.TryGetProperty("scenes", out var scenes))
            return "the scene list has no \"scenes\"";
        if (scenes.ValueKind != JsonValueKind.Object)
            return "\"scenes\" is not an object of scene numbers and names";
        foreach (var p in scenes.EnumerateObject())
        {
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n.ToString(CultureInfo.InvariantCulture) != p.Name)
                return $"scene entry '{p.Name}' is not a scene number";
            if (!IsSceneName(p.Value))
                return $"scene {p.Name} is not mapped to a scene file name";
            if (list._numbered.ContainsKey(n)) return $"scene {p.Name} is listed twice";
            list.Add(n, p.Value.GetString()!);
        }
        if (!list._numbered.ContainsKey(0))
            return "scene 0, where the game starts, is not listed";
        if (root.TryGetProperty("named", out var named))
        {
            if (named.ValueKind != JsonValueKind.Object)
                return "\"named\" is not an object of names and scene file names";
            foreach (var p in named.EnumerateObject())
            {
                if (!IsSceneName(p.Value)) return $"named scene '{p.Name}' is not mapped to a scene file name";
                list.AddNamed(p.Name, p.Value.GetString()!);
            }
        }
        return null;
    }

    private static bool IsSceneName(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        string s = v.GetString()!;
        return s.Length > 0 && s.IndexOfAny(['/', '\\', '\0']) < 0 && !s.Contains("..", StringComparison.Ordinal);
    }
}

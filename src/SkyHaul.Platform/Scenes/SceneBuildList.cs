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

    /// <summary>Reads index.json; a missing or broken file gives an empty list and an error text.</summary>
    public static SceneBuildList Read(string path, out string? error)
    {
        var list = new SceneBuildList();
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("scenes", out var scenes))
                foreach (var p in scenes.EnumerateObject())
                {
                    if (int.TryParse(p.Name, out int n) && p.Value.ValueKind == JsonValueKind.String) list.Add(n, p.Value.GetString()!);
                    else error = $"{path}: scene entry '{p.Name}' is not a number mapped to a name";
                }
            if (doc.RootElement.TryGetProperty("named", out var named))
                foreach (var p in named.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) list.AddNamed(p.Name, p.Value.GetString()!);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot read the scene list: {e.Message}";
        }
        return list;
    }
}

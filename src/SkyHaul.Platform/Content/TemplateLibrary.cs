using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// The engine's store of named templates: object trees in content/templates/&lt;name&gt;.json (same
/// format as scenes, one root), read and checked on first use and kept for the run.
/// </summary>
/// <remarks>
/// Spawning deep-copies the stored tree; references inside the tree point at the copy's own
/// objects. A missing or broken template writes one log line per request and spawns nothing.
/// A scene read ahead on a worker thread reads templates too: one thread at a time reads or looks up.
/// </remarks>
public sealed class TemplateLibrary
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Blueprint> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Phrase> _broken = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _handles = new(StringComparer.Ordinal);

    public TemplateLibrary(Engine engine) => _engine = engine;

    public string Folder => Path.Combine(_engine.ContentRoot, "templates");

    /// <summary>True when the template exists and loads.</summary>
    public bool Exists(string name) => Check(name) == null;

    /// <summary>Null when the template loads, else what is wrong with it.</summary>
    public string? Check(string name) => Problem(name)?.English;

    /// <summary>As <see cref="Check"/>, worded for the player too.</summary>
    internal Phrase? Problem(string name)
    {
        lock (_loaded)
        {
            if (_reading.Contains(KeyOf(name))) return null; // a template naming itself in a field: checked when its read ends
            Get(name, out Phrase? problem);
            return problem;
        }
    }

    /// <summary>The handle for a template name, whether or not it exists (check with <see cref="Exists"/>).</summary>
    public Template Handle(string name)
    {
        lock (_loaded)
        {
            if (!_handles.TryGetValue(name, out var t)) _handles[name] = t = new Template(name);
            return t;
        }
    }

    /// <summary>Spawns a copy of the template at a world pose, under <paramref name="parent"/> when given; null (and a log line) when it cannot.</summary>
    public SceneObject? Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var blueprint = Get(name, out Phrase? problem);
        if (blueprint == null)
        {
            _engine.Log.Write($"Template '{name}' not spawned: {problem}");
            return null;
        }
        var made = blueprint.Build(_engine, _engine.Scenes.CurrentName, parent, (position, rotation));
        return made[blueprint.RootIndex];
    }

    public SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template == null)
        {
            _engine.Log.Write("Template not spawned: no template was set");
            return null;
        }
        return Spawn(template.Name, position, rotation, parent);
    }

    /// <summary>Spawns at the template's own pose.</summary>
    public SceneObject? Spawn(Template? template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Forgets every loaded template (content changed on disk).</summary>
    public void Clear()
    {
        lock (_loaded)
        {
            _loaded.Clear();
            _broken.Clear();
        }
    }

    internal Blueprint? Get(string name, out Phrase? problem)
    {
        lock (_loaded) return Read(name, out problem);
    }

    private Blueprint? Read(string name, out Phrase? problem)
    {
        problem = null;
        string key = KeyOf(name);
        if (_loaded.TryGetValue(key, out var found)) return found;
        if (_broken.TryGetValue(key, out problem)) return null;
        if (!IsSafeName(name))
        {
            problem = Phrase.Of("content.templateName", $"'{name}' is not a template name");
            return null;
        }
        string file = $"templates/{name}.json";
        string path = Path.Combine(Folder, name + ".json");
        if (!File.Exists(path))
        {
            problem = Phrase.Of("content.noTemplate", $"no template '{name}' ({file})");
            _broken[key] = problem;
            return null;
        }
        if (!_reading.Add(key))
        {
            problem = Phrase.Of("content.templateSelf", $"template '{name}' contains an instance of itself");
            return null;
        }
        try
        {
            var blueprint = new ContentReader(this).ReadFile(path, file, isTemplate: true);
            _loaded[key] = blueprint;
            return blueprint;
        }
        catch (ContentException e)
        {
            problem = Phrase.AsIs(e.Message);
            _broken[key] = problem;
            return null;
        }
        finally
        {
            _reading.Remove(key);
        }
    }

    private string KeyOf(string name) => Folder + "|" + name;

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains('\\') && !name.StartsWith('/') && !name.Split('/').Contains("..") && !name.Contains(':');
}

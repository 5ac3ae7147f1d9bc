using SkyHaul.Platform.Content;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Fuzz;

/// <summary>
/// Scene and template files, in a copy of the content folder: a damaged file loads, or its scene
/// stops with an error that names the damaged file. With <see cref="Build"/> a scene that reads
/// is also built and run for a few frames.
/// </summary>
public sealed class ContentTarget : FuzzTarget
{
    private readonly string _root;
    private readonly string _folder = RepoFiles.TempFolder("skyhaul-fuzz-content-");
    private readonly List<(string Name, byte[] Bytes)> _seeds = new();
    /// <summary>For a template, the smallest scene that uses it.</summary>
    private readonly Dictionary<string, string> _sceneFor = new(StringComparer.Ordinal);

    /// <param name="files">Content-relative files to damage ("scenes/level01.json"); null for every scene and template.</param>
    public ContentTarget(IEnumerable<string>? files = null, bool build = false)
    {
        Build = build;
        string source = RepoFiles.ContentRoot();
        _root = Path.Combine(_folder, "content");
        RepoFiles.CopyFolder(source, _root);
        var scenes = Directory.GetFiles(Path.Combine(_root, "scenes"), "*.json")
            .Where(f => Path.GetFileName(f) != "index.json")
            .OrderBy(f => new FileInfo(f).Length).ToList();
        files ??= scenes.Select(f => "scenes/" + Path.GetFileName(f))
            .Concat(Directory.GetFiles(Path.Combine(_root, "templates"), "*.json").Select(f => "templates/" + Path.GetFileName(f)));
        foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            _seeds.Add((file, File.ReadAllBytes(Path.Combine(_root, file))));
            if (!file.StartsWith("templates/", StringComparison.Ordinal)) continue;
            string quoted = $"\"{Path.GetFileNameWithoutExtension(file)}\"";
            var user = scenes.FirstOrDefault(s => File.ReadAllText(s).Contains(quoted, StringComparison.Ordinal));
            if (user != null) _sceneFor[file] = Path.GetFileNameWithoutExtension(user);
        }
    }

    public bool Build { get; }
    public override string Name => Build ? "content (built)" : "content";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => _seeds;
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(Build ? 30 : 10);

    public override string? Check(string seedName, byte[] input)
    {
        string path = Path.Combine(_root, seedName);
        var original = _seeds.First(s => s.Name == seedName).Bytes;
        File.WriteAllBytes(path, input);
        try { return Read(seedName); }
        finally { File.WriteAllBytes(path, original); }
    }

    private string? Read(string file)
    {
        var options = new GameOptions { ContentRoot = _root, PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true };
        var engine = Build ? GameSetup.Create(options) : GameSetup.AddSystems(Headless.CreateEngine(_root, Log.CreateCapture()));
        string? scene = file.StartsWith("scenes/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(file) : _sceneFor.GetValueOrDefault(file);
        if (scene == null)
        {
            // a template only spawned by name at run time (or from another template): read it as a spawn would
            string? problem = engine.Templates.Check(Path.GetFileNameWithoutExtension(file));
            if (problem == null) Accepted++;
            return problem == null || Names(problem, file) ? null : $"the error does not name {file}: {problem}";
        }
        var plan = ((ContentLoader)engine.Scenes.Loader!).Prepare(scene, out string? error);
        if (plan == null)
            return Names(error!, file) ? null : $"the error does not name {file}: {error}";
        Accepted++;
        if (!Build) return null;
        plan.Instantiate(engine, scene);
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
        return null;
    }

    /// <summary>The error names the damaged file, or (for a template) the template by name where it was used.</summary>
    private static bool Names(string error, string file) =>
        error.Contains(file, StringComparison.Ordinal)
        || (file.StartsWith("templates/", StringComparison.Ordinal) && error.Contains($"'{Path.GetFileNameWithoutExtension(file)}'", StringComparison.Ordinal));

    public override void Dispose()
    {
        RepoFiles.DeleteQuietly(_folder);
        base.Dispose();
    }
}

/*
 * Loads the scenes and templates of the content folder through a headless engine whose log is
 * captured, and gathers the failures in one list, so a single run reports them all instead of
 * stopping at the first.
 */
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Game.Tests.Content;

/// <summary>Every scene and template under content/ loads: JSON, types, fields, enums, references, templates.</summary>
public class ContentFilesTests
{
    [Fact]
    public void Every_content_file_loads_without_an_error()
    {
        string? root = ContentRootLocator.Find();
        Assert.NotNull(root);
        var log = Log.CreateCapture();
        var engine = GameSetup.AddSystems(Headless.CreateEngine(root, log));
        Assert.Empty(log.Lines); // the build list reads cleanly

        var problems = new List<string>();
        var loader = new ContentLoader(engine);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root!, "scenes"), "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // The index lies among the scenes but is left out by name, so it is never prepared as
            // one.
            if (name == "index") continue;
            if (loader.Prepare(name, out string? error) == null) problems.Add(error!);
        }
        string templates = Path.Combine(root!, "templates");
        if (Directory.Exists(templates))
            foreach (var file in Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories))
            {
                // A template goes by its path below the templates folder, with forward slashes and
                // no extension: a file at a/b.json is checked as a/b, on Windows too.
                string name = Path.GetRelativePath(templates, file).Replace('\\', '/')[..^".json".Length];
                if (engine.Templates.Check(name) is { } error) problems.Add(error);
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

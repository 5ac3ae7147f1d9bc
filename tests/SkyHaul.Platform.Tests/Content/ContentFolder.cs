/*
 * Gives content tests a temporary folder laid out as the loader expects, with a scene index
 * written at once. Scene and Template add files and return the folder so calls can be chained,
 * Engine starts a headless engine on it, and Dispose deletes it.
 */
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Content;

/// <summary>A throwaway content folder (scenes/, templates/) and a headless engine reading it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(string index = """{"scenes": {"0": "zero", "1": "one", "2": "two"}, "named": {"extra": "extra"}}""")
    {
        Root = Directory.CreateTempSubdirectory("skyhaul-content-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        File.WriteAllText(Path.Combine(Root, "scenes", "index.json"), index);
    }

    public string Root { get; }

    /// <summary>
    /// The name must match a value in the index for the scene to load by number: with the default
    /// index, "zero" is scene 0.
    /// </summary>
    public ContentFolder Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    public ContentFolder Template(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "templates", name + ".json"), json);
        return this;
    }

    public Engine Engine(Log? log = null) => GameSetup.AddSystems(Headless.CreateEngine(Root, log ?? Log.CreateCapture()));

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

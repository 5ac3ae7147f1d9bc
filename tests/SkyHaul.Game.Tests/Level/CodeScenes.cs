using SkyHaul.Platform.Core;
using SkyHaul.Platform.Scenes;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Scenes built by test code, numbered like the game's, so levels know their scene number.</summary>
internal sealed class CodeScenes : ISceneLoader
{
    private readonly Dictionary<string, Action<Engine>> _builders = new();

    public static CodeScenes On(Engine engine)
    {
        var scenes = new CodeScenes();
        engine.Scenes.Loader = scenes;
        return scenes;
    }

    public void Add(Engine engine, int index, Action<Engine> build)
    {
        string name = "scene" + index;
        engine.Scenes.BuildList.Add(index, name);
        _builders[name] = build;
    }

    public IScenePlan? Prepare(string sceneName, out string? error)
    {
        error = null;
        if (_builders.TryGetValue(sceneName, out var build)) return new Plan(build);
        error = "no such test scene";
        return null;
    }

    private sealed class Plan(Action<Engine> build) : IScenePlan
    {
        public void Instantiate(Engine engine, string sceneName)
        {
            // values are set before creation, as the content loader does
            engine.Lifecycle.BeginBatch();
            try { build(engine); }
            finally { engine.Lifecycle.EndBatch(); }
        }
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul;

/// <summary>Puts the first scene in place: the showcase when asked (or when no scene can load), else scene N of the build list.</summary>
internal static class SceneStart
{
    public static void Begin(Engine engine, GameOptions options)
    {
        if (options.Showcase || engine.Scenes.Loader == null)
        {
            if (!options.Showcase) engine.Log.Write("No scene loader yet; showing the showcase scene");
            Showcase.ShowcaseScene.Build(engine);
            return;
        }
        int scene = options.Scene ?? 0;
        if (!engine.Scenes.LoadNow(scene))
        {
            engine.Log.Write($"Scene {scene} could not start; showing the showcase scene");
            Showcase.ShowcaseScene.Build(engine);
        }
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul;

/// <summary>Puts the first scene in place: the showcase when asked, else scene N of the build list (the menu by default).</summary>
internal static class SceneStart
{
    public static void Begin(Engine engine, LaunchOptions options)
    {
        if (options.Showcase)
        {
            Showcase.ShowcaseScene.Build(engine);
            return;
        }
        int scene = options.Scene ?? 0;
        if (engine.Scenes.LoadNow(scene)) return;
        if (scene != 0 && engine.Scenes.LoadNow(0))
        {
            engine.Log.Write($"Scene {scene} could not start; starting in the menu");
            return;
        }
        engine.Log.Write("No scene could start; showing the showcase scene");
        Showcase.ShowcaseScene.Build(engine);
    }
}

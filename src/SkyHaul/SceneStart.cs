using SkyHaul.Platform.Core;

namespace SkyHaul;

/// <summary>
/// Puts the first scene in place: the showcase when asked (the content scene "showcase" in the
/// city), else scene N of the build list (the menu by default).
/// </summary>
internal static class SceneStart
{
    public static void Begin(Engine engine, LaunchOptions options)
    {
        if (options.Showcase)
        {
            if (!engine.Scenes.LoadAdditive("city") || !engine.Scenes.LoadAdditive("showcase"))
                engine.Log.Write("The showcase could not load; see the lines above");
            return;
        }
        int scene = options.Scene ?? 0;
        if (engine.Scenes.LoadNow(scene)) return;
        if (scene != 0 && engine.Scenes.LoadNow(0))
        {
            engine.Log.Write($"Scene {scene} could not start; starting in the menu");
            return;
        }
        engine.Log.Write("No scene could start; the window shows the sky only");
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Tests;

/// <summary>The plain objects a scene built in a test is made of: panels, screens, labels.</summary>
internal static class TestObjects
{
    public static SceneObject Shown(Engine engine, string name, bool active)
    {
        var o = new SceneObject(engine, name);
        o.SetActive(active);
        return o;
    }

    public static SceneObject Hidden(Engine engine, string name) => Shown(engine, name, false);

    /// <summary>A new object holding one <typeparamref name="T"/>.</summary>
    public static T With<T>(Engine engine, string name) where T : Behaviour, new() =>
        new SceneObject(engine, name).AddBehaviour<T>();
}

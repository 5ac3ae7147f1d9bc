/*
 * Loads game levels and checks the light in them: scene 21 must be clearly darker than scenes 1 to
 * 20, yet its truck must light the ground ahead and, when reversing, behind. Darkness is computed
 * from the render settings and directional lights, not from a rendered picture. The truck's lamps
 * are checked by driving it with keys and finding the light pool object under each lamp group.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>The night port is dark, but its lamps and the truck's own light the way.</summary>
public class NightLightsTests
{
    /// <summary>
    /// Builds a new engine for each call, so no scene affects another. The log is captured so that
    /// a failed load can print it in the assertion message.
    /// </summary>
    private static Engine Level(int scene)
    {
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true });
        Assert.True(engine.Scenes.LoadNow(scene), string.Join("\n", engine.Log.Lines));
        engine.RunFrames(2);
        return engine;
    }

    /// <summary>Ambient and sun together, as luminance: how light the scene is away from its lamps.</summary>
    private static float DaylightOf(Engine engine)
    {
        var settings = engine.Objects.FindFirstOfType<RenderSettings>();
        // A scene without render settings counts as 0.55 ambient, not as black.
        float ambient = settings == null ? 0.55f : Luma(settings.ambientSkyColor) * settings.ambientIntensity;
        var lights = new List<Light>();
        engine.Objects.FindAllOfType(lights);
        float sun = 0f;
        // Only the brightest directional light counts, and other light types are left out, so the
        // port's lamps cannot make it pass for a lighter scene.
        foreach (var l in lights)
            if (l.type == LightType.Directional) sun = MathF.Max(sun, Luma(l.color) * l.intensity);
        return ambient + sun;
    }

    /// <summary>
    /// The weights add up to 1, so plain white gives 1.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    // readable is not daylight: the port stays the darkest place in the game
    [Fact]
    public void TheNightPort_IsTheDarkestScene()
    {
        float night = DaylightOf(Level(21));
        for (int scene = 1; scene <= 20; scene++)
        {
            // A margin of half again is required: if the night came to 0.2, each other scene would
            // have to exceed 0.3.
            float other = DaylightOf(Level(scene));
            Assert.True(other > night * 1.5f, $"scene {scene} ({other:F2}) is nearly as dark as the night port ({night:F2})");
        }
    }

    // in the night port the headlights did not light the ground and the reversing truck showed nothing behind
    [Fact]
    public void AtNight_TheHeadlightsThrowLightAhead_AndTheReversingLampsBehind()
    {
        var engine = Level(21);
        engine.RunSeconds(3f);
        var lights = engine.Objects.FindFirstOfType<GameControllerScript>()!.playerLights!;
        // No key has been pressed yet, so the headlights must have come on by themselves.
        Assert.True(lights.isLightOn);
        Assert.True(lights.lightPools);
        Assert.True(Pool(lights.frontLights!).ActiveInHierarchy);
        Assert.False(lights.reverseLights!.ActiveSelf);

        var truck = lights.SceneObject;
        var vehicle = truck.GetBehaviour<VehicleController>()!;
        vehicle.StartEngine();
        engine.Input.SetKey(Key.S, true);
        engine.RunSeconds(2f);
        Assert.True(vehicle.IsReversing);
        Assert.True(lights.reverseLights.ActiveSelf);
        var behind = Pool(lights.reverseLights);
        Assert.True(behind.ActiveInHierarchy);
        // The dot product is the pool's signed distance along the truck's nose: 5 units behind
        // gives -5, and anything nearer than 3 behind fails.
        Assert.True(Vector3.Dot(behind.Transform.Position - truck.Transform.Position, truck.Transform.Forward) < -3f, "the reversing light falls behind the truck");

        engine.Input.SetKey(Key.S, false);
        engine.Input.SetKey(Key.W, true);
        engine.RunSeconds(1f);
        Assert.False(lights.reverseLights.ActiveSelf);
    }

    /// <summary>
    /// Looks at direct children only and fails the test when there is no pool; the return after
    /// Assert.Fail is never reached.
    /// </summary>
    private static SceneObject Pool(SceneObject lamps)
    {
        for (int i = 0; i < lamps.Transform.ChildCount; i++)
            if (lamps.Transform.GetChild(i).SceneObject.Name == LightController.LightPoolName) return lamps.Transform.GetChild(i).SceneObject;
        Assert.Fail($"{lamps.Name} has no {LightController.LightPoolName}");
        return null!;
    }
}

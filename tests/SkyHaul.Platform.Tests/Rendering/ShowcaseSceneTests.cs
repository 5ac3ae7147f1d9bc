/*
 * Loads the real showcase scene from the content folder into a headless engine with the game's
 * systems added, and checks that its parts work together: sun, main camera, truck meshes, engine
 * sound, and a button wired to a particle emitter.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.Rendering;

public class ShowcaseSceneTests
{
    [Fact]
    public void Showcase_LoadsWithALitSceneATruckAndAWorkingInterface()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.AddSystems(Headless.CreateEngine(Audio.AudioClipTests.ContentFolder(), log));
        Assert.True(engine.Scenes.LoadAdditive("showcase"), string.Join("\n", log.Lines));
        engine.RunFrames(3);

        var world = RenderWorld.Of(engine);
        Assert.NotNull(world.Sun);
        Assert.Equal("CarMainCamera", world.MainCamera?.SceneObject.Name);
        var truck = engine.Objects.FindWithTag("Player")!;
        var parts = new List<MeshRenderer>();
        foreach (var r in world.DynamicRenderers) if (r.Transform.IsChildOf(truck.Transform)) parts.Add(r);
        Assert.True(parts.Count >= 20, $"the truck has {parts.Count} meshes");

        var engineSound = truck.GetBehaviour<AudioSource>()!;
        Assert.True(engineSound.IsPlaying);
        Assert.Equal(1.5f, engineSound.clip!.Length, 2);
        Assert.NotNull(engine.Objects.FindFirstOfType<Slider>());
        var button = engine.Objects.FindFirstOfType<Button>()!;
        var spray = engine.Objects.Find("RefillSpray")!.GetBehaviour<ParticleEmitter>()!;
        // The spray is stopped first, so that if it plays after the click, the click must have
        // started it.
        spray.Stop();
        button.Click();
        Assert.True(spray.IsPlaying);
        // Loading can succeed while single items fail and are only logged, so the log is searched
        // too.
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not", StringComparison.OrdinalIgnoreCase));
    }
}

/*
 * Checks that EngineSound starts and stops a looping AudioSource with the vehicle's engine and
 * raises pitch and volume with the revs. The source is added while the truck is being configured,
 * and one run then goes through engine off, idle, accelerating and killed.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Platform.Tests.Vehicle;

public class EngineSoundTests
{
    [Fact]
    public void TheLoop_PlaysOnlyWithTheEngine_AndRisesWithTheRevs()
    {
        AudioSource loop = null!;
        var t = new TruckScene(start: false, configure: c =>
        {
            loop = c.SceneObject.AddBehaviour<AudioSource>();
            loop.clip = AudioClip.Silent("engine", 1.5f);
            loop.loop = true;
            // With this off, the source does not start by itself, so IsPlaying reflects what
            // EngineSound does.
            loop.playOnAwake = false;
            c.SceneObject.AddBehaviour<EngineSound>();
        });
        t.Engine.RunFrames(10);
        Assert.False(loop.IsPlaying);

        t.Controller.StartEngine();
        t.Engine.RunFrames(30);
        Assert.True(loop.IsPlaying);
        // Kept as the baseline that the accelerating figures are compared with.
        float idlePitch = loop.pitch, idleVolume = loop.volume;
        Assert.InRange(idlePitch, 0.95f, 1.1f);

        t.Hold(Key.W);
        t.Engine.RunFrames(120);
        Assert.True(t.Controller.Rpm > t.Controller.idleRpm + 400f);
        Assert.True(loop.pitch > idlePitch + 0.2f, $"pitch {loop.pitch} at {t.Controller.Rpm} rpm");
        Assert.True(loop.volume > idleVolume);
        Assert.InRange(loop.pitch, 1f, 2f);

        t.Controller.KillEngine();
        t.Engine.RunFrames(2);
        Assert.False(loop.IsPlaying);
    }
}

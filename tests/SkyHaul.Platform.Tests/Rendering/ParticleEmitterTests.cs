/*
 * Checks how many particles an emitter holds over time, that a pause freezes them, and that their
 * motion is repeatable and stays inside the cone. Emitter creates a configured emitter, the
 * engine's clock is run on, and the tests read the count, positions or velocities.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    private readonly Engine _engine = GameSetup.InMemory(Log.CreateCapture());

    /// <summary>
    /// The batch holds back the start of the new emitter until setup has set its fields. Without it
    /// the emitter could start with default values, and the burst would not match the one asked
    /// for.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var o = new SceneObject(_engine, "fx");
        _engine.Lifecycle.BeginBatch();
        var e = o.AddBehaviour<ParticleEmitter>();
        setup(e);
        _engine.Lifecycle.EndBatch();
        return e;
    }

    [Fact]
    public void BurstThenRate_EmitsTheRightCounts_AndParticlesDieAtTheirLifetime()
    {
        var e = Emitter(x => { x.burst = 10; x.rate = 20f; x.lifetime = 0.5f; x.duration = 1f; });
        Assert.Equal(10, e.ParticleCount);
        // A quarter second at 20 per second adds about 5 particles, and the burst of 10 is still
        // alive because the lifetime is 0.5 s. Emission ends after 1 s, so the last particles are
        // dead by 1.5 s, well before the final check at 2.25 s.
        _engine.RunSeconds(0.25f);
        Assert.InRange(e.ParticleCount, 10 + 4, 10 + 6);
        _engine.RunSeconds(1f);
        Assert.False(e.IsPlaying);
        _engine.RunSeconds(1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Storage_IsCappedAtMaxParticles()
    {
        var e = Emitter(x => { x.burst = 500; x.maxParticles = 64; x.lifetime = 10f; });
        Assert.Equal(64, e.ParticleCount);
        _engine.RunSeconds(2f);
        Assert.Equal(64, e.ParticleCount);
    }

    [Fact]
    public void PausedGame_FreezesParticles()
    {
        var e = Emitter(x => { x.burst = 5; x.rate = 0f; x.speed = 4f; });
        _engine.RunFrames(2);
        var before = e.Particles[0].Position;
        _engine.Time.TimeScale = 0f;
        _engine.RunSeconds(1f);
        Assert.Equal(before, e.Particles[0].Position);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void SameSetup_GivesTheSameParticles()
    {
        var a = Emitter(x => x.preset = ParticlePreset.Explosion);
        var b = Emitter(x => x.preset = ParticlePreset.Explosion);
        _engine.RunFrames(10);
        Assert.Equal(a.ParticleCount, b.ParticleCount);
        for (int i = 0; i < a.ParticleCount; i++) Assert.Equal(a.Particles[i].Position, b.Particles[i].Position);
        Assert.True(a.ParticleCount > 50, "the explosion preset bursts");
    }

    [Fact]
    public void Particles_LeaveAlongTheEmittersForwardAxis_WithinTheCone()
    {
        var e = Emitter(x => { x.burst = 100; x.rate = 0f; x.spread = 10f; x.speedRandomness = 0f; });
        e.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // nose up
        // The burst has already left along the old direction, so it is cleared before 100 new
        // particles are emitted upwards. Spread is measured from the axis: 10 degrees means a dot
        // product of at least cos 10°, about 0.985.
        e.Clear();
        e.Emit(100);
        foreach (var p in e.Particles.ToArray())
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(10f * Rotation.Deg2Rad) - 1e-4f);
    }
}

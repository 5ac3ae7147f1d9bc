using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Emits particles from its object along its forward axis within a cone, and moves them every frame
/// in scaled game time (they freeze while the game is paused). Storage is fixed at
/// <see cref="maxParticles"/>, so simulating allocates nothing.
/// </summary>
/// <remarks>A <see cref="preset"/> other than Custom replaces the look fields when the emitter is created.</remarks>
public sealed class ParticleEmitter : Behaviour
{
    public const int ParticleLimit = 4096;

    public ParticlePreset preset = ParticlePreset.Custom;
    /// <summary>Particles per second while playing.</summary>
    public float rate = 20f;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int burst;
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 1.2f;
    /// <summary>Start speed in metres per second.</summary>
    public float speed = 3f;
    /// <summary>Start speeds vary by up to this fraction.</summary>
    public float speedRandomness = 0.3f;
    /// <summary>Half-angle of the emission cone in degrees (180 = every way).</summary>
    public float spread = 20f;
    public float size = 0.3f;
    public float endSize = 0.6f;
    public Color color = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplier of gravity (negative rises).</summary>
    public float gravity;
    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float drag = 0.5f;
    /// <summary>Seconds of emission before stopping; 0 or less emits until stopped.</summary>
    public float duration;
    public bool playOnAwake = true;
    /// <summary>Drawn additively (fire, sparks) rather than blended (smoke, dust).</summary>
    public bool additive;
    public int maxParticles = 256;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private float _playedFor;
    private uint _random = 0x9E3779B9u;
    private RenderPose _pose;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    /// <summary>Live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    protected internal override void Created()
    {
        if (preset != ParticlePreset.Custom) ApplyPreset(preset);
        _particles = new Particle[Math.Clamp(maxParticles, 1, ParticleLimit)];
        // a stable hash of the name: string hash codes change from run to run
        uint h = 2166136261u;
        foreach (char c in SceneObject.Name) h = (h ^ c) * 16777619u;
        _random ^= h | 1u;
    }

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Engine).Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        RenderWorld.Of(Engine).Remove(this);
        IsPlaying = false;
        _count = 0;
    }

    /// <summary>Starts emitting: the burst at once, then the rate.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        if (burst > 0) Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (beyond the limit they are dropped).</summary>
    public void Emit(int count)
    {
        if (_particles.Length == 0) return;
        var origin = _pose.LocalToWorld(Transform).Translation;
        var rotation = _pose.Rotation(Transform);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomConeDirection(), rotation) * speed * (1f + speedRandomness * (Next01() * 2f - 1f));
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, lifetime * (0.8f + 0.4f * Next01()));
            p.Seed = Next01();
        }
    }

    protected internal override void Frame() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravity, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
        }
        if (!IsPlaying) return;
        _playedFor += dt;
        _emitDebt += MathF.Max(rate, 0f) * dt;
        int due = (int)_emitDebt;
        if (due > 0)
        {
            _emitDebt -= due;
            Emit(due);
        }
        if (duration > 0f && _playedFor >= duration) IsPlaying = false;
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(color, endColor, p.LifeFraction);

    /// <summary>Size (diameter) of a particle now.</summary>
    public float SizeOf(in Particle p) => (size + (endSize - size) * p.LifeFraction) * (0.75f + 0.5f * p.Seed);

    public void ApplyPreset(ParticlePreset look)
    {
        switch (look)
        {
            case ParticlePreset.Explosion:
                rate = 0f; burst = 90; lifetime = 1.4f; speed = 9f; speedRandomness = 0.6f; spread = 180f;
                size = 1.2f; endSize = 3.2f; color = new(1f, 0.78f, 0.25f); endColor = new(0.25f, 0.22f, 0.2f, 0f);
                gravity = -0.15f; drag = 2.2f; duration = 0.1f; additive = false; maxParticles = 160;
                break;
            case ParticlePreset.Spray:
                rate = 90f; burst = 0; lifetime = 0.9f; speed = 7f; speedRandomness = 0.2f; spread = 8f;
                size = 0.12f; endSize = 0.35f; color = new(0.8f, 0.92f, 1f, 0.9f); endColor = new(0.9f, 0.96f, 1f, 0f);
                gravity = 1f; drag = 0.2f; duration = 0f; additive = false; maxParticles = 200;
                break;
            case ParticlePreset.Dust:
                rate = 14f; burst = 0; lifetime = 1.6f; speed = 1.2f; speedRandomness = 0.5f; spread = 60f;
                size = 0.5f; endSize = 1.8f; color = new(0.72f, 0.62f, 0.46f, 0.55f); endColor = new(0.78f, 0.7f, 0.56f, 0f);
                gravity = -0.02f; drag = 1.2f; duration = 0f; additive = false; maxParticles = 64;
                break;
            case ParticlePreset.Smoke:
                rate = 10f; burst = 0; lifetime = 2.5f; speed = 1.5f; speedRandomness = 0.4f; spread = 15f;
                size = 0.6f; endSize = 2.5f; color = new(0.45f, 0.45f, 0.45f, 0.6f); endColor = new(0.6f, 0.6f, 0.6f, 0f);
                gravity = -0.05f; drag = 0.6f; duration = 0f; additive = false; maxParticles = 80;
                break;
        }
    }

    private float Next01()
    {
        // xorshift32: cheap, deterministic per emitter, leaves the game's random source untouched
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomConeDirection()
    {
        float maxAngle = Math.Clamp(spread, 0f, 180f) * Rotation.Deg2Rad;
        float cosMax = MathF.Cos(maxAngle);
        float cosT = 1f - Next01() * (1f - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next01() * MathF.Tau;
        return new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
    }
}

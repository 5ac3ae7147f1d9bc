using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Audio;

/// <summary>
/// The engine's sound: the global volume, the clip cache, the listener, and the clock of every
/// audio source. Reach it with <see cref="Of"/>; a window host attaches a device as <see cref="Backend"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private float _globalVolume = 1f;
    private float _master = 1f, _music = 1f, _effects = 1f;
    private bool _paused;

    public AudioSystem(Engine engine) => _engine = engine;

    /// <summary>The engine's audio system.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static AudioSystem Of(Engine engine) => engine.Require<AudioSystem>();

    public IAudioBackend? Backend { get; set; }

    /// <summary>Volume of everything, 0..1; values outside are clamped and NaN is ignored.</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set { if (!float.IsNaN(value)) _globalVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The player's master volume, 0..1, over the global volume (which the game itself sets, a pause muting it).</summary>
    public float MasterVolume { get => _master; set => _master = Volume(value, _master); }

    /// <summary>Volume of the sources in <see cref="AudioGroup.Music"/>, 0..1.</summary>
    public float MusicVolume { get => _music; set => _music = Volume(value, _music); }

    /// <summary>Volume of the sources in <see cref="AudioGroup.Effects"/>, 0..1.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Volume(value, _effects); }

    private static float Volume(float value, float old) => float.IsNaN(value) ? old : Math.Clamp(value, 0f, 1f);

    /// <summary>Pauses every source's clock and sound.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Backend?.PauseAll(value);
        }
    }

    /// <summary>The first running listener, or null (then positional sounds play flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s)
    {
        if (s.SystemSlot >= 0) return;
        s.SystemSlot = _sources.Count;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        int slot = s.SystemSlot;
        if (slot < 0) return; // never added, or removed already
        Check.That(slot < _sources.Count && ReferenceEquals(_sources[slot], s), "a source's slot is its place in the list");
        if (slot >= _sources.Count || !ReferenceEquals(_sources[slot], s)) return;
        int last = _sources.Count - 1;
        _sources[slot] = _sources[last];
        _sources[slot].SystemSlot = slot;
        _sources.RemoveAt(last);
        s.SystemSlot = -1;
    }

    internal void Add(AudioListener l) => _listeners.Add(l);
    internal void Remove(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// A clip by name ("horn", looked up as content/audio/horn.wav, then .ogg) or by a path relative
    /// to the content root; loaded once. A missing file gives a silent clip of 1 s and one log line.
    /// </summary>
    public AudioClip LoadClip(string nameOrPath)
    {
        if (_clips.TryGetValue(nameOrPath, out var cached)) return cached;
        string path = ResolveClipPath(nameOrPath);
        var clip = AudioClip.Load(path, _engine.Log);
        _clips[nameOrPath] = clip;
        return clip;
    }

    private string ResolveClipPath(string nameOrPath)
    {
        if (Path.IsPathRooted(nameOrPath)) return nameOrPath;
        string inRoot = Path.Combine(_engine.ContentRoot, nameOrPath);
        if (Path.HasExtension(nameOrPath)) return File.Exists(inRoot) ? inRoot : Path.Combine(_engine.ContentRoot, "audio", nameOrPath);
        string audioDir = Path.Combine(_engine.ContentRoot, "audio");
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            string candidate = Path.Combine(audioDir, nameOrPath + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(audioDir, nameOrPath + ".wav");
    }

    void IEngineSystem.LateFrame()
    {
        if (_paused) return;
        float dt = _engine.Time.UnscaledDeltaTime;
        // a source may stop and its object go during the walk: walk by index from the end
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            if (i >= _sources.Count) continue;
            var s = _sources[i];
            s.Advance(dt);
            if (Backend != null && (s.IsPlaying || s.OneShotsPlaying > 0))
                Backend.Update(s, GainOf(s), PanOf(s));
        }
    }

    /// <summary>What a source is heard at: its volume, the global, master and group volumes and, blended by its spatial blend, distance.</summary>
    public float GainOf(AudioSource s)
    {
        if (s.mute) return 0f;
        float group = s.group == AudioGroup.Music ? _music : _effects;
        float v = Math.Clamp(float.IsFinite(s.volume) ? s.volume : 0f, 0f, 1f) * _globalVolume * _master * group;
        float blend = Math.Clamp(float.IsFinite(s.spatialBlend) ? s.spatialBlend : 0f, 0f, 1f);
        var listener = Listener;
        if (blend <= 0f || !listener.Exists()) return v;
        float d = Vector3.Distance(s.Position, listener.Transform.Position);
        float spatial = DistanceGain(d, s.minDistance, s.maxDistance);
        return v * (1f - blend + blend * spatial);
    }

    /// <summary>Inverse-distance fade: 1 within min, min/d beyond, 0 past max.</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(float.IsFinite(minDistance) ? minDistance : 1f, 0.01f);
        float max = MathF.Max(float.IsFinite(maxDistance) ? maxDistance : 500f, min);
        if (!float.IsFinite(distance) || distance > max) return 0f;
        return distance <= min ? 1f : min / distance;
    }

    /// <summary>Left −1 .. right 1 as seen from the listener, scaled by the spatial blend.</summary>
    public float PanOf(AudioSource s)
    {
        var listener = Listener;
        float blend = Math.Clamp(float.IsFinite(s.spatialBlend) ? s.spatialBlend : 0f, 0f, 1f);
        if (!listener.Exists() || blend <= 0f) return 0f;
        var to = s.Position - listener.Transform.Position;
        float len = to.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(to / len, listener.Transform.Right) * blend, -1f, 1f);
    }
}

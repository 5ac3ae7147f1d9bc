using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Audio;

/// <summary>
/// Plays a clip from its object: flat (<see cref="spatialBlend"/> 0) or positional (1), fading with
/// distance from the listener between <see cref="minDistance"/> and <see cref="maxDistance"/>.
/// Time runs in real seconds, with or without a sound device, so <see cref="IsPlaying"/> turns false
/// at the clip's end.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 4;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    /// <summary>0 flat, 1 fully positional.</summary>
    public float spatialBlend;
    /// <summary>Full volume up to this distance.</summary>
    public float minDistance = 1f;
    /// <summary>Silent beyond this distance.</summary>
    public float maxDistance = 500f;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>The volume slider it follows besides the master volume.</summary>
    public AudioGroup group;

    private AudioClip? _playing;
    private float _time;
    private bool _paused;
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    internal int SystemSlot = -1;

    internal struct OneShot
    {
        public AudioClip? Clip;
        public float Time;
        public float VolumeScale;
    }

    /// <summary>Playing its clip (not counting one-shots), including while paused by <see cref="Pause"/>.</summary>
    public bool IsPlaying => _playing != null && !_paused;
    public bool isPlaying => IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set => _time = _playing == null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, _playing.Length);
    }

    /// <summary>The clip being played, which may differ from <see cref="clip"/> for a frame after a change.</summary>
    public AudioClip? PlayingClip => _playing;
    internal bool Paused => _paused;

    protected internal override void OnEnabled()
    {
        var audio = AudioSystem.Of(Engine);
        audio.Add(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        StopOneShots();
        AudioSystem.Of(Engine).Remove(this);
    }

    /// <summary>Sets <see cref="volume"/>; an operation so sliders and callback lists can drive it.</summary>
    public void SetVolume(float value) => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;

    /// <summary>Starts <see cref="clip"/> from its beginning (restarts if already playing).</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        if (_playing != null) Backend?.Stop(this);
        _playing = clip;
        _time = 0f;
        _paused = false;
        Backend?.Play(this);
    }

    public void Stop()
    {
        if (_playing == null) return;
        Backend?.Stop(this);
        _playing = null;
        _time = 0f;
        _paused = false;
    }

    public void Pause()
    {
        if (_playing == null || _paused) return;
        _paused = true;
        Backend?.Pause(this, true);
    }

    public void UnPause()
    {
        if (_playing == null || !_paused) return;
        _paused = false;
        Backend?.Pause(this, false);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever plays (button clicks); up to four at a time.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !IsActiveAndEnabled) return;
        int slot = 0;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Clip == null) { slot = i; break; }
            if (_oneShots[i].Time > _oneShots[slot].Time) slot = i; // all busy: replace the oldest
        }
        _oneShots[slot] = new OneShot { Clip = oneShotClip, Time = 0f, VolumeScale = volumeScale };
        Backend?.PlayOneShot(this, slot, oneShotClip);
    }

    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Clip != null) n++;
            return n;
        }
    }

    internal ref OneShot OneShotAt(int slot) => ref _oneShots[slot];

    /// <summary>The volume scale a one-shot in <paramref name="slot"/> was started with (0 when the slot is free).</summary>
    public float OneShotVolume(int slot) => (uint)slot < (uint)_oneShots.Length && _oneShots[slot].Clip != null ? _oneShots[slot].VolumeScale : 0f;

    private IAudioBackend? Backend => !SceneObject.Exists() ? null : AudioSystem.Of(Engine).Backend;

    /// <summary>Moves playback on by <paramref name="dt"/> real seconds; ends or wraps at the clip's end.</summary>
    internal void Advance(float dt)
    {
        if (_playing != null && !ReferenceEquals(_playing, clip))
        {
            // the clip was swapped or cleared: what played stops
            Stop();
        }
        float step = dt * Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0f, 3f);
        if (_playing != null && !_paused)
        {
            _time += step;
            if (_time >= _playing.Length)
            {
                if (loop && _playing.Length > 0f)
                {
                    _time %= _playing.Length;
                    Backend?.Looped(this);
                }
                else Stop();
            }
        }
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var s = ref _oneShots[i];
            if (s.Clip == null) continue;
            s.Time += step;
            if (s.Time >= s.Clip.Length) s = default;
        }
    }

    private void StopOneShots()
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Clip == null) continue;
            _oneShots[i] = default;
            Backend?.StopOneShot(this, i);
        }
    }

    /// <summary>Where the sound comes from.</summary>
    public Vector3 Position => Transform.Position;
}

using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Plays a vehicle's engine loop while its engine runs: the pitch follows the engine speed and the
/// volume swells with engine speed and throttle. Silent while the engine is off.
/// </summary>
/// <remarks>
/// Finds the <see cref="VehicleController"/> on its object or a parent before its first frame;
/// <see cref="source"/> defaults to the first audio source on the same object.
/// </remarks>
public sealed class EngineSound : Behaviour
{
    public AudioSource? source;
    /// <summary>Pitch at idle; the clip is an idle recording, so 1 plays it as made.</summary>
    public float idlePitch = 1f;
    /// <summary>Pitch at the governed engine speed.</summary>
    public float maxPitch = 2f;
    public float idleVolume = 0.35f;
    public float fullVolume = 0.8f;
    /// <summary>How fast pitch and volume follow, per second, so gear changes glide rather than click.</summary>
    public float response = 10f;

    private VehicleController? _vehicle;
    private float _pitch, _volume;

    protected internal override void FirstFrame()
    {
        _vehicle = GetBehaviour<VehicleController>() ?? GetBehaviourInParent<VehicleController>();
        source ??= GetBehaviour<AudioSource>();
        _pitch = idlePitch;
        _volume = idleVolume;
    }

    protected internal override void LateFrame()
    {
        if (!_vehicle.Exists() || !source.Exists()) return;
        if (!_vehicle.IsEngineRunning)
        {
            if (source.IsPlaying) source.Stop();
            _pitch = idlePitch;
            _volume = idleVolume;
            return;
        }
        float span = _vehicle.maxRpm - _vehicle.idleRpm;
        float rev = span > 0f ? Math.Clamp((_vehicle.Rpm - _vehicle.idleRpm) / span, 0f, 1f) : 0f;
        float load = Math.Clamp(0.6f * _vehicle.Throttle + 0.4f * rev, 0f, 1f);
        float blend = 1f - MathF.Exp(-MathF.Max(0f, response) * Time.UnscaledDeltaTime);
        _pitch += (idlePitch + (maxPitch - idlePitch) * rev - _pitch) * blend;
        _volume += (idleVolume + (fullVolume - idleVolume) * load - _volume) * blend;
        source.pitch = _pitch;
        source.volume = Math.Clamp(_volume, 0f, 1f);
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>Pitch last applied (the source's own field may be changed by others).</summary>
    public float CurrentPitch => _pitch;
}

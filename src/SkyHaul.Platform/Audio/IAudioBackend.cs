namespace SkyHaul.Platform.Audio;

/// <summary>
/// A sound device that plays what the audio sources ask for. The audio system stays the clock;
/// without a backend everything runs silently.
/// </summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source, bool paused);
    /// <summary>A looping clip passed its end and starts over.</summary>
    void Looped(AudioSource source);
    void PlayOneShot(AudioSource source, int slot, AudioClip clip);
    void StopOneShot(AudioSource source, int slot);
    /// <summary>Once per frame for every source that plays: gain 0..1 (global volume included) and pan −1 left .. 1 right.</summary>
    void Update(AudioSource source, float gain, float pan);
    /// <summary>Everything pauses (or resumes) at once.</summary>
    void PauseAll(bool paused);
}

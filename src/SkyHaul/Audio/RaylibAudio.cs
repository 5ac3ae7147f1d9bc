/*
 * Plays audio clips through raylib for the engine's audio sources. TrySample decodes a clip once
 * and keeps the result in _samples; each playback is then a raylib alias of that sample, held in
 * _voices for a source's main clip or in _oneShots for its numbered overlapping slots. Play and
 * PlayOneShot drop the alias they replace before starting a new one, and Update pushes volume and
 * pan onto the aliases that exist. An instance comes only from a successful TryOpen, and Close
 * ends its life by freeing the aliases, then the samples, then the device.
 */
using Raylib_cs;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Audio;

/// <summary>
/// The sound device behind the engine's audio sources. Each playing source gets its own alias of
/// its clip's samples, so sources sharing a clip keep their own volume and pan.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    private readonly Log _log;
    /// <summary>
    /// Silent and undecodable clips are stored too, as a sound with FrameCount 0, so they are
    /// neither loaded nor logged again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _samples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Sound> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The int is the one-shot slot. Update visits slots 0 to AudioSource.MaxOneShots - 1, so a
    /// sound stored outside that range would get no volume or pan.
    /// </summary>
    private readonly Dictionary<(AudioSource, int), Sound> _oneShots = new();

    private RaylibAudio(Log log) => _log = log;

    public const string NoDeviceMessage = "No sound device; the game runs silently";

    /// <summary>
    /// The device, or null when there is none: the game then runs silently, and says so once on the
    /// terminal and in the log. The sound libraries' own complaints are kept out of the terminal.
    /// </summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            // This runs on the successful return as well, so raylib's warnings are back on before
            // a clip is loaded.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        log.Write(NoDeviceMessage);
        // When the log already echoes to the console, the line above has printed the message and a
        // second copy is skipped.
        if (!log.EchoesToConsole) Console.WriteLine(NoDeviceMessage);
        return null;
    }

    private bool TrySample(AudioClip clip, out Sound sound)
    {
        if (_samples.TryGetValue(clip, out sound)) return sound.FrameCount > 0;
        sound = default;
        if (!clip.IsSilent && clip.Path != null)
        {
            sound = Raylib.LoadSound(clip.Path);
            if (sound.FrameCount == 0) _log.Write($"Audio clip \"{clip.Path}\" could not be decoded; it plays silently");
        }
        _samples[clip] = sound;
        return sound.FrameCount > 0;
    }

    public void Play(AudioSource source)
    {
        // The old alias has to go first: overwriting its entry would leave it sounding with
        // nothing left to stop or free it. As this comes before the null check, Play with no clip
        // simply stops the source.
        Stop(source);
        if (source.PlayingClip == null || !TrySample(source.PlayingClip, out var sample)) return;
        var voice = Raylib.LoadSoundAlias(sample);
        _voices[source] = voice;
        Raylib.PlaySound(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    public void Pause(AudioSource source, bool paused)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (paused) Raylib.PauseSound(voice); else Raylib.ResumeSound(voice);
    }

    public void Looped(AudioSource source)
    {
        // A voice that has run to its end is started again from the same alias; one still sounding
        // is left alone.
        if (_voices.TryGetValue(source, out var voice) && !Raylib.IsSoundPlaying(voice)) Raylib.PlaySound(voice);
    }

    public void PlayOneShot(AudioSource source, int slot, AudioClip clip)
    {
        StopOneShot(source, slot);
        if (!TrySample(clip, out var sample)) return;
        var voice = Raylib.LoadSoundAlias(sample);
        _oneShots[(source, slot)] = voice;
        Raylib.PlaySound(voice);
    }

    public void StopOneShot(AudioSource source, int slot)
    {
        if (!_oneShots.Remove((source, slot), out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    /// <summary>
    /// Works only on live aliases, so a source that plays nothing costs a few lookups. A pan of -1
    /// becomes 1 for the device, 0 becomes 0.5 and 1 becomes 0.
    /// </summary>
    public void Update(AudioSource source, float gain, float pan)
    {
        // the device pans 1 left .. 0 right
        float devicePan = 0.5f - 0.5f * pan;
        if (_voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundVolume(voice, gain);
            Raylib.SetSoundPan(voice, devicePan);
            // A source pitch of 0 or below plays at 0.1, and one of 5 plays at 3.
            Raylib.SetSoundPitch(voice, Math.Clamp(source.pitch, 0.1f, 3f));
        }
        for (int i = 0; i < AudioSource.MaxOneShots; i++)
        {
            if (!_oneShots.TryGetValue((source, i), out var shot)) continue;
            Raylib.SetSoundVolume(shot, Math.Clamp(gain * source.OneShotVolume(i), 0f, 1f));
            Raylib.SetSoundPan(shot, devicePan);
        }
    }

    public void PauseAll(bool paused)
    {
        foreach (var v in _voices.Values) { if (paused) Raylib.PauseSound(v); else Raylib.ResumeSound(v); }
        foreach (var v in _oneShots.Values) { if (paused) Raylib.PauseSound(v); else Raylib.ResumeSound(v); }
    }

    public void Close()
    {
        // Aliases share their sample's data, so they are unloaded before the samples below.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        foreach (var v in _oneShots.Values) Raylib.UnloadSoundAlias(v);
        foreach (var s in _samples.Values) if (s.FrameCount > 0) Raylib.UnloadSound(s);
        _voices.Clear();
        _oneShots.Clear();
        _samples.Clear();
        Raylib.CloseAudioDevice();
    }
}

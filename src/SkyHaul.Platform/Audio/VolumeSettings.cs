using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Audio;

/// <summary>
/// The master, music and effects volumes, 0–100 in the desktop settings (100 when absent; a value
/// out of range is clamped), and how they reach the audio system.
/// </summary>
public static class VolumeSettings
{
    public const string MasterKey = "volume.master", MusicKey = "volume.music", EffectsKey = "volume.effects";
    public const int Full = 100;

    /// <summary>A stored volume, 0..100.</summary>
    public static int Read(DesktopSettings settings, string key) => Math.Clamp(settings.GetInt(key, Full), 0, Full);

    /// <summary>Sets the audio system's volumes from the settings; a group switched off is silent whatever its slider says.</summary>
    public static void Apply(AudioSystem audio, DesktopSettings settings, bool musicOn, bool effectsOn)
    {
        audio.MasterVolume = Read(settings, MasterKey) / (float)Full;
        audio.MusicVolume = musicOn ? Read(settings, MusicKey) / (float)Full : 0f;
        audio.EffectsVolume = effectsOn ? Read(settings, EffectsKey) / (float)Full : 0f;
    }
}

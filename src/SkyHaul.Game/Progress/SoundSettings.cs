using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Progress;

/// <summary>
/// The stored "Sound" and "Music" switches (0 on, 1 off) with the desktop's volume sliders: a
/// switch that is off silences its group, the sliders set the rest.
/// </summary>
public static class SoundSettings
{
    public const int On = 0, Off = 1;

    /// <summary>Applies them to the engine's audio; cheap enough for every frame, so a change is heard at once.</summary>
    public static void Apply(Engine engine)
    {
        var prefs = engine.Prefs;
        VolumeSettings.Apply(AudioSystem.Of(engine), DesktopSettings.For(engine),
            musicOn: prefs.GetInt(PrefKeys.Music) != Off, effectsOn: prefs.GetInt(PrefKeys.Sound) != Off);
    }
}

using System.Globalization;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Progress;

/// <summary>
/// The player's settings that the engine applies as it runs: the stored "Sound" and "Music"
/// switches (0 on, 1 off) with the desktop's volume sliders (a switch that is off silences its
/// group, the sliders set the rest), the gamepad's stick dead zone and the steering sensitivity.
/// </summary>
public static class PlayerSettings
{
    public const int On = 0, Off = 1;
    /// <summary>Percent of the stick's travel; the settings screen offers 5 to 30.</summary>
    public const string DeadZoneKey = "pad.deadZone";
    /// <summary>Percent of the vehicle's own steering speed; the settings screen offers 50 to 150.</summary>
    public const string SteeringKey = "steering.sensitivity";
    public const int DefaultDeadZone = 15, DefaultSteering = 100;

    /// <summary>Applies them to the engine; cheap enough for every frame, so a change takes effect at once.</summary>
    public static void Apply(Engine engine)
    {
        var prefs = engine.Prefs;
        var settings = DesktopSettings.For(engine);
        VolumeSettings.Apply(AudioSystem.Of(engine), settings,
            musicOn: prefs.GetInt(PrefKeys.Music) != Off, effectsOn: prefs.GetInt(PrefKeys.Sound) != Off);
        engine.Input.StickDeadZone = Percent(settings, DeadZoneKey, DefaultDeadZone, 0, 90) / 100f;
        engine.Input.SteeringSensitivity = Percent(settings, SteeringKey, DefaultSteering, 25, 200) / 100f;
    }

    // a value that is not a whole number in range reads as the default
    private static int Percent(DesktopSettings settings, string key, int fallback, int min, int max) =>
        int.TryParse(settings.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : fallback;
}

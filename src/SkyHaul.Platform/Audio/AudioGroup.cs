namespace SkyHaul.Platform.Audio;

/// <summary>Which volume slider a source follows besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Engine, horn, clicks, jingles, radio: everything that is not music.</summary>
    Effects,
    Music,
}

namespace SkyHaul.Platform.Device;

/// <summary>The platform the game runs on. The desktop build always reads <see cref="Other"/>.</summary>
public enum RuntimePlatform
{
    Android,
    IOS,
    Other,
}

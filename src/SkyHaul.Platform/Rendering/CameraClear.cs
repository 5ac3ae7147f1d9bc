namespace SkyHaul.Platform.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the scene's render settings.</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Only depth: draws over what earlier cameras drew.</summary>
    DepthOnly,
}

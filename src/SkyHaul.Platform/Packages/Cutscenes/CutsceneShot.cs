using System.Numerics;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Packages.Cutscenes;

/// <summary>One shot of a cutscene: the camera moves from one world pose to another, with a caption. Content data.</summary>
public sealed class CutsceneShot
{
    public float duration = 2f;
    public Vector3 fromPosition, toPosition;
    /// <summary>Pitch, yaw, roll in degrees.</summary>
    public Vector3 fromEulerAngles, toEulerAngles;
    public Easing easing = Easing.EaseInOut;
    /// <summary>Text shown along the bottom of the screen during the shot; empty for none.</summary>
    public string caption = "";
}

/// <summary>An object shown or hidden at a moment of a cutscene. Content data.</summary>
public sealed class CutsceneCue
{
    /// <summary>Seconds from the start of the cutscene.</summary>
    public float time;
    /// <summary>A child path below the cutscene, else a name or root path in the scene.</summary>
    public string objectPath = "";
    public bool active = true;
}

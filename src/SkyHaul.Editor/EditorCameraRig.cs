using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Editor;

/// <summary>
/// Where the editor's camera is: a focus point on the ground, looked at straight down-ish from the top
/// view or from any side by the orbit view. Both views share the focus, so switching keeps what is looked at.
/// </summary>
public sealed class EditorCameraRig
{
    public static readonly Vector3 TopViewOffset = new(0f, 60f, -35f);
    public const float TopViewPitch = 60f;
    // the orbit view starts from the south-west, lower down, as far off as the top view
    public const float StartYaw = 45f, StartPitch = 32f, StartDistance = 53f;
    public const float MinPitch = 8f, MaxPitch = 85f, MinDistance = 6f, MaxDistance = 250f;
    /// <summary>Degrees per pixel dragged across (yaw) and up or down (pitch).</summary>
    public const float YawPerPixel = 0.3f, PitchPerPixel = 0.2f;
    /// <summary>Each wheel notch brings the camera this much nearer.</summary>
    public const float ZoomPerNotch = 0.88f;
    /// <summary>Key panning: metres per second at the start distance (further off pans faster).</summary>
    public const float PanSpeed = 30f;

    public Vector3 Focus { get; private set; }
    public bool Orbiting { get; set; }
    public float Yaw { get; private set; } = StartYaw;
    public float Pitch { get; private set; } = StartPitch;
    public float Distance { get; private set; } = StartDistance;

    /// <summary>Looks at <paramref name="focus"/> (on the ground) from where the views start.</summary>
    public void Reset(Vector3 focus)
    {
        Focus = focus with { Y = 0f };
        Yaw = StartYaw;
        Pitch = StartPitch;
        Distance = StartDistance;
    }

    /// <summary>The orbit view turns round the focus (the top view does not turn).</summary>
    public void Orbit(Vector2 pixels)
    {
        if (!Orbiting || !(float.IsFinite(pixels.X) && float.IsFinite(pixels.Y))) return;
        Yaw = EditorSnap.Yaw(Yaw + pixels.X * YawPerPixel, snap: false);
        Pitch = Math.Clamp(Pitch + pixels.Y * PitchPerPixel, MinPitch, MaxPitch);
    }

    /// <summary>Wheel notches (positive: nearer); only the orbit view zooms.</summary>
    public void Zoom(float notches)
    {
        if (!Orbiting || !float.IsFinite(notches) || notches == 0f) return;
        Distance = Math.Clamp(Distance * MathF.Pow(ZoomPerNotch, notches), MinDistance, MaxDistance);
    }

    /// <summary>Moves the focus over the ground by <paramref name="metres"/> (x and z; y is ignored).</summary>
    public void Pan(Vector3 metres)
    {
        if (!(float.IsFinite(metres.X) && float.IsFinite(metres.Z))) return;
        Focus += metres with { Y = 0f };
    }

    /// <summary>The view's right and forward directions along the ground, for key panning.</summary>
    public (Vector3 Right, Vector3 Forward) GroundAxes()
    {
        var rotation = Rotation.Euler(0f, Orbiting ? Yaw : 0f, 0f);
        return (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    public (Vector3 Position, Quaternion Rotation) Pose()
    {
        if (!Orbiting) return (Focus + TopViewOffset, Rotation.Euler(TopViewPitch, 0f, 0f));
        var rotation = Rotation.Euler(Pitch, Yaw, 0f);
        return (Focus - Vector3.Transform(Vector3.UnitZ, rotation) * Distance, rotation);
    }
}

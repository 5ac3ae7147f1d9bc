using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.Minimap;

/// <summary>
/// A top-down camera high over <see cref="followTarget"/>, shown in a round or square frame in a
/// screen corner, north-up or turning with the target's heading, with a marker for the target
/// and one for <see cref="objective"/>.
/// </summary>
/// <remarks>
/// This object's transform is the camera: each late frame it moves over the target, looking
/// straight down. The renderer draws an orthographic view of <see cref="OrthographicSize"/> from it
/// into the frame; the painter places the markers with <see cref="MapPoint"/>. With
/// <see cref="placedByRig"/> another behaviour moves this object instead (a rig that follows the
/// target in steps): the view is centred under the object and turns with its heading, and the
/// target's marker moves on the map between the rig's steps.
/// </remarks>
public sealed class MinimapCamera : Behaviour
{
    public Transform? followTarget;
    public Transform? objective;
    /// <summary>Height of the camera above the target.</summary>
    public float height = 120f;
    /// <summary>World units across the frame.</summary>
    public float viewSize = 150f;
    /// <summary>The map turns so the target's heading points up; otherwise north (+z) is up.</summary>
    public bool headingUp;
    /// <summary>Something else places this object; the camera looks down from wherever it is.</summary>
    public bool placedByRig;
    public MinimapShape shape = MinimapShape.Round;
    public ScreenCorner corner = ScreenCorner.TopRight;
    /// <summary>Size of the frame on a 720-pixel-high window; scaled with the window.</summary>
    public float sizePixels = 180f;
    public float marginPixels = 16f;
    public Color playerColor = new(0.2f, 0.6f, 1f);
    public Color objectiveColor = new(1f, 0.75f, 0.1f);

    /// <summary>Drawn: running and following something.</summary>
    public bool IsShowing => IsActiveAndEnabled && followTarget != null && !followTarget.SceneObject.IsDestroyed;
    /// <summary>World point at the centre of the map.</summary>
    public Vector3 ViewCenter { get; private set; }
    /// <summary>Heading of the map's up direction, degrees clockwise from north.</summary>
    public float ViewYaw { get; private set; }
    /// <summary>Half the world span of the frame, for the renderer's orthographic camera.</summary>
    public float OrthographicSize => MathF.Max(1f, viewSize) * 0.5f;
    /// <summary>Where the target's marker points on the map, degrees clockwise from up.</summary>
    public float PlayerMarkerAngle => followTarget == null ? 0f : Rotation.DeltaAngle(ViewYaw, TargetYaw());

    protected internal override void LateFrame() => Follow();

    /// <summary>Moves the camera over the target now (also done every late frame).</summary>
    public void Follow()
    {
        if (followTarget == null || followTarget.SceneObject.IsDestroyed) return;
        if (placedByRig)
        {
            ViewCenter = Transform.Position;
            ViewYaw = headingUp ? OwnYaw() : 0f;
            return;
        }
        var p = followTarget.Position;
        ViewCenter = p;
        ViewYaw = headingUp ? TargetYaw() : 0f;
        Transform.Position = p + new Vector3(0f, height, 0f);
        Transform.Rotation = Rotation.Euler(90f, ViewYaw, 0f);
    }

    /// <summary>The frame on a window of the given size, in window pixels.</summary>
    public PixelRect FrameRect(float screenWidth, float screenHeight)
    {
        // the map shrinks with a smaller interface scale; it grows no further than the level's
        // interface beside it, which keeps its full layout on the window: on a window narrower
        // than 16:9 that interface is sized by the width, and so is the map, or it meets the panels
        float interfaceScale = UI.UiSystem.Of(Engine).InterfaceFactor;
        float d = MathF.Max(0.5f, MathF.Min(screenHeight / 720f, screenWidth / 1280f)) * Math.Clamp(interfaceScale, UI.InterfaceScale.Smallest, 1f);
        float size = MathF.Max(16f, sizePixels) * d, m = MathF.Max(0f, marginPixels) * d;
        float x = corner is ScreenCorner.TopLeft or ScreenCorner.BottomLeft ? m : screenWidth - size - m;
        float y = corner is ScreenCorner.TopLeft or ScreenCorner.TopRight ? m : screenHeight - size - m;
        return new PixelRect(x, y, size, size);
    }

    /// <summary>
    /// Window position of a world point on the map in <paramref name="frame"/>; a point beyond the
    /// map is pinned to the frame's edge in its direction, with <paramref name="inside"/> false.
    /// </summary>
    public Vector2 MapPoint(Vector3 world, PixelRect frame, out bool inside)
    {
        float yaw = ViewYaw * Rotation.Deg2Rad;
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var up = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var offset = new Vector2(world.X - ViewCenter.X, world.Z - ViewCenter.Z);
        float half = OrthographicSize;
        // map units: -1..1 across the frame, y up
        var m = new Vector2(Vector2.Dot(offset, right), Vector2.Dot(offset, up)) / half;
        float reach = shape == MinimapShape.Round ? m.Length() : MathF.Max(MathF.Abs(m.X), MathF.Abs(m.Y));
        inside = reach <= 1f;
        if (!inside) m /= reach;
        var centre = frame.Center;
        return new Vector2(centre.X + m.X * frame.Width * 0.5f, centre.Y - m.Y * frame.Height * 0.5f);
    }

    // the yaw of the view's up direction: a camera looking straight down sees its own up axis as map-up
    private float OwnYaw()
    {
        var up = Transform.Up;
        if (MathF.Abs(up.X) + MathF.Abs(up.Z) < 1e-4f) up = Transform.Forward;
        return MathF.Atan2(up.X, up.Z) * Rotation.Rad2Deg;
    }

    private float TargetYaw()
    {
        var f = followTarget!.Forward;
        return MathF.Atan2(f.X, f.Z) * Rotation.Rad2Deg;
    }
}

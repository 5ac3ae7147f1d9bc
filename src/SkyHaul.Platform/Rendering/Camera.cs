using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// A view of the scene from its object's pose, looking along the object's forward axis. Cameras
/// with a <see cref="targetTexture"/> draw into it; the others draw to the window in order of
/// <see cref="depth"/>, and the highest-depth one of those is the main view.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    /// <summary>Drawing order: lower first.</summary>
    public float depth;
    /// <summary>Normalised x, y, width, height of the window area drawn into (origin top-left).</summary>
    public Vector4 viewport = new(0, 0, 1, 1);
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public bool orthographic;
    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float orthographicSize = 5f;
    public RenderTexture? targetTexture;
    /// <summary>Layers drawn, one bit per scene object layer.</summary>
    public int cullingMask = -1;
    /// <summary>Draws sun shadows (secondary views can save the cost).</summary>
    public bool drawShadows = true;
    /// <summary>Draws in its own clear-day light, whatever the scene's sun, ambient, fog and lamps (a map that reads the same at night).</summary>
    public bool daylight;

    private RenderPose _pose;

    /// <summary>Where the camera is drawn from this frame (interpolated when it rides a moving body).</summary>
    public Matrix4x4 Pose => _pose.LocalToWorld(Transform);
    public Quaternion PoseRotation => _pose.Rotation(Transform);

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    public bool DrawsLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Viewport rectangle clamped into the unit square.</summary>
    public Vector4 ClampedViewport
    {
        get
        {
            float x = Math.Clamp(viewport.X, 0f, 1f), y = Math.Clamp(viewport.Y, 0f, 1f);
            return new(x, y, Math.Clamp(viewport.Z, 0f, 1f - x), Math.Clamp(viewport.W, 0f, 1f - y));
        }
    }

    /// <summary>Width over height of what this camera draws into, for a window of <paramref name="screenSize"/>.</summary>
    public float Aspect(Vector2 screenSize)
    {
        if (targetTexture != null) return (float)targetTexture.Width / targetTexture.Height;
        var v = ClampedViewport;
        float w = screenSize.X * v.Z, h = screenSize.Y * v.W;
        return w > 0f && h > 0f ? w / h : 1f;
    }

    public float SafeNear => MathF.Max(nearClip, 0.001f);
    public float SafeFar => MathF.Max(farClip, SafeNear + 0.01f);
    public float SafeFieldOfView => Math.Clamp(fieldOfView, 1f, 179f);

    /// <summary>World to view space: x right, y up, z forward (left-handed), scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Pose.Translation;
            var rotation = PoseRotation;
            return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        }
    }

    /// <summary>Maps a world point to (x, y) in 0..1 of this camera's picture (origin top-left) and z = distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        if (orthographic)
        {
            float halfH = MathF.Max(orthographicSize, 1e-4f), halfW = halfH * aspect;
            return new(0.5f + v.X / (2f * halfW), 0.5f - v.Y / (2f * halfH), v.Z);
        }
        float t = MathF.Tan(SafeFieldOfView * Rotation.Deg2Rad * 0.5f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * t * aspect), ny = v.Y / (z * t);
        return new(0.5f + nx * 0.5f, 0.5f - ny * 0.5f, v.Z);
    }

    /// <summary>The ray through a point of this camera's picture (0..1, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 point, float aspect)
    {
        var position = Pose.Translation;
        var rotation = PoseRotation;
        float nx = point.X * 2f - 1f, ny = 1f - point.Y * 2f;
        if (orthographic)
        {
            float halfH = MathF.Max(orthographicSize, 1e-4f);
            var offset = new Vector3(nx * halfH * aspect, ny * halfH, 0f);
            return (position + Vector3.Transform(offset, rotation), Vector3.Transform(Rotation.Forward, rotation));
        }
        float t = MathF.Tan(SafeFieldOfView * Rotation.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (position, Vector3.Transform(dir, rotation));
    }

    /// <summary>The ray through a window pixel, for a window of <paramref name="screenSize"/> pixels.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var v = ClampedViewport;
        float w = MathF.Max(screenSize.X * v.Z, 1f), h = MathF.Max(screenSize.Y * v.W, 1f);
        var local = new Vector2((pixel.X - screenSize.X * v.X) / w, (pixel.Y - screenSize.Y * v.Y) / h);
        return ViewportPointToRay(local, Aspect(screenSize));
    }
}

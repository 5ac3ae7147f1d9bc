using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>
/// A view that flies freely around a point of interest (the truck), for photos and for watching a
/// run again: dragging with the mouse (or the right stick) turns it around the point, the wheel or
/// Page Up / Page Down bring it nearer or farther, W/A/S/D or the arrows (or the left stick) carry
/// the point over the ground and Q / E lower and raise it. It reads keys as themselves, whatever the
/// driving controls are bound to, and runs on the time it is given, so it works while the game is paused.
/// </summary>
/// <remarks>
/// A plain object rather than a behaviour: the owner calls <see cref="Update"/> once a frame and
/// <see cref="Apply"/> to place its camera. The point stays within <see cref="MaxReach"/> of the
/// anchor, and the eye never drops below the anchor's ground. Given the scenery, neither the point
/// nor the eye goes into anything solid: the point stops at a wall, and the eye comes in front of
/// whatever stands between it and the point (the chase view's <see cref="CameraSweep"/>).
/// </remarks>
public sealed class FreeCamera
{
    public const float MinDistance = 2f;
    public const float MaxDistance = 60f;
    /// <summary>How far the point may wander from the anchor, across and up.</summary>
    public const float MaxReach = 80f;
    public const float MinPitch = -10f;
    public const float MaxPitch = 85f;
    public const float DragDegreesPerPixel = 0.3f;
    public const float StickDegreesPerSecond = 120f;
    public const float MoveMetresPerSecond = 12f;
    public const float ZoomStep = 1.15f; // per wheel notch
    public const float EyeAboveGround = 0.3f;
    /// <summary>Metres the point and the eye keep from walls.</summary>
    public const float SceneryMargin = 0.35f;
    /// <summary>Nearest the eye comes to the point when scenery presses it in.</summary>
    public const float NearestEye = 0.3f;

    private Vector2 _lastPointer;
    private bool _dragging;
    private PhysicsWorld? _scenery;
    private Transform? _ignored;
    private float _reach = float.MaxValue;

    /// <summary>The point looked at.</summary>
    public Vector3 Focus { get; set; }
    /// <summary>What the point stays near: the truck's position when the view began.</summary>
    public Vector3 Anchor { get; private set; }
    /// <summary>Heading of the view in degrees, 0 looking along +Z.</summary>
    public float Yaw { get; set; }
    /// <summary>Degrees the view looks down (negative: up).</summary>
    public float Pitch { get; set; } = 18f;
    public float Distance { get; set; } = 12f;

    /// <summary>Where the eye is: <see cref="Distance"/> back from the point along the view, or nearer where scenery stands in the way.</summary>
    public Vector3 Eye
    {
        get
        {
            var eye = Focus + Back() * MathF.Min(Distance, _reach);
            return eye with { Y = MathF.Max(eye.Y, Anchor.Y + EyeAboveGround) };
        }
    }

    /// <summary>
    /// Starts behind and above <paramref name="anchor"/>, looking along <paramref name="headingDegrees"/>;
    /// with <paramref name="scenery"/> it keeps out of its solid colliders, <paramref name="ignored"/>'s own (the truck's) aside.
    /// </summary>
    public void Begin(Vector3 anchor, float headingDegrees, PhysicsWorld? scenery = null, Transform? ignored = null)
    {
        Anchor = anchor;
        Focus = anchor + new Vector3(0f, 1.5f, 0f);
        Yaw = headingDegrees;
        Pitch = 18f;
        Distance = 12f;
        _dragging = false;
        _scenery = scenery;
        _ignored = ignored;
        KeepEyeInSight();
    }

    /// <summary>Moves the view by this frame's input over <paramref name="dt"/> seconds.</summary>
    public void Update(InputState input, float dt)
    {
        dt = Math.Clamp(float.IsFinite(dt) ? dt : 0f, 0f, 0.1f);
        var pointer = input.PointerPosition;
        if (input.PointerHeld && _dragging)
        {
            var moved = pointer - _lastPointer;
            Yaw += moved.X * DragDegreesPerPixel;
            Pitch += moved.Y * DragDegreesPerPixel;
        }
        _dragging = input.PointerHeld;
        _lastPointer = pointer;
        Yaw += input.Axis(PadAxis.RightX) * StickDegreesPerSecond * dt;
        Pitch += input.Axis(PadAxis.RightY) * StickDegreesPerSecond * dt;
        Yaw %= 360f;
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);

        float notches = input.Wheel + Held(input, Key.PageUp, Key.PageDown) * 4f * dt;
        Distance = Math.Clamp(Distance * MathF.Pow(ZoomStep, -notches), MinDistance, MaxDistance);

        float across = Held(input, Key.D, Key.A) + Held(input, Key.Right, Key.Left) + input.Axis(PadAxis.LeftX);
        float along = Held(input, Key.W, Key.S) + Held(input, Key.Up, Key.Down) - input.Axis(PadAxis.LeftY);
        float up = Held(input, Key.E, Key.Q);
        float yaw = Yaw * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var focus = Focus + (forward * Math.Clamp(along, -1f, 1f) + right * Math.Clamp(across, -1f, 1f) + Vector3.UnitY * up) * (MoveMetresPerSecond * dt);
        var offset = focus - Anchor;
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.Length() > MaxReach) flat = Vector2.Normalize(flat) * MaxReach;
        Focus = Stopped(Focus, Anchor + new Vector3(flat.X, Math.Clamp(offset.Y, 0f, MaxReach), flat.Y));
        KeepEyeInSight();
    }

    // the way the view looks, reversed: from the point towards the eye
    private Vector3 Back()
    {
        float yaw = Yaw * (MathF.PI / 180f), pitch = Pitch * (MathF.PI / 180f);
        return new Vector3(-MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), -MathF.Cos(pitch) * MathF.Cos(yaw));
    }

    // the point moves towards where it was sent only as far as no wall comes within the margin
    private Vector3 Stopped(Vector3 from, Vector3 to)
    {
        var move = to - from;
        float length = move.Length();
        if (_scenery == null || length < 1e-5f) return to;
        var dir = move / length;
        float clear = CameraSweep.Clear(_scenery, from, dir, length + SceneryMargin, SceneryMargin, PhysicsLayers.DefaultRaycastLayers, _ignored);
        return clear >= length + SceneryMargin ? to : from + dir * MathF.Max(0f, clear - SceneryMargin);
    }

    // anything solid between the point and the eye brings the eye in front of it
    private void KeepEyeInSight()
    {
        if (_scenery == null) { _reach = float.MaxValue; return; }
        float clear = CameraSweep.Clear(_scenery, Focus, Back(), Distance, SceneryMargin, PhysicsLayers.DefaultRaycastLayers, _ignored);
        _reach = clear >= Distance ? Distance : MathF.Max(NearestEye, clear - SceneryMargin);
    }

    /// <summary>Puts <paramref name="camera"/> at the eye, looking at the point.</summary>
    public void Apply(Transform camera)
    {
        camera.Position = Eye;
        camera.LookAt(Focus);
    }

    private static float Held(InputState input, Key positive, Key negative) =>
        (input.PhysicalHeld(positive) ? 1f : 0f) - (input.PhysicalHeld(negative) ? 1f : 0f);
}

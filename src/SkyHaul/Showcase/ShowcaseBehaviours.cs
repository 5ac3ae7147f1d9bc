/*
 * Small behaviours that animate the showcase and share no state with one another. ShowcaseDriver
 * moves its object in Frame, while OrbitCamera and FollowAbove read their target's position in
 * LateFrame and do nothing without a target. ScrollTexture and RepeatBurst work on another
 * behaviour of their own object. The public fields are settings for the scene code to fill in.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Showcase;

/// <summary>Drives its object along +z at a steady speed, wrapping back at the end of the road, wheels turning.</summary>
internal sealed class ShowcaseDriver : Behaviour
{
    public float speed = 5f;
    public float startZ = -70f;
    public float endZ = 70f;
    public float wheelRadius = 0.55f;
    private readonly List<Transform> _wheels = new();

    protected internal override void FirstFrame()
    {
        // Looks once, at direct children only: a wheel nested deeper or added later does not turn.
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.Name == "Wheel") _wheels.Add(Transform.GetChild(i));
    }

    protected internal override void Frame()
    {
        float step = speed * Time.DeltaTime;
        var p = Transform.Position;
        p.Z += step;
        if (p.Z > endZ) p.Z = startZ;
        Transform.Position = p;
        // Rolling without slipping: angle is distance over radius. At speed 5 a 0.1 s frame moves
        // 0.5, which is 0.91 radians or about 52 degrees. wheelRadius must not be 0.
        float turn = step / wheelRadius * Rotation.Rad2Deg;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Rotate(new Vector3(turn, 0, 0));
    }
}

/// <summary>Circles a target at a distance and height, slowly; the arrow keys turn and zoom it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 17f;
    public float height = 6.5f;
    public float angle = 35f;
    public float degreesPerSecond = 6f;

    protected internal override void LateFrame()
    {
        if (target == null) return;
        var input = Engine.Input;
        // Unscaled time keeps the camera's pace independent of the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        if (input.IsHeld(Key.Left)) angle -= 60f * dt;
        if (input.IsHeld(Key.Right)) angle += 60f * dt;
        if (input.IsHeld(Key.Up)) distance = MathF.Max(6f, distance - 15f * dt);
        if (input.IsHeld(Key.Down)) distance = MathF.Min(80f, distance + 15f * dt);
        // The drift is added on top of the keys, so by default Right turns at 66 degrees a second
        // and Left at 54 the other way.
        angle += degreesPerSecond * dt;
        float a = angle * Rotation.Deg2Rad;
        var focus = target.Position + new Vector3(0, 2f, 0);
        Transform.Position = focus + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
        Transform.LookAt(focus);
    }
}

/// <summary>Keeps its object straight above a target, looking down (the minimap camera).</summary>
internal sealed class FollowAbove : Behaviour
{
    public Transform? target;
    public float height = 60f;

    protected internal override void LateFrame()
    {
        if (target == null) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, p.Y + height, p.Z);
        Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }
}

/// <summary>Scrolls the main texture of its renderer's material.</summary>
internal sealed class ScrollTexture : Behaviour
{
    public Vector2 rate = new(0.02f, 0.05f);
    private MeshRenderer? _renderer;
    private Vector2 _offset;

    protected internal override void FirstFrame() => _renderer = GetBehaviour<MeshRenderer>();

    protected internal override void Frame()
    {
        if (_renderer == null) return;
        _offset += rate * Time.DeltaTime;
        // Writes the whole sum, so an offset set elsewhere on this material is overwritten each
        // frame.
        _renderer.material.SetTextureOffset(Material.MainTexture, _offset);
    }
}

/// <summary>Replays a particle burst every few seconds.</summary>
internal sealed class RepeatBurst : Behaviour
{
    public float every = 4f;

    /// <summary>
    /// The interval is passed by value here, so set it before the first frame; later changes have
    /// no effect.
    /// </summary>
    protected internal override void FirstFrame() => InvokeRepeating(nameof(Fire), 1.5f, every);

    public void Fire() => GetBehaviour<ParticleEmitter>()?.Play();
}

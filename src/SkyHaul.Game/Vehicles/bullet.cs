using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A projectile: each time it becomes active it is kicked along its forward axis and removed
/// <see cref="LifeSeconds"/> later. Where its flight first crosses a collider it strikes: the
/// <see cref="impact"/> is spawned there, a body it hits takes the shot's push, and the shot is
/// spent (its <see cref="tracer"/> goes dark and it stops) until its removal.
/// </summary>
/// <remarks>
/// The strike is found by a ray along each physics step's path rather than by the body's own
/// collider: a fast shot would step through a crate between two contacts.
/// </remarks>
#pragma warning disable CS8981 // the projectile keeps its design name
public class bullet : Behaviour
#pragma warning restore CS8981
{
    public const float Impulse = 100f;
    public const float LifeSeconds = 3f;
    /// <summary>How long an impact's sparks and flash stay in the scene.</summary>
    public const float ImpactSeconds = 1.2f;
    /// <summary>How long the light of an impact shines.</summary>
    public const float ImpactLightSeconds = 0.12f;

    /// <summary>Spawned where the shot strikes, facing out of the surface; optional.</summary>
    public Template? impact;
    /// <summary>The glowing part of the shot, hidden once it is spent; optional.</summary>
    public SceneObject? tracer;
    public int hitLayers = PhysicsLayers.DefaultRaycastLayers;

    /// <summary>What the shot struck, while it is still in the scene.</summary>
    public SceneObject? lastHit;

    private RigidBody? _body;
    private Vector3 _from;

    /// <summary>True once the shot has struck something.</summary>
    public bool Spent { get; private set; }

    protected override void OnEnabled()
    {
        _body = GetBehaviour<RigidBody>();
        if (_body.Exists()) _body.AddForce(Impulse * Transform.Forward, ForceMode.Impulse);
        _from = Transform.Position;
        Spent = false;
        Engine.Destroy(SceneObject, LifeSeconds);
    }

    protected override void PhysicsStep()
    {
        if (Spent) return;
        var to = Transform.Position;
        var path = to - _from;
        float length = path.Length();
        if (length > 1e-4f && Engine.Raycast(_from, path, length, out var hit, hitLayers)) Strike(hit, path / length);
        _from = to;
    }

    private void Strike(in RaycastHit hit, Vector3 along)
    {
        Spent = true;
        lastHit = hit.SceneObject;
        if (hit.RigidBody is { isKinematic: false } struck) struck.AddForceAtPosition(along * Impulse, hit.Point, ForceMode.Impulse);
        var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : -along;
        var sparks = Engine.Templates.Spawn(impact, hit.Point + normal * 0.05f, Rotation.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Rotation.Forward : Rotation.Up));
        if (sparks.Exists())
        {
            Engine.Destroy(sparks, ImpactSeconds);
            var light = sparks.GetBehaviourInChildren<Platform.Rendering.Light>();
            if (light.Exists() && light.SceneObject != sparks) Engine.Destroy(light.SceneObject, ImpactLightSeconds);
        }
        // it stays where it struck, dark, until its removal
        if (_body.Exists())
        {
            _body.Velocity = Vector3.Zero;
            _body.isKinematic = true;
        }
        Transform.Position = hit.Point;
        if (tracer.Exists()) tracer.SetActive(false);
    }
}

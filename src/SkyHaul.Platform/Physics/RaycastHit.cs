using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal;
    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public readonly SceneObject? SceneObject => Collider?.SceneObject;
    public readonly Transform? Transform => Collider?.Transform;
}

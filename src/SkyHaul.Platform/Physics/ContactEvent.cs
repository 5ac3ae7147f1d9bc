using System.Numerics;

namespace SkyHaul.Platform.Physics;

internal enum ContactEventKind : byte
{
    CollisionEnter, CollisionStay, CollisionLeave, TriggerEnter, TriggerStay, TriggerLeave,
}

/// <summary>
/// One queued report between colliders A and B. Queued during or right after a step and delivered
/// after it; by then either collider may have been deactivated or destroyed.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A, B;
    public int Count;
    public Vector3 Point;
    /// <summary>Points from A toward B.</summary>
    public Vector3 Normal;
    /// <summary>B's velocity relative to A's.</summary>
    public Vector3 RelativeVelocity;
}

using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>Short ways to reach the engine's physics world.</summary>
public static class PhysicsExtensions
{
    /// <summary>The engine's physics world (attached on first use), or null if it runs another kind.</summary>
    public static PhysicsWorld? GetPhysics(this Engine engine) => PhysicsWorld.For(engine);

    /// <summary>A ray cast in the engine's physics world; false when there is none.</summary>
    public static bool Raycast(this Engine engine, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsLayers.DefaultRaycastLayers)
    {
        hit = default;
        return PhysicsWorld.For(engine)?.Raycast(origin, direction, maxDistance, out hit, layerMask) ?? false;
    }
}

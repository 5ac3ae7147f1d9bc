using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// The flight obstacle sensor, on a direct child of a truck that can fly: while the truck flies it
/// looks <see cref="SightDistance"/> ahead along its own forward direction and starts the crash
/// when it sees an object tagged "detectionObject".
/// </summary>
/// <remarks>
/// While flying it also makes the truck's body kinematic again in every frame its ray meets
/// nothing; anything else it meets changes nothing. Idle while driving and landing.
/// </remarks>
public class truckRayCast : Behaviour
{
    public const float SightDistance = 3f;
    public const string ObstacleTag = "detectionObject";

    private RigidBody? truckRB;
    private flyingTruck? ft;
    private truckCollision? TC;

    protected override void FirstFrame()
    {
        var parent = Transform.Parent;
        truckRB = parent != null ? parent.SceneObject.GetBehaviour<RigidBody>() : null;
        ft = Engine.Objects.FindFirstOfType<flyingTruck>();
        TC = Engine.Objects.FindFirstOfType<truckCollision>();
    }

    protected override void Frame()
    {
        if (!ft.Exists() || !ft.inFlyMode) return;
        if (Engine.Raycast(Transform.Position, Transform.Forward, SightDistance, out var hit))
        {
            if (hit.SceneObject is not { } seen || seen.Tag != ObstacleTag) return;
            if (truckRB.Exists()) truckRB.isKinematic = false;
            if (TC.Exists()) TC.activateCollision();
            return;
        }
        if (truckRB.Exists()) truckRB.isKinematic = true;
    }
}

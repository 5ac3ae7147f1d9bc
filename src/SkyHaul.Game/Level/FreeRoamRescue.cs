using SkyHaul.Game.Progress;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// Free roam has nothing to lose: a truck that drives into the water or off the map is set back,
/// upright and still, at the nearest rescue point (the children of <see cref="points"/>) instead of
/// ending the run. Placed on a trigger volume.
/// </summary>
public sealed class FreeRoamRescue : Behaviour
{
    public Transform? points;

    protected override void TriggerEntered(Collider other)
    {
        var truck = other.SceneObject;
        if (truck.Tag != Tags.Player || points == null || points.ChildCount == 0) return;
        var at = truck.Transform.Position;
        Transform best = points.GetChild(0);
        for (int i = 1; i < points.ChildCount; i++)
            if (Vector3.DistanceSquared(points.GetChild(i).Position, at) < Vector3.DistanceSquared(best.Position, at))
                best = points.GetChild(i);
        truck.Transform.SetPositionAndRotation(best.Position, best.Rotation);
        if (truck.GetBehaviour<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Engine.Log.Write($"Truck set back at {best.SceneObject.Name}");
    }
}

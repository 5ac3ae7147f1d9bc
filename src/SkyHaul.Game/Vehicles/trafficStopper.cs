using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Paths;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// On a traffic car with a trigger volume ahead of it: the car waits while the player's truck, or
/// a car the truck has stopped, is inside the volume, and drives on when they leave.
/// </summary>
/// <remarks>
/// Only the car the truck stopped is marked (<see cref="collisionDetected"/> false). A car also
/// waits behind any car that is itself waiting, so a queue of any length forms instead of the
/// third car driving through the second; each car drives on when the one ahead has left its
/// volume. Reports about this car's own collider inside another car's volume are not about this
/// car's volume and are skipped.
/// </remarks>
public class trafficStopper : Behaviour
{
    public const string CarTag = "Car";

    public PathFollower? _pathFollower;

    /// <summary>True while the car is free; false after the player's truck stopped it. Other cars read it.</summary>
    internal bool collisionDetected = true;

    public bool CollisionDetected => collisionDetected;

    /// <summary>Standing still for the truck or for a car ahead.</summary>
    public bool IsWaiting => _pathFollower.Exists() && _pathFollower.IsPaused;

    protected override void FirstFrame() => _pathFollower = GetBehaviour<PathFollower>();

    private void stopVehicle()
    {
        if (_pathFollower.Exists()) _pathFollower.Pause(0f);
    }

    protected override void TriggerStay(Collider other)
    {
        if (other.isTrigger) return;
        var o = other.SceneObject;
        if (o.Tag == Tags.Player && collisionDetected)
        {
            collisionDetected = false;
            stopVehicle();
        }
        if (o.Tag == CarTag)
        {
            var car = o.GetBehaviour<trafficStopper>();
            if (car.Exists() && (!car.collisionDetected || car.IsWaiting)) stopVehicle();
        }
    }

    protected override void TriggerLeft(Collider other)
    {
        if (other.isTrigger) return;
        var tag = other.SceneObject.Tag;
        if (tag != Tags.Player && tag != CarTag) return;
        collisionDetected = true;
        if (_pathFollower.Exists()) _pathFollower.Resume();
        Engine.Log.Write("player has exited");
    }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A trigger volume that fires <see cref="onStopped"/> once, when an object tagged
/// <see cref="desiredTag"/> is inside it and slower than <see cref="maxSpeedKmh"/>: the player has
/// pulled up at a depot bay or a station's mark. Bind the switch or the station's operations to it.
/// </summary>
public class PlayerStopTrigger : Behaviour
{
    public string desiredTag = Tags.Player;
    /// <summary>The truck counts as stopped below this speed.</summary>
    public float maxSpeedKmh = 6f;
    public EditorCallbackList onStopped = new();

    /// <summary>The event has fired.</summary>
    public bool fired;

    protected override void TriggerStay(Collider other)
    {
        if (fired || other.SceneObject.Tag != desiredTag) return;
        var body = other.SceneObject.GetBehaviour<RigidBody>() ?? other.SceneObject.GetBehaviourInParent<RigidBody>();
        float kmh = body.Exists() ? body.Velocity.Length() * 3.6f : 0f;
        if (kmh > maxSpeedKmh) return;
        fired = true;
        onStopped.Invoke();
    }
}

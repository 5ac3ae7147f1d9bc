using SkyHaul.Game.Progress;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// A volume at a dead end (a quay's edge) that freezes the player's truck when it drives in. It
/// never lets go by itself; a reset (<see cref="carReset"/>) releases the truck it froze.
/// </summary>
public class carStopper : Behaviour
{
    public GameControllerScript? gameManager;

    private SceneObject? _frozen;

    protected override void FirstFrame() => gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player || !gameManager.Exists() || !gameManager.playerRef.Exists()) return;
        var truck = gameManager.playerRef;
        var vehicle = truck.GetBehaviour<VehicleController>();
        if (vehicle.Exists()) vehicle.Enabled = false;
        var body = truck.GetBehaviour<RigidBody>();
        if (body.Exists()) body.isKinematic = true;
        _frozen = truck;
    }

    /// <summary>Lets <paramref name="truck"/> drive again if this stopper froze it; false when it did not.</summary>
    internal bool Release(SceneObject truck)
    {
        if (!_frozen.Exists() || _frozen != truck) return false;
        var vehicle = truck.GetBehaviour<VehicleController>();
        if (vehicle.Exists()) vehicle.Enabled = true;
        var body = truck.GetBehaviour<RigidBody>();
        if (body.Exists()) body.isKinematic = false;
        _frozen = null;
        return true;
    }
}

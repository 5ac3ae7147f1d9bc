using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>A volume at a dead end (a quay's edge) that freezes the player's truck for good when it drives in.</summary>
public class carStopper : Behaviour
{
    public GameControllerScript? gameManager;

    protected override void FirstFrame() => gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != carReset.PlayerTag || !gameManager || !gameManager!.playerRef) return;
        var truck = gameManager.playerRef!;
        var vehicle = truck.GetBehaviour<VehicleController>();
        if (vehicle) vehicle!.Enabled = false;
        var body = truck.GetBehaviour<RigidBody>();
        if (body) body!.isKinematic = true;
    }
}

using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// On the crash camera: it starts looking at the crash and then keeps the falling truck in the
/// picture, turning toward it a little each frame while it drifts away.
/// </summary>
public class CrashCameraAim : Behaviour
{
    /// <summary>How quickly the view follows the truck, per second.</summary>
    public float turnRate = 4f;

    private Transform? _truck;

    protected override void FirstFrame()
    {
        var gc = Engine.Objects.FindFirstOfType<GameControllerScript>();
        _truck = gc.Exists() && gc.playerRef.Exists() ? gc.playerRef.Transform : null;
    }

    protected override void LateFrame()
    {
        if (_truck == null || _truck.SceneObject.IsDestroyed) return;
        var toTruck = _truck.Position - Transform.Position;
        if (toTruck.LengthSquared() < 1e-4f) return;
        var look = Rotation.LookRotation(toTruck, Rotation.Up);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, turnRate * Time.DeltaTime);
    }
}

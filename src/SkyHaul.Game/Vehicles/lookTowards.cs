using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A watcher or turret: from <see cref="FindDelay"/> seconds after the start it keeps turning
/// about its vertical axis to face the truck the level had then. It never tilts.
/// </summary>
public class lookTowards : Behaviour
{
    public const float FindDelay = 3f;

    public Transform? selectedPlayerCar;

    internal GameControllerScript? gameManager;
    internal bool startCal;

    /// <summary>Degrees between where it faces and the truck, about the vertical (0 before facing starts or without a truck).</summary>
    public float HeadingError
    {
        get
        {
            if (!startCal || selectedPlayerCar == null || selectedPlayerCar.SceneObject.IsDestroyed) return 0f;
            var to = selectedPlayerCar.Position - Transform.Position;
            if (to.X * to.X + to.Z * to.Z < 1e-8f) return 0f;
            float want = MathF.Atan2(to.X, to.Z) * Rotation.Rad2Deg;
            return MathF.Abs(Rotation.DeltaAngle(Transform.EulerAngles.Y, want));
        }
    }

    protected override void FirstFrame() => Invoke(nameof(findPlayer), FindDelay);

    internal void findPlayer()
    {
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        selectedPlayerCar = gameManager.Exists() && gameManager.playerRef.Exists() ? gameManager.playerRef.Transform : null;
        startCal = true;
    }

    protected override void Frame()
    {
        if (!startCal || selectedPlayerCar == null || selectedPlayerCar.SceneObject.IsDestroyed) return;
        var own = Transform.Position;
        var truck = selectedPlayerCar.Position;
        var level = new Vector3(truck.X, own.Y, truck.Z);
        if (Vector3.DistanceSquared(level, own) < 1e-8f) return; // straight above or below: no heading
        Transform.LookAt(level, Vector3.UnitY);
    }
}

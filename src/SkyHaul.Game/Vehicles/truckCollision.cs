using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// The crash of a flying truck, once per level: an explosion where the truck is, the truck falls
/// without its flight, a crash camera drifts up and back filming it, and the level is lost
/// <see cref="gameOverDelay"/> seconds later. On a scene object of its own; the obstacle sensor
/// calls <see cref="activateCollision"/>.
/// </summary>
/// <remarks>
/// The truck is the level controller's truck at the moment of the crash (a vehicle switch may have
/// replaced the first one), and this object moves to it first: the explosion and the camera's aim
/// are this object's position, and a truck can crash anywhere. The crash camera's place and drift
/// are taken in the truck's heading, so it films from behind whichever way the truck flew.
/// </remarks>
public class truckCollision : Behaviour
{
    public const float ExplosionLifetime = 3f;
    public static readonly Vector3 CameraOffset = new(0f, 4f, -15f);
    public static readonly Vector3 CameraDrift = new(0f, 1f, -2f);
    public const string GameOverLogLine = "calling game over";

    private GameControllerScript? gameManager;
    private flyingTruck? _flyingTruck;
    private truckRayCast? _truckRayCast;
    private Transform? player;
    private Template? extraCamera;
    private Template? particleEffect;
    public float gameOverDelay = 3f;
    public bool callHeliExplosionOnce = true;
    public Vector3 pos;

    protected override void FirstFrame()
    {
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        _flyingTruck = Engine.Objects.FindFirstOfType<flyingTruck>();
        _truckRayCast = Engine.Objects.FindFirstOfType<truckRayCast>();
        if (_flyingTruck.Exists())
        {
            extraCamera = _flyingTruck.explosionCamera;
            particleEffect = _flyingTruck.particleEffect;
        }
        player = gameManager.Exists() && gameManager.playerRef.Exists() ? gameManager.playerRef.Transform : null;
    }

    public void activateCollision()
    {
        if (!callHeliExplosionOnce) return;
        callHeliExplosionOnce = false;
        FollowCurrentTruck();
        if (player != null) Transform.Position = player.Position;

        var explosion = Engine.Templates.Spawn(particleEffect, Transform.Position, Quaternion.Identity);
        if (explosion.Exists()) Engine.Destroy(explosion, ExplosionLifetime);
        if (_truckRayCast.Exists()) _truckRayCast.Enabled = false;
        var body = player != null ? player.SceneObject.GetBehaviour<RigidBody>() : null;
        if (body.Exists())
        {
            // handed back to the solver at rest (the flight moved the transform, not the body):
            // the truck drops where it is instead of ramming the obstacle
            body.isKinematic = false;
            body.useGravity = true;
            // its springs are made for its own weight: left at the flight's light mass they would
            // throw the wreck into the sky when it lands on its wheels
            if (_flyingTruck.Exists() && _flyingTruck.TruckMass > 0f) body.mass = _flyingTruck.TruckMass;
        }
        if (_flyingTruck.Exists())
        {
            _flyingTruck.Enabled = false;
            // the flight is over: its controls go, so none is left working a truck that falls
            _flyingTruck.stopFlying();
            if (_flyingTruck.startLandingButton.Exists()) _flyingTruck.startLandingButton.SetActive(false);
        }
        // behind the truck and drifting further back whichever way it flew (as set, for a truck
        // flying along +z): a truck flying the other way would have the camera inside the obstacle
        var heading = player != null ? Rotation.Euler(0f, player.EulerAngles.Y, 0f) : Quaternion.Identity;
        pos = (player != null ? player.Position : Transform.Position) + Vector3.Transform(CameraOffset, heading);
        var crashCamera = Engine.Templates.Spawn(extraCamera, pos, Quaternion.Identity);
        if (crashCamera.Exists())
        {
            crashCamera.Transform.LookAt(Transform.Position);
            crashCamera.GetBehaviour<RigidBody>()?.AddForce(Vector3.Transform(CameraDrift, heading), ForceMode.VelocityChange);
        }
        Invoke(nameof(callGameOver), gameOverDelay);
    }

    public void callGameOver()
    {
        Engine.Log.Write(GameOverLogLine);
        if (!gameManager.Exists()) return;
        // the fall may already have ended the level (the river): a second game over would ask for a second advert
        var state = gameManager.currentState;
        if (state is GameControllerScript.GameState.isGameOver or GameControllerScript.GameState.isLevelClear) return;
        gameManager.gameOver(GameOverCause.FlightCrash);
    }

    // the level controller's truck now, and the sensor on it
    private void FollowCurrentTruck()
    {
        if (!gameManager.Exists()) return;
        var truck = gameManager.playerRef;
        if (!truck.Exists()) return;
        player = truck.Transform;
        var sensor = truck.GetBehaviourInChildren<truckRayCast>();
        if (sensor.Exists()) _truckRayCast = sensor;
    }
}

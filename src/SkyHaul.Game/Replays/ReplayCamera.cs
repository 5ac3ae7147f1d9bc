using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Replays;

/// <summary>How a replay is watched: through the run's own camera, circling the truck, or flown freely.</summary>
public enum ReplayView { Chase, Orbit, Free }

/// <summary>
/// The replay viewer's camera. For one drawn frame it puts the level's camera where the viewer
/// looks from, and puts it back before the next frame runs, so the replayed run never sees it.
/// </summary>
public sealed class ReplayCamera
{
    public const float OrbitSpin = 14f;       // degrees a second when not dragged
    public const float FreeSpeed = 18f;       // metres a second
    public const float LookPerPixel = 0.25f;  // degrees
    /// <summary>Metres the free and orbit eyes keep from walls, buildings and the ground.</summary>
    public const float SceneryMargin = 0.35f;

    public ReplayView View { get; private set; }
    public float OrbitYaw, OrbitPitch = 22f, OrbitDistance = 13f;
    public Vector3 FreePosition;
    public float FreeYaw, FreePitch = 10f;

    private Transform? _camera;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation;

    public static string Caption(ReplayView view) => view switch
    {
        ReplayView.Orbit => "ORBIT",
        ReplayView.Free => "FREE",
        _ => "CHASE",
    };

    /// <summary>Chase, then orbit, then free, then chase again; orbit and free start from where the camera is.</summary>
    public void Next(Engine engine)
    {
        View = View switch { ReplayView.Chase => ReplayView.Orbit, ReplayView.Orbit => ReplayView.Free, _ => ReplayView.Chase };
        var (camera, truck) = Find(engine);
        if (camera == null) return;
        var forward = Vector3.Transform(Rotation.Forward, camera.Rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rotation.Rad2Deg;
        if (View == ReplayView.Orbit) OrbitYaw = yaw;
        if (View != ReplayView.Free) return;
        FreePosition = camera.Position;
        (FreeYaw, FreePitch) = (yaw, pitch);
        if (truck != null && Vector3.Distance(FreePosition, truck.Position) > 200f) FreePosition = truck.Position + new Vector3(0, 8, -12);
    }

    /// <summary>
    /// Switches to <paramref name="view"/> once the level has its camera behind the truck, so orbit and free
    /// start from the chase eye; false (nothing changed) before that, as at a replay's first frame.
    /// </summary>
    public bool TryStart(Engine engine, ReplayView view)
    {
        var (camera, truck) = Find(engine);
        if (camera == null || truck == null) return false;
        while (View != view) Next(engine);
        return true;
    }

    /// <summary>
    /// Moves the viewer: <paramref name="look"/> in pixels dragged, <paramref name="move"/> right/up/forward in −1..1.
    /// The free eye stops short of solid scenery (the chase view's sweep; the truck and moving bodies aside).
    /// </summary>
    public void Steer(Engine engine, float realDt, Vector2 look, Vector3 move, float zoom)
    {
        if (View == ReplayView.Orbit)
        {
            OrbitYaw += look == Vector2.Zero ? OrbitSpin * realDt : look.X * LookPerPixel;
            OrbitPitch = Math.Clamp(OrbitPitch + look.Y * LookPerPixel, -5f, 80f);
            OrbitDistance = Math.Clamp(OrbitDistance - zoom, 4f, 60f);
        }
        else if (View == ReplayView.Free)
        {
            FreeYaw += look.X * LookPerPixel;
            FreePitch = Math.Clamp(FreePitch + look.Y * LookPerPixel, -89f, 89f);
            var rot = Rotation.Euler(FreePitch, FreeYaw, 0f);
            var step = (Vector3.Transform(Rotation.Right, rot) * move.X + Rotation.Up * move.Y + Vector3.Transform(Rotation.Forward, rot) * move.Z)
                       * FreeSpeed * realDt;
            float length = step.Length();
            if (!(length > 1e-5f)) return;
            var dir = step / length;
            var (_, truck) = Find(engine);
            float clear = CameraSweep.Clear(PhysicsWorld.For(engine), FreePosition, dir, length + SceneryMargin, SceneryMargin,
                PhysicsLayers.DefaultRaycastLayers, truck);
            FreePosition += dir * (clear >= length + SceneryMargin ? length : MathF.Max(0f, clear - SceneryMargin));
        }
    }

    /// <summary>Puts the level's camera at the viewer's pose for drawing; <see cref="AfterDraw"/> undoes it.</summary>
    public void BeforeDraw(Engine engine)
    {
        _camera = null;
        if (View == ReplayView.Chase) return;
        var (camera, truck) = Find(engine);
        if (camera == null) return;
        _camera = camera;
        _savedPosition = camera.Position;
        _savedRotation = camera.Rotation;
        if (View == ReplayView.Free || truck == null)
        {
            camera.Position = FreePosition;
            camera.Rotation = Rotation.Euler(FreePitch, FreeYaw, 0f);
            return;
        }
        var rot = Rotation.Euler(OrbitPitch, OrbitYaw, 0f);
        var centre = truck.Position + new Vector3(0f, 1.5f, 0f);
        var back = -Vector3.Transform(Rotation.Forward, rot);
        // a wall between the truck and the eye brings the eye in front of it, as the chase view does
        float clear = CameraSweep.Clear(PhysicsWorld.For(engine), centre, back, OrbitDistance, SceneryMargin, PhysicsLayers.DefaultRaycastLayers, truck);
        camera.Position = centre + back * (clear >= OrbitDistance ? OrbitDistance : MathF.Max(0.3f, clear - SceneryMargin));
        camera.Rotation = rot;
    }

    public void AfterDraw()
    {
        if (_camera == null) return;
        _camera.Position = _savedPosition;
        _camera.Rotation = _savedRotation;
        _camera = null;
    }

    private static (Transform? Camera, Transform? Truck) Find(Engine engine)
    {
        var gm = engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gm.Exists() || !gm.cameraObj.Exists()) return (null, null);
        return (gm.cameraObj.Transform, gm.playerRef.Exists() ? gm.playerRef.Transform : null);
    }
}

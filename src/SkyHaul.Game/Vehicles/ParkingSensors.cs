using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Parking sensors on the player's truck: rays from the corners and the middle of each bumper
/// find the nearest obstacle in front and behind; beeps come faster as the one on the side the
/// truck drives towards (behind while reversing) comes closer, silent beyond 3 m and continuous
/// under 0.4 m. Only at parking speeds on the ground (not while flying or landing); the desktop
/// setting "sensors" switches them off.
/// </summary>
public class ParkingSensors : Behaviour
{
    public const float Range = 3f, ContinuousBelow = 0.4f;
    public const float SlowestInterval = 0.9f, FastestInterval = 0.08f;
    public const string SettingKey = "sensors";

    public GameControllerScript? gameManager;
    public AudioSource? beepSource;
    public AudioClip? beepClip;
    public float maxSpeedKmh = 12f;
    public flyingTruck? flight;

    /// <summary>Nearest obstacle in front and behind, metres; <see cref="float.PositiveInfinity"/> for none in range.</summary>
    public float frontDistance = float.PositiveInfinity, rearDistance = float.PositiveInfinity;
    /// <summary>The sensors are working now (on, a truck at parking speed).</summary>
    public bool active;
    public bool reversing;

    private SceneObject? _truck;
    private VehicleController? _vehicle;
    private Vector3 _half = new(1.2f, 1.5f, 3f), _centre;
    private float _sinceBeep;

    /// <summary>Seconds between beeps at <paramref name="distance"/> metres: infinity beyond the range, 0 (one tone) when very close.</summary>
    public static float BeepInterval(float distance)
    {
        if (!(distance <= Range)) return float.PositiveInfinity;
        if (distance < ContinuousBelow) return 0f;
        float t = (distance - ContinuousBelow) / (Range - ContinuousBelow);
        return FastestInterval + t * (SlowestInterval - FastestInterval);
    }

    public static bool SensorsOn(Engine engine) => DesktopSettings.For(engine).GetString(SettingKey, "on") != "off";

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!flight.Exists()) flight = Engine.Objects.FindFirstOfType<flyingTruck>();
    }

    /// <summary>Something is within range in front or behind: the sensors' strip is worth showing.</summary>
    public bool SomethingNear => active && (frontDistance <= Range || rearDistance <= Range);

    protected override void Frame()
    {
        var truck = gameManager.Exists() ? gameManager.playerRef : null;
        if (truck != _truck) Measure(truck);
        active = truck.Exists() && _vehicle.Exists() && _vehicle.IsEngineRunning && _vehicle.SpeedKmh <= maxSpeedKmh &&
                 gameManager!.currentState == GameControllerScript.GameState.isGamePlay && !InTheAir() && SensorsOn(Engine);
        if (!active)
        {
            frontDistance = rearDistance = float.PositiveInfinity;
            Quiet();
            return;
        }
        reversing = _vehicle!.IsReversing;
        var t = truck!.Transform;
        frontDistance = Scan(t, 1f);
        rearDistance = Scan(t, -1f);
        Beep(BeepInterval(reversing ? rearDistance : frontDistance));
    }

    private bool InTheAir() => flight.Exists() && (flight.inFlyMode || flight.inLandingMode);

    private float Scan(Transform t, float side)
    {
        var dir = t.Forward * side;
        float nearest = float.PositiveInfinity;
        float z = _centre.Z + side * (_half.Z + 0.05f);
        float y = _centre.Y - _half.Y + 0.7f;
        for (int i = -1; i <= 1; i++)
        {
            var origin = t.TransformPoint(new Vector3(_centre.X + i * (_half.X - 0.1f), y, z));
            if (Engine.Raycast(origin, dir, Range, out var hit) && hit.Distance < nearest &&
                hit.SceneObject is { } o && !o.Transform.IsChildOf(t)) nearest = hit.Distance;
        }
        return nearest;
    }

    private void Beep(float interval)
    {
        if (!beepSource.Exists()) return;
        if (float.IsPositiveInfinity(interval)) { Quiet(); return; }
        if (interval == 0f)
        {
            if (!beepSource.IsPlaying) { beepSource.clip = beepClip; beepSource.loop = true; beepSource.Play(); }
            return;
        }
        if (beepSource.loop) Quiet();
        _sinceBeep += Time.DeltaTime;
        if (_sinceBeep < interval) return;
        _sinceBeep = 0f;
        beepSource.PlayOneShot(beepClip);
    }

    private void Quiet()
    {
        if (beepSource.Exists() && beepSource.loop && beepSource.IsPlaying) beepSource.Stop();
        if (beepSource.Exists()) beepSource.loop = false;
        _sinceBeep = float.PositiveInfinity; // the first beep comes at once
    }

    private void Measure(SceneObject? truck)
    {
        _truck = truck;
        _vehicle = truck.Exists() ? truck.GetBehaviour<VehicleController>() : null;
        var box = truck.Exists() ? truck.GetBehaviour<BoxCollider>() : null;
        if (!box.Exists()) return;
        _half = box.size * 0.5f;
        _centre = box.center;
    }
}

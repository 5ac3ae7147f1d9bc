using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// Puts a stuck or overturned truck back on the nearest reset point, upright, with its heading
/// snapped to one of eight fixed headings. Key F (the gamepad's Y button holds it) and the level's reset button call it.
/// </summary>
public class carReset : Behaviour
{
    public const float PlayerLookupDelay = 5f;

    public Transform? closestTransform;
    public Transform? car;
    public float y;
    public RigidBody? carBody;
    /// <summary>Parent of the reset points, in the order of the route.</summary>
    public Transform? lights;
    public List<Transform> lightsArray = new();

    private bool _toldNoTruck, _toldNoPoints, _toldFlying;
    private readonly List<carStopper> _stoppers = new();

    /// <summary>Name of the reset point used last ("none" before the first reset).</summary>
    public string ResetPointName => closestTransform == null ? "none" : closestTransform.SceneObject.Name;
    /// <summary>How far the truck leans from upright, degrees (0 when none is found).</summary>
    public float CarTilt => car == null || car.SceneObject.IsDestroyed ? 0f : Rotation.Angle(car.Up, Rotation.Up);

    protected override void FirstFrame()
    {
        lightsArray.Clear();
        if (lights != null)
            for (int i = 0; i < lights.ChildCount; i++) lightsArray.Add(lights.GetChild(i));
        Invoke(nameof(playerInitiation), PlayerLookupDelay);
    }

    internal void playerInitiation()
    {
        var player = Engine.Objects.FindWithTag(Tags.Player);
        car = player.Exists() ? player.Transform : null;
        carBody = player.Exists() ? player.GetBehaviour<RigidBody>() : null;
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        if (input.WentDown(Key.F)) ResetCar();
    }

    public void ResetCar()
    {
        // a truck swapped (the old one hidden) or respawned since the lookup is found again rather than lost
        if (car == null || !car.SceneObject.ActiveInHierarchy) playerInitiation();
        if (car == null)
        {
            if (!_toldNoTruck) Engine.Log.Write("ResetCar: no truck found yet; nothing reset");
            _toldNoTruck = true;
            return;
        }
        if (Flying())
        {
            // a truck set down on the road while its flight goes on would take off again from there
            if (!_toldFlying) Engine.Log.Write("ResetCar: the truck is flying; land it first");
            _toldFlying = true;
            return;
        }
        if (lightsArray.Count == 0)
        {
            if (!_toldNoPoints) Engine.Log.Write("ResetCar: no reset points under 'lights'; nothing reset");
            _toldNoPoints = true;
            return;
        }

        // a truck frozen at a dead end would otherwise stay frozen on its reset point
        _stoppers.Clear();
        Engine.Objects.FindAllOfType(_stoppers, includeInactive: true);
        for (int i = 0; i < _stoppers.Count; i++) _stoppers[i].Release(car.SceneObject);

        if (carBody.Exists())
        {
            carBody.Velocity = default;
            // a truck reset while tumbling would keep spinning once upright
            carBody.AngularVelocity = default;
        }
        closestTransform = Nearest(lightsArray, car.Position);
        y = SnapHeading(car.EulerAngles.Y, y);
        car.Position = closestTransform!.Position;
        car.EulerAngles = new System.Numerics.Vector3(0f, y, 0f);
    }

    private bool Flying()
    {
        var level = Engine.Objects.FindFirstOfType<GameControllerScript>();
        return level.Exists() && level.flyingController is IFlightModeView flight && level.flyingController.Exists() && flight.InFlyMode;
    }

    /// <summary>The point at the smallest distance; of equally near points the first listed wins.</summary>
    internal static Transform? Nearest(List<Transform> points, System.Numerics.Vector3 from)
    {
        Transform? best = null;
        float bestDistance = 1e10f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p == null || p.SceneObject.IsDestroyed) continue;
            float d = System.Numerics.Vector3.Distance(p.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// The fixed heading for a yaw in degrees: bands of 45° closed above, each with its own value
    /// (22, not the band's centre). A read-back just below 0 counts as 0.
    /// </summary>
    internal static float SnapHeading(float yaw, float previous)
    {
        if (yaw < 0f && yaw > -1f) yaw = 0f;
        if (yaw >= 0f && yaw <= 45f) return 22f;
        if (yaw > 45f && yaw <= 90f) return 60f;
        if (yaw > 90f && yaw <= 135f) return 110f;
        if (yaw > 135f && yaw <= 180f) return 165f;
        if (yaw > 180f && yaw <= 225f) return 200f;
        if (yaw > 225f && yaw <= 270f) return 250f;
        if (yaw > 270f && yaw <= 315f) return 290f;
        if (yaw > 315f && yaw <= 360f) return 330f;
        return previous;
    }
}

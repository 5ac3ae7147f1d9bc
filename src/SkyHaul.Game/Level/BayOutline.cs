/*
 * Builds one line loop round the flat mark under the level's FinalDestination, then restyles it
 * each frame from the truck's state. FirstFrame does the lookups once; if a needed piece is
 * missing, _line stays unset and Frame does nothing. Frame takes the truck from the game manager
 * and combines its speed, heading and wheel positions into truckInside. That result only drives
 * the outline: FinalDestination runs its own countdown without reading it.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Level;

/// <summary>
/// In parking levels, a painted outline round the target bay: white, turning green once the truck
/// stands in it with every wheel inside and facing the way the bay wants (within the angle the
/// bay itself accepts). With colour-safe markings it is dashed until then and turns solid, wider
/// and blue.
/// </summary>
public class BayOutline : Behaviour
{
    public GameControllerScript? gameManager;
    public float lineWidth = 0.14f;
    public Color outside = Color.White;
    public Color inside = Color.FromBytes(0x2D, 0xBE, 0x6C);
    public float standingKmh = 1.5f;

    /// <summary>The truck stands in the bay the right way round.</summary>
    public bool truckInside;

    private FinalDestination? _zone;
    private LineRenderer? _line;
    private Vector2 _centre, _half;
    private SceneObject? _truck;
    private VehicleController? _vehicle;
    private readonly List<WheelCollider> _wheels = new();
    /// <summary>
    /// Read once in FirstFrame, so a later change of the setting does not reach this outline.
    /// </summary>
    private bool _colourSafe;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gameManager.Exists() || !gameManager.isParkingLevel) return;
        _zone = Engine.Objects.FindFirstOfType<FinalDestination>();
        if (!_zone.Exists()) return;
        _colourSafe = Markings.ColourSafe(Engine);
        var marks = new List<MeshRenderer>();
        _zone.SceneObject.GetBehavioursInChildren(marks, includeInactive: true);
        var mark = marks.Find(m => m.mesh == MeshKind.Plane);
        if (!mark.Exists()) return;
        var local = mark.Transform.LocalPosition;
        // Centre and half-size are in the zone's local X and Z, the same space WheelsInside tests
        // in; a 4 by 10 mark gives halves of 2 and 5.
        _centre = new Vector2(local.X + mark.center.X, local.Z + mark.center.Z);
        _half = new Vector2(mark.size.X, mark.size.Z) * 0.5f;
        var o = new SceneObject(Engine, "BayOutline");
        o.Transform.SetParent(_zone.Transform, false);
        _line = o.AddBehaviour<LineRenderer>();
        _line.loop = true;
        _line.width = lineWidth;
        _line.color = outside;
        _line.useWorldSpace = false;
        // Lifted 0.02 above the mark so that the line does not lie in the same plane as the
        // painted surface.
        float y = local.Y + mark.center.Y + 0.02f;
        _line.positions = new[]
        {
            new Vector3(_centre.X - _half.X, y, _centre.Y - _half.Y), new Vector3(_centre.X + _half.X, y, _centre.Y - _half.Y),
            new Vector3(_centre.X + _half.X, y, _centre.Y + _half.Y), new Vector3(_centre.X - _half.X, y, _centre.Y + _half.Y),
        };
    }

    protected override void Frame()
    {
        if (!_line.Exists() || !_zone.Exists()) return;
        var truck = gameManager!.playerRef;
        // Vehicle and wheels are looked up only when the driven truck changes, not every frame; a
        // truck that is gone leaves the wheel list empty.
        if (truck != _truck)
        {
            _truck = truck;
            _wheels.Clear();
            _vehicle = truck.Exists() ? truck.GetBehaviour<VehicleController>() : null;
            if (truck.Exists()) truck.GetBehavioursInChildren(_wheels, includeInactive: false);
        }
        // The wheel count must be checked here, because WheelsInside returns true for an empty
        // list.
        truckInside = truck.Exists() && _wheels.Count > 0 && Standing() && RightWayRound(truck) && WheelsInside();
        if (!_colourSafe)
        {
            _line.color = truckInside ? inside : outside;
            return;
        }
        _line.color = truckInside ? Markings.SafeGo : outside;
        _line.dashLength = truckInside ? 0f : Markings.OutlineDash;
        _line.width = truckInside ? lineWidth * Markings.OutlineParkedWidth : lineWidth;
    }

    /// <summary>
    /// A truck without a VehicleController counts as standing.
    /// </summary>
    private bool Standing() => !_vehicle.Exists() || _vehicle.SpeedKmh <= standingKmh;

    private bool RightWayRound(SceneObject truck) =>
        FinalDestination.AngleBetween(_zone!.Transform.Forward, truck.Transform.Forward) < FinalDestination.ReverseAngleLimit;

    /// <summary>
    /// Tests wheel positions in zone space, so the bay may be turned any way in the world. With a
    /// centre of 0 and a half-width of 2, a wheel at 1.9 passes, 2 still passes and 2.1 fails the
    /// whole truck.
    /// </summary>
    private bool WheelsInside()
    {
        var zone = _zone!.Transform;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var p = zone.InverseTransformPoint(_wheels[i].Transform.Position);
            if (MathF.Abs(p.X - _centre.X) > _half.X || MathF.Abs(p.Z - _centre.Y) > _half.Y) return false;
        }
        return true;
    }
}

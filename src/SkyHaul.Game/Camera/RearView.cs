using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Camera;

/// <summary>
/// The rear views of the player's truck: a mirror (a camera looking back from the cab into a small
/// picture), toggled with M and on from the start in parking levels; and, while reversing, a
/// reverse camera at the tail whose picture shows guide lines, the path the rear axle takes for
/// the present steering angle, in red, yellow and green bands to 1, 2 and 3 m.
/// </summary>
public class RearView : Behaviour
{
    /// <summary>The layer of the guide lines: only the reverse camera draws it.</summary>
    public const int GuideLayer = 29;
    public const int Bands = 3;
    private const int PointsPerBand = 6;

    public GameControllerScript? gameManager;
    public bool mirrorInParking = true;
    public int mirrorWidth = 480, mirrorHeight = 128;
    public int reverseWidth = 400, reverseHeight = 240;

    /// <summary>The mirror is wanted (M); it shows while a truck is there.</summary>
    public bool mirrorOn;
    public RenderTexture MirrorPicture { get; private set; } = null!;
    public RenderTexture ReversePicture { get; private set; } = null!;
    public bool MirrorShown => mirrorOn && _mirror.Exists() && _mirror.IsActiveAndEnabled && !ReverseShown;
    public bool ReverseShown => _reverse.Exists() && _reverse.IsActiveAndEnabled;

    private Platform.Rendering.Camera? _mirror, _reverse;
    private readonly LineRenderer[] _guides = new LineRenderer[Bands * 2];
    private SceneObject? _truck;
    private VehicleController? _vehicle;
    private float _rearZ = -3f, _halfWidth = 1.1f, _groundY, _wheelbase = 4f, _cabZ = 1.5f, _roofY = 3f;

    protected override void Created()
    {
        MirrorPicture = new RenderTexture(mirrorWidth, mirrorHeight, "mirror");
        ReversePicture = new RenderTexture(reverseWidth, reverseHeight, "reverse camera");
    }

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        mirrorOn = mirrorInParking && gameManager.Exists() && gameManager.isParkingLevel;
        _mirror = MakeCamera("RearMirrorCamera", MirrorPicture, 30f, ~(1 << GuideLayer));
        _reverse = MakeCamera("ReverseCamera", ReversePicture, 75f, -1);
        bool safe = Level.Markings.ColourSafe(Engine);
        for (int i = 0; i < _guides.Length; i++)
        {
            var o = new SceneObject(Engine, "GuideLine") { Layer = GuideLayer };
            o.Transform.SetParent(Transform, false);
            var line = o.AddBehaviour<LineRenderer>();
            line.positions = new Vector3[PointsPerBand];
            line.width = 0.12f;
            // red, yellow, green from the tail; colour-safe: vermilion, yellow, blue, each band with its own dashes
            line.color = Level.Markings.GuideColour(i / 2, safe);
            if (safe) line.dashLength = Level.Markings.GuideDash(i / 2);
            _guides[i] = line;
        }
        ShowGuides(false);
        // the chase view keeps the guide lines out of its picture
        var main = gameManager.Exists() && gameManager.cameraObj.Exists() ? gameManager.cameraObj.GetBehaviour<Platform.Rendering.Camera>() : null;
        if (main.Exists()) main.cullingMask &= ~(1 << GuideLayer);
    }

    private Platform.Rendering.Camera MakeCamera(string name, RenderTexture picture, float fov, int mask)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent(Transform, false);
        var cam = o.AddBehaviour<Platform.Rendering.Camera>();
        cam.targetTexture = picture;
        cam.fieldOfView = fov;
        cam.drawShadows = false;
        cam.nearClip = 0.2f;
        cam.farClip = 250f;
        cam.depth = -50f;
        cam.cullingMask = mask;
        cam.Enabled = false;
        return cam;
    }

    /// <summary>M: the mirror on or off.</summary>
    public void ToggleMirror() => mirrorOn = !mirrorOn;

    protected override void Frame()
    {
        if (Engine.Input.WentDown(Platform.Input.Key.M) && Playing()) ToggleMirror();
    }

    private bool Playing() => gameManager.Exists() && gameManager.currentState is GameControllerScript.GameState.isGamePlay or GameControllerScript.GameState.isWaitForStart;

    protected override void LateFrame()
    {
        var truck = gameManager.Exists() ? gameManager.playerRef : null;
        if (truck != _truck) Measure(truck);
        bool live = truck.Exists() && Playing();
        bool reversing = live && _vehicle.Exists() && _vehicle.IsReversing;
        if (_mirror.Exists()) _mirror.Enabled = live && mirrorOn && !reversing;
        if (_reverse.Exists()) _reverse.Enabled = reversing;
        ShowGuides(reversing);
        if (!live) return;
        var t = truck!.Transform;
        var rot = t.Rotation;
        var back = Platform.Core.Rotation.AngleAxis(180f, Platform.Core.Rotation.Up);
        if (_mirror.Exists() && _mirror.Enabled)
            _mirror.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(0f, _roofY + 1.8f, _cabZ)),
                rot * back * Platform.Core.Rotation.AngleAxis(4f, Platform.Core.Rotation.Right));
        if (reversing)
        {
            _reverse!.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(0f, _groundY + 2.2f, _rearZ - 0.15f)),
                rot * back * Platform.Core.Rotation.AngleAxis(38f, Platform.Core.Rotation.Right));
            PlaceGuides(t, _vehicle!.SteerAngle);
        }
    }

    private void Measure(SceneObject? truck)
    {
        _truck = truck;
        _vehicle = truck.Exists() ? truck.GetBehaviour<VehicleController>() : null;
        if (!truck.Exists()) return;
        var wheels = new List<WheelCollider>();
        truck.GetBehavioursInChildren(wheels, includeInactive: true);
        if (wheels.Count == 0) return;
        float front = float.MinValue, rear = float.MaxValue, width = 0f, ground = 0f;
        foreach (var w in wheels)
        {
            var p = truck.Transform.InverseTransformPoint(w.Transform.Position);
            front = MathF.Max(front, p.Z);
            rear = MathF.Min(rear, p.Z);
            width = MathF.Max(width, MathF.Abs(p.X));
            ground += p.Y - w.radius;
        }
        _groundY = ground / wheels.Count + 0.04f;
        _rearZ = rear;
        _wheelbase = MathF.Max(1f, front - rear);
        _halfWidth = MathF.Max(0.6f, width);
        _cabZ = front;
        _roofY = _groundY + 2.6f;
        // the body reaches past the wheels: the cameras sit outside it
        if (truck.GetBehaviour<BoxCollider>() is { } box)
        {
            _rearZ = MathF.Min(_rearZ, box.center.Z - box.size.Z * 0.5f);
            _roofY = box.center.Y + box.size.Y * 0.5f;
            _cabZ = box.center.Z + box.size.Z * 0.5f - 0.6f;
        }
    }

    /// <summary>The rear axle's path backwards for the steering angle, in truck space: <paramref name="d"/> metres along it.</summary>
    public static Vector2 PathPoint(float steerDegrees, float wheelbase, float d)
    {
        float k = MathF.Tan(steerDegrees * MathF.PI / 180f) / MathF.Max(wheelbase, 0.1f);
        if (MathF.Abs(k) < 1e-4f) return new Vector2(0f, -d);
        float r = 1f / k;
        // both ways round the same circle: the turn centre lies to the side the wheels point
        return new Vector2(r * (1f - MathF.Cos(d / r)), -r * MathF.Sin(d / r));
    }

    private void PlaceGuides(Transform truck, float steer)
    {
        for (int band = 0; band < Bands; band++)
            for (int side = 0; side < 2; side++)
            {
                var line = _guides[band * 2 + side];
                float offset = side == 0 ? -_halfWidth : _halfWidth;
                for (int i = 0; i < PointsPerBand; i++)
                {
                    float d = band + i / (float)(PointsPerBand - 1);
                    var c = PathPoint(steer, _wheelbase, d);
                    var c2 = PathPoint(steer, _wheelbase, d + 0.05f);
                    var dir = Vector2.Normalize(c2 - c);
                    var normal = new Vector2(-dir.Y, dir.X); // left-handed: right of the backward direction
                    var p = c + normal * offset;
                    line.positions[i] = truck.TransformPoint(new Vector3(p.X, _groundY, _rearZ + p.Y));
                }
            }
    }

    private void ShowGuides(bool shown)
    {
        for (int i = 0; i < _guides.Length; i++)
            if (_guides[i].Exists() && _guides[i].SceneObject.ActiveSelf != shown) _guides[i].SceneObject.SetActive(shown);
    }
}

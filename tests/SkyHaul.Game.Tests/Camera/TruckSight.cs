using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;
using RenderCamera = SkyHaul.Platform.Rendering.Camera;

namespace SkyHaul.Game.Tests.Camera;

/// <summary>
/// What a camera sees of a truck: each opaque part is taken as its mesh's box, and a sight line is
/// blocked where it enters one from outside (the renderer culls the inside of a box, so a camera
/// inside the cab sees out); a flat pane blocks only from its front.
/// </summary>
internal sealed class TruckSight
{
    public const float Aspect = 16f / 9f;
    private readonly List<(string Name, Matrix4x4 ToBox, Vector3 Size, bool Pane)> _parts = new();

    private readonly SceneObject _truck;

    public TruckSight(SceneObject truck)
    {
        _truck = truck;
        var renderers = new List<MeshRenderer>();
        truck.GetBehavioursInChildren(renderers, includeInactive: false);
        foreach (var r in renderers)
        {
            if (r.material.IsTransparent || !r.IsActiveAndEnabled) continue; // glass, beams and glows are see-through
            if (Matrix4x4.Invert(r.WorldMatrix, out var toBox)) _parts.Add((r.SceneObject.Name, toBox, r.size, r.mesh == MeshKind.Plane));
        }
    }

    /// <summary>The first part the segment from <paramref name="from"/> to <paramref name="to"/> enters, or null.</summary>
    public string? Blocker(Vector3 from, Vector3 to, float near = 0f)
    {
        foreach (var (name, toBox, _, pane) in _parts)
        {
            var a = Vector3.Transform(from, toBox);
            var b = Vector3.Transform(to, toBox);
            float t;
            bool hit = pane ? CrossesPaneFromFront(a, b, out t) : EntersUnitBox(a, b - a, out t);
            if (hit && t * Vector3.Distance(from, to) > near) return name;
        }
        return null;
    }

    /// <summary>True when <paramref name="point"/> lies inside a part's box grown by <paramref name="margin"/> metres.</summary>
    public bool Contains(Vector3 point, float margin)
    {
        foreach (var (_, toBox, size, pane) in _parts)
        {
            if (pane) continue;
            var p = Vector3.Transform(point, toBox);
            if (MathF.Abs(p.X) <= 0.5f + margin / MathF.Max(size.X, 1e-3f) && MathF.Abs(p.Y) <= 0.5f + margin / MathF.Max(size.Y, 1e-3f)
                && MathF.Abs(p.Z) <= 0.5f + margin / MathF.Max(size.Z, 1e-3f)) return true;
        }
        return false;
    }

    /// <summary>The unit quad at y = 0 faces +y; from behind it is culled.</summary>
    private static bool CrossesPaneFromFront(Vector3 a, Vector3 b, out float t)
    {
        t = 0f;
        if (a.Y <= 0f || b.Y >= 0f) return false;
        t = a.Y / (a.Y - b.Y);
        var at = a + (b - a) * t;
        return MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Z) <= 0.5f;
    }

    public bool Owns(Transform? t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == _truck.Transform) return true;
        return false;
    }

    /// <summary>Slab test against the box -0.5..0.5; the entry must lie on the segment, from outside.</summary>
    private static bool EntersUnitBox(Vector3 o, Vector3 d, out float entry)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f) { entry = 0f; return false; }
                continue;
            }
            float t1 = (-0.5f - oa) / da, t2 = (0.5f - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
        }
        entry = tMin;
        return tMin <= tMax && tMin > 0f && tMin <= 1f;
    }

    /// <summary>Share of the points that are in the camera's picture and not behind a part of the truck or a static collider.</summary>
    public static float VisibleShare(Engine engine, RenderCamera cam, TruckSight truck, IReadOnlyList<Vector3> points, SceneObject ignore)
    {
        var eye = cam.Transform.Position;
        int seen = 0;
        foreach (var p in points)
        {
            var v = cam.WorldToViewportPoint(p, Aspect);
            if (v.Z <= cam.nearClip || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) continue;
            if (truck.Blocker(eye, p) != null) continue;
            var dir = p - eye;
            // other scenery in the way; the truck's own collider is coarser than its parts, which were checked above
            if (engine.Raycast(eye, dir, dir.Length() - 0.05f, out var hit) && hit.SceneObject != ignore && !truck.Owns(hit.Transform)) continue;
            seen++;
        }
        return seen / (float)points.Count;
    }

    /// <summary>The main camera of a level, wired to <paramref name="truck"/> by its view switcher as the level controller does.</summary>
    public static (RenderCamera Camera, CarCamManager Switcher) MainCamera(Engine engine, SceneObject truck)
    {
        var o = new SceneObject(engine, CarCamManager.MainCameraName);
        var cam = o.AddBehaviour<RenderCamera>();
        var chase = o.AddBehaviour<ChaseCamera>();
        o.AddBehaviour<OrbitCamera>().Enabled = false;
        var switcher = o.AddBehaviour<CarCamManager>();
        chase.targetBody = truck.GetBehaviour<RigidBody>();
        switcher.target = truck;
        switcher.ChangeCamera();
        return (cam, switcher);
    }

    /// <summary>Points over the top and the near end of a parked car's box, in world space.</summary>
    public static List<Vector3> CarPoints(Transform car, Vector3 size, float nearEndZ)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 2; i++)
        for (int j = 0; j <= 2; j++)
        {
            float x = (i / 2f - 0.5f) * size.X * 0.9f;
            points.Add(car.TransformPoint(new Vector3(x, size.Y * 0.98f, (j / 2f - 0.5f) * size.Z * 0.9f)));
            points.Add(car.TransformPoint(new Vector3(x, size.Y * (0.2f + 0.35f * j), nearEndZ)));
        }
        return points;
    }
}

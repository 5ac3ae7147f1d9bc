using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Cameras placed around a level. While <see cref="tracking"/> is on, the one nearest the followed
/// object is active and turns to watch it; the others are off. With tracking off they all are.
/// </summary>
/// <remarks>
/// "Active" switches the <see cref="Rendering.Camera"/> on each placed object; placed objects
/// without one are only turned.
/// </remarks>
public sealed class FixedCameraSystem : Behaviour
{
    public List<Transform> cameras = new();
    public Transform? target;
    public bool tracking;

    private int _active = -1;

    /// <summary>Index in <see cref="cameras"/> of the camera in use, or -1.</summary>
    public int ActiveIndex => _active;
    public Transform? ActiveCamera => _active >= 0 && _active < cameras.Count ? cameras[_active] : null;

    protected internal override void LateFrame()
    {
        bool on = tracking && target is not null && !target.SceneObject.IsDestroyed;
        int nearest = -1;
        if (on)
        {
            var at = target!.Position;
            float best = float.MaxValue;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c is null || c.SceneObject.IsDestroyed) continue;
                float d = Vector3.DistanceSquared(c.Position, at);
                if (d < best) { best = d; nearest = i; }
            }
        }
        if (nearest != _active)
        {
            for (int i = 0; i < cameras.Count; i++) SetCameraOn(cameras[i], i == nearest);
            _active = nearest;
        }
        if (nearest >= 0) cameras[nearest].LookAt(target!.Position);
    }

    protected internal override void OnDisabled()
    {
        for (int i = 0; i < cameras.Count; i++) SetCameraOn(cameras[i], false);
        _active = -1;
    }

    private static void SetCameraOn(Transform? t, bool on)
    {
        if (t is null || t.SceneObject.IsDestroyed) return;
        var cam = t.SceneObject.GetBehaviour<Rendering.Camera>();
        if (cam.Exists()) cam.Enabled = on;
    }
}

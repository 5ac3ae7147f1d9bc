using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Carries its object (a roof gun, a beacon) on the level's truck: once the truck exists the
/// object is put on top of the truck's body box, <see cref="forward"/> metres ahead of its centre,
/// facing the truck's way, and rides along from then on.
/// </summary>
/// <remarks>Each truck is a different height; the body box's top is the roof, so one set-up fits all six.</remarks>
public class TruckRoofMount : Behaviour
{
    public const float LookEvery = 0.25f;

    public float forward;
    /// <summary>Gap between the roof and the object's origin.</summary>
    public float clearance = 0.05f;

    internal SceneObject? truck;

    protected override void FirstFrame() => InvokeRepeating(nameof(Mount), 0f, LookEvery);

    internal void Mount()
    {
        var gc = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gc.Exists() || !gc.playerRef.Exists()) return;
        truck = gc.playerRef;
        var box = truck.GetBehaviour<BoxCollider>();
        float top = box.Exists() ? box.center.Y + box.size.Y * 0.5f : 3f;
        float centreZ = box.Exists() ? box.center.Z : 0f;
        Transform.SetParent(truck.Transform, false);
        Transform.LocalPosition = new Vector3(0f, top + clearance, centreZ + forward);
        Transform.LocalRotation = Quaternion.Identity;
        CancelInvoke(nameof(Mount));
    }
}

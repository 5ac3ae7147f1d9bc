using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Game.Menu;

/// <summary>The garage camera rig: glides to the viewing point of the shown truck.</summary>
public sealed class VehicleSelectionRig : Behaviour
{
    private const float GlideSeconds = 1f;

    /// <summary>One viewing point per truck: the rig's target position and rotation.</summary>
    public Transform[] points = [];

    /// <summary>
    /// Moves and turns the rig to the truck's viewing point over a second. A call while an earlier
    /// glide still runs does not stop it.
    /// </summary>
    public void FocusedVehicle(int VehicleNumber)
    {
        if (VehicleNumber < 0 || VehicleNumber >= points.Length || points[VehicleNumber] == null)
        {
            Engine.Log.Write($"No viewing point for truck {VehicleNumber}");
            return;
        }
        var point = points[VehicleNumber];
        var tweens = Tween.For(Engine);
        tweens.MoveTo(Transform, point.Position, GlideSeconds);
        tweens.RotateTo(Transform, point.Rotation, GlideSeconds);
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Game.Menu;

/// <summary>The garage camera rig: glides to the viewing point of the shown truck, and back to the showroom.</summary>
public sealed class VehicleSelectionRig : Behaviour
{
    // short enough that a truck's name never shows over the truck before it
    public const float GlideSeconds = 0.3f;

    /// <summary>One viewing point per truck: the rig's target position and rotation.</summary>
    public Transform[] points = [];

    private Vector3 _showroomPosition;
    private Quaternion _showroomRotation = Quaternion.Identity;
    private bool _showroomKnown;

    protected override void FirstFrame() => RememberShowroom();

    /// <summary>
    /// Moves and turns the rig to the truck's viewing point. A call while an earlier glide still
    /// runs does not stop it.
    /// </summary>
    public void FocusedVehicle(int VehicleNumber)
    {
        if (VehicleNumber < 0 || VehicleNumber >= points.Length || points[VehicleNumber] == null)
        {
            Engine.Log.Write($"No viewing point for truck {VehicleNumber}");
            return;
        }
        RememberShowroom();
        var point = points[VehicleNumber];
        Glide(point.Position, point.Rotation);
    }

    /// <summary>Glides back to the pose the menu opened with, the title screen's view.</summary>
    public void ReturnToShowroom()
    {
        if (_showroomKnown) Glide(_showroomPosition, _showroomRotation);
    }

    private void RememberShowroom()
    {
        if (_showroomKnown) return;
        _showroomPosition = Transform.Position;
        _showroomRotation = Transform.Rotation;
        _showroomKnown = true;
    }

    private void Glide(Vector3 position, Quaternion rotation)
    {
        var tweens = Tween.For(Engine);
        tweens.MoveTo(Transform, position, GlideSeconds);
        tweens.RotateTo(Transform, rotation, GlideSeconds);
    }
}

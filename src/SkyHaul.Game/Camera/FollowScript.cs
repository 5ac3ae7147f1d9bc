using System.Numerics;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>
/// Keeps this object on a followed object's position with its heading turned by 90°, flat on the
/// ground: the truck's footprint or shadow. <see cref="followObject"/> also sizes the footprint.
/// </summary>
public class FollowScript : Behaviour
{
    public Transform? followTransform;

    protected override void Frame()
    {
        if (followTransform == null || followTransform.SceneObject.IsDestroyed) return;
        Transform.Position = followTransform.Position;
        Transform.Rotation = Rotation.Euler(0f, followTransform.EulerAngles.Y + 90f, 0f);
    }

    public void followObject(Transform toFollow, bool isTrailer)
    {
        followTransform = toFollow;
        var scale = FootprintScale(Engine.Prefs.GetInt(PrefKeys.SelectedVehicle), isTrailer);
        if (scale is { } s) Transform.LocalScale = s;
        else Engine.Log.Write("Error");
    }

    /// <summary>Length (x), near-zero height and width (z) of truck <paramref name="vehicle"/>'s footprint; null for a truck without one.</summary>
    internal static Vector3? FootprintScale(int vehicle, bool isTrailer) => vehicle switch
    {
        0 => new Vector3(10f, 0.000001f, 4.4f),
        1 => isTrailer ? new Vector3(15f, 0.000001f, 4f) : new Vector3(7f, 0.000001f, 4f),
        2 => isTrailer ? new Vector3(10f, 0.0000001f, 4f) : new Vector3(15f, 0.0000001f, 7f),
        _ => null,
    };
}

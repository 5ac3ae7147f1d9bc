using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>A covered place (under a bridge, into a shed): the player's truck driving in puts the camera back to the chase view, once.</summary>
public class buildingCamera : Behaviour
{
    private CarCamManager? camerap;

    protected override void FirstFrame()
    {
        var camera = Engine.Objects.Find(CarCamManager.MainCameraName, includeInactive: true);
        camerap = camera.Exists() ? camera.GetBehaviour<CarCamManager>() : null;
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player) return;
        Engine.Log.Write("collision with cube");
        if (camerap.Exists())
        {
            camerap.cameraChangeCount = 1;
            camerap.ChangeCamera();
        }
        Engine.Destroy(SceneObject);
    }
}

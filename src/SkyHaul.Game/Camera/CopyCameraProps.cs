using SkyHaul.Platform.Core;
using RenderCamera = SkyHaul.Platform.Rendering.Camera;

namespace SkyHaul.Game.Camera;

/// <summary>A second camera that repeats the main camera's field of view, rotation and position every frame.</summary>
public class CopyCameraProps : Behaviour
{
    public RenderCamera? MainCam;
    private RenderCamera? thisCam;

    protected override void FirstFrame() => thisCam = GetBehaviour<RenderCamera>();

    // late, so the main camera has already been placed this frame
    protected override void LateFrame()
    {
        if (!MainCam.Exists() || !thisCam.Exists()) return;
        thisCam.fieldOfView = MainCam.fieldOfView;
        Transform.Rotation = MainCam.Transform.Rotation;
        Transform.Position = MainCam.Transform.Position;
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Turns an object 0.3° about its own up axis every frame (per frame, not per second).</summary>
public class GRCamRotate : Behaviour
{
    public const float DegreesPerFrame = 0.3f;

    protected override void Frame() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerFrame, 0f));
}

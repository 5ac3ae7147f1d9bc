using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Keeps an object turning about the world's right axis (or its left), <see cref="speed"/> degrees per second.</summary>
public class rotateAround : Behaviour
{
    public float speed = 100f;
    public bool isForward;

    protected override void Frame()
    {
        var axis = isForward ? Rotation.Right : -Rotation.Right;
        Transform.Rotation = Rotation.AngleAxis(speed * Time.DeltaTime, axis) * Transform.Rotation;
    }
}

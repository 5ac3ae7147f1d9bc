using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>A projector that hovers 250 above where its target started and follows it across the ground, five times a second.</summary>
public class ProjectorScript : Behaviour
{
    public const float Height = 250f;
    public const float Period = 0.2f;

    private Transform? targetTransform;

    public void followPlayer(Transform playerTransform)
    {
        targetTransform = playerTransform;
        Transform.Position = playerTransform.Position + new Vector3(0f, Height, 0f);
        InvokeRepeating(nameof(followPlayer), 0f, Period);
    }

    internal void followPlayer()
    {
        if (targetTransform == null || targetTransform.SceneObject.IsDestroyed) return;
        var target = targetTransform.Position;
        Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
        var e = targetTransform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + 90f, e.Z);
    }
}

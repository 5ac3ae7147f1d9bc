using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>
/// The minimap rig: from 10 s into the level it stays over the player's truck and turns with it,
/// five times a second, keeping its own height, pitch and roll.
/// </summary>
public class minimapRotation : Behaviour
{
    public const float StartDelay = 10f;
    public const float Period = 0.2f;

    private Transform? targetTransform;
    private Transform? playerTransform;

    /// <summary>True once the rig has found the truck and follows it.</summary>
    public bool IsFollowing => playerTransform != null && !playerTransform.SceneObject.IsDestroyed;

    protected override void FirstFrame()
    {
        PrepareInvoke(nameof(followPlayerMini));
        Invoke(nameof(player), StartDelay);
    }

    internal void player()
    {
        var found = Engine.Objects.FindWithTag(Tags.Player);
        if (!found.Exists()) return;
        playerTransform = found.Transform;
        Engine.Log.Write($"minimap follows {playerTransform.SceneObject.Name}");
        followPlayerMini(playerTransform);
    }

    public void followPlayerMini(Transform playerTransform)
    {
        this.playerTransform = playerTransform;
        targetTransform = playerTransform;
        followPlayerMini();
        InvokeRepeating(nameof(followPlayerMini), 0f, Period);
    }

    internal void followPlayerMini()
    {
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed || targetTransform == null || targetTransform.SceneObject.IsDestroyed) return;
        // a switched truck leaves the old one hidden, not destroyed: follow the one now driven
        if (!playerTransform.SceneObject.ActiveInHierarchy && Engine.Objects.FindWithTag(Tags.Player) is { } driven)
            playerTransform = targetTransform = driven.Transform;
        var own = Transform.Position;
        var followed = playerTransform.Position;
        Transform.Position = new System.Numerics.Vector3(followed.X, own.Y, followed.Z);
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(angles.X, targetTransform.EulerAngles.Y, angles.Z);
    }
}

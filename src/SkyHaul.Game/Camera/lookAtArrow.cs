using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>The guidance arrow: turns its forward axis toward <see cref="target"/> (the current checkpoint) every frame.</summary>
public class lookAtArrow : Behaviour
{
    public Transform? target;

    /// <summary>Name of what the arrow aims at ("none" without a live target).</summary>
    public string TargetName => target == null || target.SceneObject.IsDestroyed ? "none" : target.SceneObject.Name;

    // late, so the camera the arrow floats in front of has already moved this frame
    protected override void LateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        Transform.LookAt(target.Position, Rotation.Up);
    }
}

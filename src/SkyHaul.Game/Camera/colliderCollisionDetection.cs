using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>
/// A trigger volume that, when an object tagged <see cref="desiredTag"/> enters, shows and hides
/// objects and fires a callback list (<see cref="SceneTrigger"/>); with <see cref="selfDestroy"/> it fires once.
/// </summary>
public class colliderCollisionDetection : SceneTrigger
{
    public string desiredTag = Tags.Player;
    public bool selfDestroy = true;

    private bool _spent;

    protected override void TriggerEntered(Collider other)
    {
        // a second collider of the same truck in the same step must not fire a one-shot twice
        if (_spent || other.SceneObject.Tag != desiredTag) return;
        FireSceneActions();
        if (!selfDestroy) return;
        _spent = true;
        Engine.Destroy(SceneObject);
    }
}

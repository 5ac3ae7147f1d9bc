using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>
/// A trigger volume that, when an object tagged <see cref="desiredTag"/> enters, shows and hides
/// objects and fires a callback list; with <see cref="selfDestroy"/> it fires once.
/// </summary>
/// <remarks>Hiding follows showing, so an object in both lists ends hidden.</remarks>
public class colliderCollisionDetection : Behaviour
{
    public string desiredTag = "Player";
    public bool isObjectsToEnable;
    public List<SceneObject> objectsToEnable = new();
    public bool isObjectsToDisable;
    public List<SceneObject> objectsToDisable = new();
    public bool isToCallEvent;
    public EditorCallbackList eventToCall = new();
    public bool selfDestroy = true;

    private bool _spent;

    protected override void TriggerEntered(Collider other)
    {
        // a second collider of the same truck in the same step must not fire a one-shot twice
        if (_spent || other.SceneObject.Tag != desiredTag) return;
        if (isObjectsToEnable)
            for (int i = 0; i < objectsToEnable.Count; i++) objectsToEnable[i]?.SetActive(true);
        if (isObjectsToDisable)
            for (int i = 0; i < objectsToDisable.Count; i++) objectsToDisable[i]?.SetActive(false);
        if (isToCallEvent) eventToCall.Invoke();
        if (!selfDestroy) return;
        _spent = true;
        Engine.Destroy(SceneObject);
    }
}

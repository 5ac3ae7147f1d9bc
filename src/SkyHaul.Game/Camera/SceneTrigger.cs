using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>
/// What a level designer's trigger does when it fires: shows some objects, hides others and calls
/// a list, each only while its switch is on. The zones and trigger volumes that fire it decide when.
/// </summary>
/// <remarks>Hiding follows showing, so an object in both lists ends hidden; the calls come last.</remarks>
public abstract class SceneTrigger : Behaviour
{
    public bool isObjectsToEnable;
    public List<SceneObject> objectsToEnable = new();
    public bool isObjectsToDisable;
    public List<SceneObject> objectsToDisable = new();
    public bool isToCallEvent;
    public EditorCallbackList eventToCall = new();

    /// <summary>Shows, hides and calls as set.</summary>
    protected void FireSceneActions()
    {
        if (isObjectsToEnable)
            for (int i = 0; i < objectsToEnable.Count; i++) if (objectsToEnable[i].Exists()) objectsToEnable[i].SetActive(true);
        if (isObjectsToDisable)
            for (int i = 0; i < objectsToDisable.Count; i++) if (objectsToDisable[i].Exists()) objectsToDisable[i].SetActive(false);
        if (isToCallEvent) eventToCall.Invoke();
    }
}

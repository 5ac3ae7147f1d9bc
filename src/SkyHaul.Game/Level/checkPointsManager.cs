using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// A chain of checkpoints, the children of <see cref="checkPointsParent"/> in the order they are
/// passed: each one passed shows the next and points the guidance arrow at it.
/// </summary>
/// <remarks>Every checkpoint but the first starts hidden, so they appear one at a time.</remarks>
public class checkPointsManager : Behaviour
{
    public Transform? checkPointsParent;
    public int counter;
    public List<Transform> checkPointsArray = new();
    public int totalCheckpoints;
    public lookAtArrow? arrow;

    protected override void FirstFrame()
    {
        checkPointsArray.Clear();
        if (checkPointsParent != null)
            for (int i = 0; i < checkPointsParent.ChildCount; i++) checkPointsArray.Add(checkPointsParent.GetChild(i));
        totalCheckpoints = checkPointsArray.Count;
        // the arrow may ride on a camera that is switched on only once the truck is spawned
        arrow = Engine.Objects.FindFirstOfType<lookAtArrow>(includeInactive: true);
        counter = 0;
        if (arrow.Exists() && totalCheckpoints > 0) arrow.target = checkPointsArray[0];
    }

    public void changeCheckPoint(int counter)
    {
        // past the last checkpoint there is nothing to show and the arrow keeps its target
        if (counter < 0 || counter >= checkPointsArray.Count) return;
        var next = checkPointsArray[counter];
        if (next == null || next.SceneObject.IsDestroyed) return;
        next.SceneObject.SetActive(true);
        if (arrow.Exists()) arrow.target = next;
    }
}

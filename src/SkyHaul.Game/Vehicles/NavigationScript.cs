using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Navigation;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A patrol on the navigation graph: drives its checkpoints in order and round again, turning
/// for the next one within <see cref="NextPointDistance"/> of the current one, and halts while the
/// player's truck stands within <see cref="LookDistance"/> on its left.
/// </summary>
/// <remarks>Halting keeps the destination; the patrol drives on within half a second of the truck leaving the ray.</remarks>
public class NavigationScript : Behaviour
{
    public const float NextPointDistance = 10f;
    public const float LookDistance = 25f;
    public const float FirstCheck = 2.5f, CheckEvery = 1f, LookEvery = 0.5f;

    public List<Transform> checkPoints = new();
    public Transform? raycastPoint;
    public int speed;

    internal int cpCounter;
    internal NavAgent? agent;

    protected override void FirstFrame()
    {
        InvokeRepeating(nameof(checkNextPoint), FirstCheck, CheckEvery);
        InvokeRepeating(nameof(lookForObstacles), 0f, LookEvery);
        cpCounter = 0;
        agent = GetBehaviour<NavAgent>();
        if (!agent.Exists() || checkPoints.Count == 0)
        {
            Engine.Log.Write($"NavigationScript on '{SceneObject.Name}': {(agent.Exists() ? "no checkpoints" : "no navigation agent")}; it stays where it is");
            return;
        }
        agent.SetDestination(checkPoints[0].Position);
        cpCounter = 1;
    }

    internal void checkNextPoint()
    {
        if (!agent.Exists() || checkPoints.Count == 0 || agent.remainingDistance >= NextPointDistance) return;
        if (cpCounter >= checkPoints.Count) cpCounter = 0;
        agent.SetDestination(checkPoints[cpCounter].Position);
        cpCounter++;
    }

    internal void lookForObstacles()
    {
        if (!agent.Exists()) return;
        var from = raycastPoint ?? Transform;
        bool truckBeside = Engine.Raycast(from.Position, -from.Right, LookDistance, out var hit)
                           && hit.SceneObject is { } o && o.Tag == Tags.Player;
        agent.speed = truckBeside ? 0f : speed;
    }
}

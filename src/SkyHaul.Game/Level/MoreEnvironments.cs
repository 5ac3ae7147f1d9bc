using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// Adds further environments to a level beside the level controller's own: the finale and free
/// roam join several places into one map, each set down at its own place.
/// </summary>
public sealed class MoreEnvironments : Behaviour
{
    public const string FlightObstacleTag = "detectionObject";

    public List<EnvironmentPlacement> placements = new();

    protected override void Created()
    {
        var all = new List<SceneObject>();
        foreach (var p in placements)
        {
            if (p == null || string.IsNullOrEmpty(p.environment)) continue;
            all.Clear();
            Engine.Objects.GetAll(all);
            int before = all.Count;
            // what the map leaves out of a place is never built (a ground under the map's own, trees where it has roads)
            if (!Engine.Scenes.LoadAdditive(p.environment, p.position, Rotation.Euler(0f, p.yaw, 0f), p.without)) continue;
            if (p.flightObstacles) continue;
            all.Clear();
            Engine.Objects.GetAll(all);
            // the new objects come last, in creation order
            for (int i = before; i < all.Count; i++)
                if (all[i] is { IsDestroyed: false } o && o.Tag == FlightObstacleTag) o.Tag = "Untagged";
        }
    }
}

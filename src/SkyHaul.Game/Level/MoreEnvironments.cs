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
            if (!Engine.Scenes.LoadAdditive(p.environment, p.position, Rotation.Euler(0f, p.yaw, 0f))) continue;
            if (p.without.Count == 0 && p.flightObstacles) continue;
            all.Clear();
            Engine.Objects.GetAll(all);
            // the new objects come last, in creation order; drop the named ones right under the root
            for (int i = before; i < all.Count; i++)
            {
                var o = all[i];
                if (o.IsDestroyed) continue;
                var parent = o.Transform.Parent;
                if (parent != null && parent.Parent == null && p.without.Contains(o.Name)) Engine.DestroyNow(o);
                else if (!p.flightObstacles && o.Tag == FlightObstacleTag) o.Tag = "Untagged";
            }
        }
    }
}

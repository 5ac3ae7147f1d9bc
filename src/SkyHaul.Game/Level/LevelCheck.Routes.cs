using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Paths;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>What moves along a level: its reset points and the paths its traffic and yard tractors follow.</summary>
public static partial class LevelCheck
{
    /// <summary>How far a reset point or waypoint may sit above or below the ground under it, in metres.</summary>
    public const float GroundTolerance = 1f;

    /// <summary>
    /// Every reset point and every waypoint of a path a vehicle follows stands on ground (not in a building,
    /// not over the void), every follower has a path, and every path has the two points a curve needs.
    /// </summary>
    public static void Routes(Engine engine, PhysicsWorld physics, List<LevelProblem> problems)
    {
        var resets = engine.Objects.FindFirstOfType<carReset>(includeInactive: true);
        if (resets?.lights is { } parent)
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var point = parent.GetChild(i);
                if (!OnGround(physics, point.Position, out string why)) problems.Add(new LevelProblem(IdOfNearest(point.SceneObject), $"reset point {i + 1} {why}"));
            }

        var followers = new List<PathFollower>();
        engine.Objects.FindAllOfType(followers, includeInactive: true);
        var paths = new List<SplinePath>();
        foreach (var f in followers)
        {
            if (f.path == null) { problems.Add(new LevelProblem(IdOfNearest(f.SceneObject), "follows no path") { TextId = "editor.problem.noPath" }); continue; }
            if (!paths.Contains(f.path)) paths.Add(f.path);
        }
        foreach (var path in paths)
        {
            string pathId = IdOfNearest(path.SceneObject);
            if (path.PointCount < 2) { problems.Add(new LevelProblem(pathId, $"the path has {path.PointCount} waypoint(s); a vehicle needs at least two")); continue; }
            for (int i = 0; i < path.PointCount; i++)
            {
                var point = path.Transform.GetChild(i);
                if (!OnGround(physics, point.Position, out string why)) problems.Add(new LevelProblem(IdOfNearest(point.SceneObject), $"waypoint {i + 1} of '{pathId}' {why}"));
            }
        }
    }

    /// <summary>True when drivable ground lies within <see cref="GroundTolerance"/> under or over <paramref name="at"/>; the path's own vehicles do not count.</summary>
    private static bool OnGround(PhysicsWorld physics, Vector3 at, out string why)
    {
        var from = new Vector3(at.X, at.Y + 60f, at.Z);
        for (int tries = 0; tries < 8; tries++)
        {
            if (!physics.Raycast(from, -Vector3.UnitY, from.Y - at.Y + 60f, out var hit))
            {
                why = $"at ({at.X:0.0}, {at.Z:0.0}) has no ground under it";
                return false;
            }
            if (hit.Collider.SceneObject is { } o && IsVehicleOnPath(o))
            {
                from = hit.Point - Vector3.UnitY * 0.05f; // look again under the vehicle
                continue;
            }
            float gap = hit.Point.Y - at.Y;
            why = gap > GroundTolerance ? $"at ({at.X:0.0}, {at.Z:0.0}) is inside or under '{hit.Collider.SceneObject?.Name}' ({gap:0.0} m above it)"
                : gap < -GroundTolerance ? $"at ({at.X:0.0}, {at.Z:0.0}) floats {-gap:0.0} m above the ground"
                : "";
            return why.Length == 0;
        }
        why = "";
        return true;
    }

    private static bool IsVehicleOnPath(SceneObject o)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<PathFollower>() != null) return true;
        return false;
    }
}

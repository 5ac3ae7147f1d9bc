using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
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
                if (OnGround(physics, point.Position) is { } ground) problems.Add(new LevelProblem(IdOfNearest(point.SceneObject), ground.Of(Phrase.Of("editor.problem.resetPoint", $"reset point {i + 1}"))));
            }

        var followers = new List<PathFollower>();
        engine.Objects.FindAllOfType(followers, includeInactive: true);
        var paths = new List<SplinePath>();
        foreach (var f in followers)
        {
            if (f.path == null) { problems.Add(new LevelProblem(IdOfNearest(f.SceneObject), Phrase.Of("editor.problem.noPath", $"follows no path"))); continue; }
            if (!paths.Contains(f.path)) paths.Add(f.path);
        }
        foreach (var path in paths)
        {
            string pathId = IdOfNearest(path.SceneObject);
            if (path.PointCount < 2) { problems.Add(new LevelProblem(pathId, Phrase.Of("editor.problem.fewWaypoints", $"the path has {path.PointCount} waypoint(s); a vehicle needs at least two"))); continue; }
            for (int i = 0; i < path.PointCount; i++)
            {
                var point = path.Transform.GetChild(i);
                if (OnGround(physics, point.Position) is { } ground) problems.Add(new LevelProblem(IdOfNearest(point.SceneObject), ground.Of(Phrase.Of("editor.problem.waypoint", $"waypoint {i + 1} of '{pathId}'"))));
            }
        }
    }

    /// <summary>Null when drivable ground lies within <see cref="GroundTolerance"/> under or over <paramref name="at"/>, else how it misses; the path's own vehicles do not count.</summary>
    private static OffGround? OnGround(PhysicsWorld physics, Vector3 at)
    {
        var from = new Vector3(at.X, at.Y + 60f, at.Z);
        for (int tries = 0; tries < 8; tries++)
        {
            if (!physics.Raycast(from, -Vector3.UnitY, from.Y - at.Y + 60f, out var hit)) return new OffGround(OffGround.NoGround, at, "", 0f);
            if (hit.Collider.SceneObject is { } o && IsVehicleOnPath(o))
            {
                from = hit.Point - Vector3.UnitY * 0.05f; // look again under the vehicle
                continue;
            }
            float gap = hit.Point.Y - at.Y;
            return gap > GroundTolerance ? new OffGround(OffGround.Inside, at, hit.Collider.SceneObject?.Name ?? "", gap)
                : gap < -GroundTolerance ? new OffGround(OffGround.Floats, at, "", -gap)
                : null;
        }
        return null;
    }

    // how a point misses the ground, worded once its subject ("reset point 2", "waypoint 3 of 'route'") is known
    private readonly record struct OffGround(int Kind, Vector3 At, string Name, float Gap)
    {
        public const int NoGround = 0, Inside = 1, Floats = 2;

        public Phrase Of(Phrase subject) => Kind switch
        {
            NoGround => Phrase.Of("editor.problem.noGround", $"{subject} at ({At.X:0.0}, {At.Z:0.0}) has no ground under it"),
            Inside => Phrase.Of("editor.problem.inside", $"{subject} at ({At.X:0.0}, {At.Z:0.0}) is inside or under '{Name}' ({Gap:0.0} m above it)"),
            _ => Phrase.Of("editor.problem.floats", $"{subject} at ({At.X:0.0}, {At.Z:0.0}) floats {Gap:0.0} m above the ground"),
        };
    }

    private static bool IsVehicleOnPath(SceneObject o)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<PathFollower>() != null) return true;
        return false;
    }
}

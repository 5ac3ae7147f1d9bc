using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// What a playable level needs, read from a level just loaded (headless, before its truck spawns):
/// a controller with a start and a goal, open road ahead of the start, the goal reachable over
/// drivable ground (or by air in a flying level), and numbers inside the game's limits. The shipped
/// levels are held to it by the tests, a player's level by the editor before it is saved.
/// </summary>
public static partial class LevelCheck
{
    /// <summary>Clear road the truck needs straight ahead of its start, in metres.</summary>
    public const float ClearRoadAhead = 30f;
    /// <summary>Most objects a player's level may hold, and the most hits a parking level may allow.</summary>
    public const int MaxObjects = 2000, MaxHits = 10;

    /// <summary>Every problem of the running level; empty when it is fit to play.</summary>
    public static List<LevelProblem> Run(Engine engine)
    {
        var problems = new List<LevelProblem>();
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>(includeInactive: true);
        if (gc == null)
        {
            problems.Add(new LevelProblem("", Phrase.Of("editor.problem.noController", $"the level has no game controller")));
            return problems;
        }
        var physics = PhysicsWorld.For(engine);
        var spawn = gc.instPoint;
        if (spawn == null || physics == null)
        {
            problems.Add(new LevelProblem(IdOf(gc.SceneObject), Phrase.Of("editor.problem.noStart", $"the level has no start for the truck")));
            return problems;
        }
        string startId = IdOf(spawn.SceneObject);
        if (RoadAheadBlocked(physics, spawn, out var blocker, out var why)) problems.Add(new LevelProblem(blocker ?? startId, why!));
        var goals = Goals(engine);
        if (goals.Count == 0) problems.Add(gc.isParkingLevel
            ? new LevelProblem("", Phrase.Of("editor.problem.noBay", $"the level has no bay"))
            : new LevelProblem("", Phrase.Of("editor.problem.noZone", $"the level has no zone to reach")));
        else if (!GoalReachable(gc, physics, goals, out why)) problems.Add(new LevelProblem(GoalId(engine), why!));
        if (gc.isParkingLevel && (gc.collisionChances < 1 || gc.collisionChances > MaxHits))
            problems.Add(new LevelProblem(IdOf(gc.SceneObject), Phrase.Of("editor.problem.hits", $"a parking level allows 1 to {MaxHits} hits, not {gc.collisionChances}")));
        Routes(engine, physics, problems);
        int count = CountOwnObjects(engine);
        if (count > MaxObjects) problems.Add(new LevelProblem("", Phrase.Of("editor.problem.tooMany", $"the level holds {count} objects; at most {MaxObjects}")));
        return problems;
    }

    /// <summary>
    /// True when something stands within <see cref="ClearRoadAhead"/> of the start, along three lines
    /// (left, middle, right of the truck) at two heights; <paramref name="blocker"/> is its content id.
    /// </summary>
    public static bool RoadAheadBlocked(PhysicsWorld physics, Transform spawn, out string? blocker, out Phrase? why)
    {
        var ahead = Flat(spawn.Forward);
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        foreach (float across in new[] { -1.1f, 0f, 1.1f })
            foreach (float up in new[] { 0.6f, 1.6f })
            {
                var from = spawn.Position + side * across + Vector3.UnitY * up;
                if (!physics.Raycast(from, ahead, ClearRoadAhead, out var hit)) continue;
                var hitObject = hit.Collider.SceneObject;
                blocker = hitObject == null ? null : IdOfNearest(hitObject);
                why = Phrase.Of("editor.problem.roadAhead", $"'{hitObject?.Name}' stands {hit.Distance:0.0} m ahead of the start (the truck needs {ClearRoadAhead:0} m of open road)");
                return true;
            }
        blocker = null;
        why = null;
        return false;
    }

    /// <summary>
    /// True when a drivable way leads from the start to a goal; a flying level may instead have open
    /// sky over both and a clear straight line between them at some cruising height.
    /// </summary>
    public static bool GoalReachable(GameControllerScript gc, PhysicsWorld physics, IReadOnlyList<Vector3> goals, out Phrase? why)
    {
        var spawn = gc.instPoint!.Position;
        var map = new DrivableGround(physics, spawn, goals);
        if (map.Reaches(spawn, goals, out why)) return true;
        if (!gc.isFlyingLevel) return false;
        foreach (var g in goals)
            if (FlightLine(physics, spawn, g)) { why = null; return true; }
        return false;
    }

    /// <summary>The zones that clear the level (a parking level's bay among them).</summary>
    public static List<FinalDestination> Zones(Engine engine)
    {
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        var zones = new List<FinalDestination>();
        foreach (var o in all)
            if (o.GetBehaviour<FinalDestination>() is { isLevelClearToCall: true } z) zones.Add(z);
        return zones;
    }

    /// <summary>Where a level is won: its destination zones, or the refill station it sends the truck to.</summary>
    public static List<Vector3> Goals(Engine engine)
    {
        var goals = new List<Vector3>();
        foreach (var z in Zones(engine)) goals.Add(z.Transform.Position);
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        foreach (var o in all)
            if (o.GetBehaviour<changeTruckPosition>() is { isLevelClearToCall: true }) goals.Add(o.Transform.Position);
        return goals;
    }

    private static bool FlightLine(PhysicsWorld physics, Vector3 from, Vector3 to)
    {
        foreach (float height in new[] { 30f, 60f, 100f, 150f })
        {
            var up = Vector3.UnitY * height;
            var a = from + Vector3.UnitY * 3f;
            var b = to + Vector3.UnitY * 3f;
            if (physics.Raycast(a, Vector3.UnitY, height - 3f) || physics.Raycast(b, Vector3.UnitY, height - 3f)) continue;
            var line = to + up - (from + up);
            if (!physics.Raycast(from + up, line, line.Length())) return true;
        }
        return false;
    }

    private static string GoalId(Engine engine)
    {
        var zones = Zones(engine);
        return zones.Count > 0 ? IdOf(zones[0].SceneObject) : "";
    }

    private static int CountOwnObjects(Engine engine)
    {
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        int n = 0;
        foreach (var o in all) if (o.SceneName == engine.Scenes.CurrentName && o.ContentId != null) n++;
        return n;
    }

    private static string IdOf(SceneObject o) => o.ContentId ?? o.Name;

    // generated parts (a fence's posts) carry no id of their own: the object that made them does
    private static string IdOfNearest(SceneObject o)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.ContentId != null) return t.SceneObject.ContentId;
        return o.Name;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}

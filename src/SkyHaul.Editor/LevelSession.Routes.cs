using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Editor.Commands;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

/// <summary>
/// What runs along the level: reset points (children of one parent, in the order of the route, as the
/// game's reset reads them) and paths (a spline through waypoints) with traffic or yard tractors on them.
/// </summary>
public sealed partial class LevelSession
{
    /// <summary>The parent of the reset points, as the controller's reset names it.</summary>
    public const string ResetPointsId = "resets";
    private const string ResetPointsField = "level.reset/carReset.lights";
    private const string PathStem = "route", PathComponent = "SplinePath";
    /// <summary>Metres between vehicles put on one path without a distance of their own.</summary>
    public const float VehicleSpacing = 15f;

    /// <summary>The reset points in route order (the order the file holds them under their parent).</summary>
    public List<string> ResetPoints => ChildrenOf(ResetPointsId);

    private static readonly Phrase SelectPathFirst = Phrase.Of("editor.refusal.selectPath", $"select a path (or one of its waypoints) first");

    /// <summary>Adds a reset point after the last one of the route; the truck is put down there facing <paramref name="pose"/>'s yaw.</summary>
    public Phrase? AddResetPoint(ObjectPose pose)
    {
        if (!Document.Contains(ControllerId)) return NoController;
        var parts = new List<IEditorCommand>();
        if (!Document.Contains(ResetPointsId))
        {
            // a level without reset points gets their parent, and the controller's reset is pointed at it
            parts.Add(new PlaceObjects($"place {ResetPointsId}", new[] { new JsonObject { ["id"] = ResetPointsId, ["name"] = "ResetPoints" } }));
            parts.Add(new SetValue(ControllerId, ResetPointsField, JsonValue.Create(ResetPointsId)));
        }
        int n = ResetPoints.Count;
        string id = Document.NewId($"{ResetPointsId}.{n}");
        var point = new JsonObject { ["id"] = id, ["parent"] = ResetPointsId, ["name"] = $"ResetPoint{n}" };
        LevelDocument.SetPose(point, pose with { Position = pose.Position + new Vector3(0f, 0.3f, 0f) });
        parts.Add(new PlaceObjects($"place {id}", new[] { point }));
        return Run(parts.Count == 1 ? parts[0] : new CommandGroup($"place {id}", parts.ToArray()), id);
    }

    /// <summary>The paths of the level: objects with a spline through their children.</summary>
    public List<string> Paths
    {
        get
        {
            var paths = new List<string>();
            foreach (var o in Document.Objects)
                if (HasComponent(o, PathComponent)) paths.Add(LevelDocument.IdOf(o));
            return paths;
        }
    }

    /// <summary>The waypoints of <paramref name="path"/>, in the order the vehicles drive them.</summary>
    public List<string> Waypoints(string path) => ChildrenOf(path);

    /// <summary>A new closed path with its first waypoint at <paramref name="first"/>; it becomes the selection, so waypoints and vehicles go on it.</summary>
    public Phrase? NewPath(Vector3 first)
    {
        string id = PathStem;
        for (int k = 2; Document.Contains(id); k++) id = PathStem + k;
        var path = new JsonObject
        {
            ["id"] = id, ["name"] = "TrafficPath",
            ["components"] = new JsonArray(new JsonObject { ["type"] = PathComponent, ["fields"] = new JsonObject { ["closed"] = true } }),
        };
        return Run(new PlaceObjects($"place {id}", new[] { path, Waypoint(id, 0, first) }), id);
    }

    /// <summary>Adds a waypoint at the end of the selected path (or of the path of the selected waypoint).</summary>
    public Phrase? AddWaypoint(Vector3 at)
    {
        if (SelectedPath() is not { } path) return SelectPathFirst;
        var origin = LevelDocument.PoseOf(Document.Find(path)!).Position;
        var point = Waypoint(path, Waypoints(path).Count, at - origin);
        return Run(new PlaceObjects($"place {LevelDocument.IdOf(point)}", new[] { point }), path);
    }

    /// <summary>
    /// Puts a vehicle of <paramref name="kind"/> (a follower of the palette: "tractor", "van", …) on the selected
    /// path, <paramref name="startDistance"/> metres along it, driving at the palette's speed.
    /// </summary>
    /// <remarks>Without a distance, each vehicle starts <see cref="VehicleSpacing"/> m behind the one put on before it.</remarks>
    public Phrase? AttachVehicle(string kind, float? startDistance = null)
    {
        if (!_palette.TryFollower(kind, out string template, out float speed)) return Phrase.Of("editor.refusal.noVehicle", $"no vehicle '{kind}' can follow a path (one of: {string.Join(", ", _palette.Followers)})");
        if (SelectedPath() is not { } path) return SelectPathFirst;
        float along = startDistance ?? VehicleSpacing * VehiclesOn(path);
        if (!float.IsFinite(along) || along < 0f) return Phrase.Of("editor.refusal.startAlong", $"a start of {along} m along the path is not one");
        string id = Document.NewId($"{path}.{kind}");
        var vehicle = new JsonObject
        {
            ["id"] = id, ["template"] = template,
            ["overrides"] = new JsonObject
            {
                ["PathFollower.path"] = $"{path}#{PathComponent}",
                ["PathFollower.startDistance"] = LevelDocument.Number(along),
                ["PathFollower.speed"] = LevelDocument.Number(speed),
            },
        };
        return Run(new PlaceObjects($"place {id}", new[] { vehicle }), path);
    }

    /// <summary>The PATH tool's click: the next waypoint of the selected path, or a new path when none is selected.</summary>
    public Phrase? PlaceWaypoint(Vector3 at) => SelectedPath() != null ? AddWaypoint(at) : NewPath(at);

    /// <summary>Nothing selected: the PATH tool's next click starts a new path.</summary>
    public void ClearSelection() => Selected = null;

    private int VehiclesOn(string path)
    {
        string reference = $"{path}#{PathComponent}";
        int n = 0;
        foreach (var o in Document.Objects)
            if (o["overrides"]?["PathFollower.path"] is JsonValue v && v.TryGetValue(out string? r) && r == reference) n++;
        return n;
    }

    private string? SelectedPath()
    {
        if (Selected is not { } id || Document.Find(id) is not { } entry) return null;
        if (HasComponent(entry, PathComponent)) return id;
        return LevelDocument.ParentOf(entry) is { } parent && Document.Find(parent) is { } p && HasComponent(p, PathComponent) ? parent : null;
    }

    private JsonObject Waypoint(string path, int n, Vector3 local)
    {
        string id = Document.NewId($"{path}.{n}");
        var point = new JsonObject { ["id"] = id, ["parent"] = path };
        LevelDocument.SetPose(point, ObjectPose.At(local));
        return point;
    }

    private List<string> ChildrenOf(string parent)
    {
        var children = new List<string>();
        foreach (var o in Document.Objects)
            if (LevelDocument.ParentOf(o) == parent) children.Add(LevelDocument.IdOf(o));
        return children;
    }

    internal static bool HasComponent(JsonObject entry, string type)
    {
        if (entry["components"] is not JsonArray components) return false;
        foreach (var c in components)
            if (c?["type"] is JsonValue t && t.TryGetValue(out string? name) && name == type) return true;
        return false;
    }
}

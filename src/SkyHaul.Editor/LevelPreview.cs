using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;

namespace SkyHaul.Editor;

/// <summary>
/// Shows the level being edited in the editor's scene: its place (the environment scene, loaded once
/// per place) and its own objects, rebuilt after each change from the document itself. The level's
/// controller and house ads are left out (they would start a run), and references into the controller
/// read as none, so what is shown is the level's layout and nothing plays.
/// </summary>
public sealed class LevelPreview
{
    public const string SceneName = "editor_preview";

    private readonly Engine _engine;
    private readonly List<SceneObject> _shown = new();
    private string _environment = "";
    private string _environmentScene = "";

    public LevelPreview(Engine engine) => _engine = engine;

    /// <summary>How many of the level's objects are shown (0 after a failed build, which is logged).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Shows <paramref name="document"/> in <paramref name="environment"/>; false (and a log line) when the game could not build it.</summary>
    /// <param name="startId">The start, shown as the truck's footprint.</param>
    /// <param name="selectedId">The selection, shown with a ring under it; null for none.</param>
    public bool Show(LevelDocument document, string environment, string? startId, string? selectedId)
    {
        if (environment != _environment) ShowEnvironment(environment);
        Clear(_shown);
        ObjectCount = 0;
        if (_engine.Scenes.Loader is not ContentLoader loader) return false;
        var layout = Layout(document);
        AddMarks(layout, document, startId, selectedId);
        loader.UseText(SceneName, LevelWriter.Write(layout), "the level being edited");
        _engine.Scenes.BuildList.AddNamed(SceneName, SceneName);
        if (!_engine.Scenes.LoadAdditive(SceneName)) return false;
        Collect(SceneName, _shown);
        ObjectCount = _shown.Count;
        return true;
    }

    /// <summary>The middle of the start and the goal on the ground, for the cameras to look at.</summary>
    public static Vector3 Focus(LevelDocument document, string? startId)
    {
        var points = new List<Vector3>();
        if (startId != null && document.Find(startId) is { } start) points.Add(LevelDocument.PoseOf(start).Position);
        if (document.Find("zone") is { } zone) points.Add(LevelDocument.PoseOf(zone).Position);
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        var middle = sum / points.Count;
        middle.Y = 0f;
        return middle;
    }

    private void ShowEnvironment(string environment)
    {
        var old = new List<SceneObject>();
        if (_environmentScene.Length > 0) Collect(_environmentScene, old);
        Clear(old);
        _environment = environment;
        _environmentScene = _engine.Scenes.BuildList.TryGetByName(environment, out string scene) ? scene : "";
        if (_environmentScene.Length > 0) _engine.Scenes.LoadAdditive(environment);
    }

    private static LevelDocument Layout(LevelDocument document)
    {
        var shown = new LevelDocument();
        int at = 0;
        foreach (var entry in document.Objects)
        {
            if (LevelDocument.IdOf(entry) == LevelSession.ControllerId) continue;
            if (entry["template"] is JsonValue t && t.TryGetValue(out string? template) && template.StartsWith("ads_", StringComparison.Ordinal)) continue;
            var copy = (JsonObject)entry.DeepClone();
            DropControllerReferences(copy);
            shown.Insert(at++, copy);
        }
        return shown;
    }

    // --- what only the editor shows: the grid, the truck's footprint at the start, reset points, waypoints, the selection ---

    public const float GridStep = 10f;
    private const int GridLines = 21;
    private const string EditorMark = "editor.mark";

    private static void AddMarks(LevelDocument layout, LevelDocument document, string? startId, string? selectedId)
    {
        var focus = Focus(document, startId);
        float half = GridStep * (GridLines - 1) / 2f;
        var origin = new Vector3(MathF.Round(focus.X / GridStep) * GridStep, 0.04f, MathF.Round(focus.Z / GridStep) * GridStep);
        for (int i = 0; i < GridLines; i++)
        {
            float along = -half + i * GridStep;
            Mark(layout, $"{EditorMark}.grid.x{i}", origin + new Vector3(along, 0f, 0f), new Vector3(0.08f, 1f, 2f * half), "#FFFFFF40");
            Mark(layout, $"{EditorMark}.grid.z{i}", origin + new Vector3(0f, 0f, along), new Vector3(2f * half, 1f, 0.08f), "#FFFFFF40");
        }
        if (startId != null && document.Find(startId) is { } start)
        {
            var pose = LevelDocument.PoseOf(start);
            Mark(layout, $"{EditorMark}.start", pose.Position with { Y = pose.Position.Y + 0.02f }, new Vector3(2.3f, 1f, 5.6f), "#3D7BD9A0", pose.Euler.Y);
            Mark(layout, $"{EditorMark}.start.nose", pose.Position + Rotate(new Vector3(0f, 0.03f, 3.4f), pose.Euler.Y), new Vector3(1.2f, 1f, 1.2f), "#3D7BD9", pose.Euler.Y + 45f);
        }
        // reset points and waypoints are empty objects in the game: the editor marks where they are
        foreach (var entry in document.Objects)
        {
            if (LevelDocument.ParentOf(entry) is not { } parent || document.Find(parent) is not { } holder) continue;
            bool reset = parent == LevelSession.ResetPointsId, waypoint = LevelSession.HasComponent(holder, "SplinePath");
            if (!reset && !waypoint) continue;
            var at = WorldPosition(document, entry);
            Mark(layout, $"{EditorMark}.{LevelDocument.IdOf(entry)}", at with { Y = at.Y + (reset ? -0.22f : 0.08f) }, reset ? new Vector3(1.6f, 0.02f, 1.6f) : new Vector3(0.9f, 1f, 0.9f),
                 reset ? "#FF9A1FC0" : "#4FD1FFC0", reset ? 0f : 45f, reset ? "Cylinder" : "Plane");
        }
        if (selectedId != null && document.Find(selectedId) is { } selected) AddHandles(layout, WorldPosition(document, selected));
    }

    public const string HandlesId = EditorMark + ".handles";
    private const int RingPieces = 32;

    // the ring under the selection, then its handles (see SelectionHandles), all under one root so a drag moves them together
    private static void AddHandles(LevelDocument layout, Vector3 at)
    {
        var root = new JsonObject { ["id"] = HandlesId, ["name"] = "EditorHandles" };
        LevelDocument.SetPose(root, ObjectPose.At(at));
        layout.Insert(layout.Objects.Count, root);
        Mark(layout, $"{EditorMark}.selection", new Vector3(0f, 0.05f, 0f), new Vector3(3.2f, 0.02f, 3.2f), "#FFD23FC0", 0f, "Cylinder", HandlesId);
        float half = (SelectionHandles.ArrowLength + SelectionHandles.ArrowStart) / 2f, length = SelectionHandles.ArrowLength - SelectionHandles.ArrowStart;
        Arrow(layout, "x", Vector3.UnitX, new Vector3(length, 0.25f, 0.25f), "#E8473F");
        Arrow(layout, "z", Vector3.UnitZ, new Vector3(0.25f, 0.25f, length), "#3F7BE8");
        Arrow(layout, "y", Vector3.UnitY, new Vector3(0.25f, length, 0.25f), "#4CC95B");
        Mark(layout, $"{EditorMark}.scale", SelectionHandles.ScaleOffset + new Vector3(0f, 0.4f, 0f), new Vector3(0.8f), "#FFFFFF", 0f, "Box", HandlesId);
        float piece = 2f * MathF.PI * SelectionHandles.RingRadius / RingPieces;
        for (int i = 0; i < RingPieces; i++)
        {
            float bearing = 360f * i / RingPieces;
            var along = Rotate(new Vector3(0f, 0.15f, SelectionHandles.RingRadius), bearing);
            Mark(layout, $"{EditorMark}.ring{i}", along, new Vector3(piece * 0.8f, 0.12f, 0.2f), "#FFD23F", bearing, "Box", HandlesId);
        }

        void Arrow(LevelDocument into, string name, Vector3 axis, Vector3 size, string colour)
        {
            Mark(into, $"{EditorMark}.arrow.{name}", axis * half, size, colour, 0f, "Box", HandlesId);
            Mark(into, $"{EditorMark}.arrow.{name}.tip", axis * (SelectionHandles.ArrowLength + 0.2f), new Vector3(0.6f), colour, 0f, "Box", HandlesId);
        }
    }

    /// <summary>Shows a drag as it goes, without rebuilding the level: the object and its handles go to <paramref name="pose"/>.</summary>
    public void ShowDrag(string id, ObjectPose pose, Vector3 worldPosition)
    {
        foreach (var o in _shown)
        {
            if (o.ContentId == id)
            {
                o.Transform.LocalPosition = pose.Position;
                o.Transform.LocalRotation = Rotation.Euler(pose.Euler);
                o.Transform.LocalScale = pose.Scale;
            }
            else if (o.ContentId == HandlesId) o.Transform.LocalPosition = worldPosition;
        }
    }

    private static void Mark(LevelDocument layout, string id, Vector3 at, Vector3 size, string colour, float yaw = 0f, string mesh = "Plane", string? parent = null)
    {
        var entry = (JsonObject)JsonNode.Parse($$$"""
            {"id": "{{{id}}}", "name": "EditorMark", "components": [{"type": "MeshRenderer", "fields": {"mesh": "{{{mesh}}}", "size": [0, 0, 0],
             "material": {"color": "{{{colour}}}", "unlit": true, "transparent": true}, "castShadows": false}}]}
            """)!;
        entry["components"]![0]!["fields"]!["size"] = new JsonArray(LevelDocument.Number(size.X), LevelDocument.Number(size.Y), LevelDocument.Number(size.Z));
        if (parent != null) entry["parent"] = parent;
        LevelDocument.SetPose(entry, ObjectPose.At(at, yaw));
        layout.Insert(layout.Objects.Count, entry);
    }

    /// <summary>True for a collider of the level shown (not of its place): rays down to the ground pass through these.</summary>
    public static bool IsLevelPiece(SkyHaul.Platform.Physics.Collider collider) => collider.SceneObject.SceneName == SceneName;

    // the selection's place in the world: its own pose under its parents' positions (turns of parents are rare in levels and left out)
    private static Vector3 WorldPosition(LevelDocument document, JsonObject entry)
    {
        var at = LevelDocument.PoseOf(entry).Position;
        for (var parent = LevelDocument.ParentOf(entry) is { } p ? document.Find(p) : null; parent != null;
             parent = LevelDocument.ParentOf(parent) is { } pp ? document.Find(pp) : null)
            at += LevelDocument.PoseOf(parent).Position;
        return at;
    }

    private static Vector3 Rotate(Vector3 v, float yawDegrees) => Vector3.Transform(v, Rotation.Euler(0f, yawDegrees, 0f));

    private static void DropControllerReferences(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (string key in o.Select(p => p.Key).ToList())
                {
                    if (o[key] is JsonValue v && v.TryGetValue(out string? s) && IsControllerReference(s)) o[key] = null;
                    else if (o[key] is { } child) DropControllerReferences(child);
                }
                break;
            case JsonArray a:
                foreach (var item in a) if (item != null) DropControllerReferences(item);
                break;
        }
    }

    private static bool IsControllerReference(string s) =>
        s == LevelSession.ControllerId || s.StartsWith(LevelSession.ControllerId + "/", StringComparison.Ordinal) || s.StartsWith(LevelSession.ControllerId + "#", StringComparison.Ordinal);

    private void Collect(string sceneName, List<SceneObject> into)
    {
        var all = new List<SceneObject>();
        _engine.Objects.GetAll(all);
        foreach (var o in all)
            if (o.SceneName == sceneName && o.Transform.Parent == null) into.Add(o);
    }

    private void Clear(List<SceneObject> objects)
    {
        foreach (var o in objects) _engine.DestroyNow(o);
        objects.Clear();
    }
}

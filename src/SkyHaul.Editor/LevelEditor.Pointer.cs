using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Editor;

// The pointer in the editor's view and the buttons that are not plain operations: tools, turning,
// pasting beside the selection, the two views, the grid; the handles on the selection.
public sealed partial class LevelEditor
{
    // --- the pointer and the buttons ------------------------------------------------------------

    private bool _dragging;
    // a handle being dragged: the pose it started from, the pointer's ray when it took hold, the pose shown now
    private Handle _handle;
    private ObjectPose _dragFrom, _dragTo;
    private Vector3 _grabOrigin, _grabDirection;
    private static readonly Func<Collider, bool> LevelPiece = LevelPreview.IsLevelPiece;

    /// <summary>The handle being dragged ("MoveX", "Rotate", …), "None" when none is.</summary>
    public Handle draggedHandle => _handle;

    /// <summary>The tool buttons: "select", "start" or a palette piece.</summary>
    public void SetTool(string name)
    {
        if (name is not (SelectTool or StartTool or ResetTool or PathTool) && _palette?.Has(name) != true) { Refuse(Phrase.Of("editor.refusal.noTool", $"no tool '{name}'")); return; }
        tool = name;
        if (name == PathTool) _session?.ClearSelection(); // a fresh PATH starts a new path; its clicks then add waypoints
        lastRefusal = "";
        Publish();
    }

    /// <summary>Turns the selection a further <see cref="TurnStep"/> degrees.</summary>
    public void TurnSelection()
    {
        if (_session?.Selected is not { } id || _session.Document.Find(id) is not { } entry) { Refuse(LevelSession.NothingSelected); return; }
        Rotate(LevelDocument.PoseOf(entry).Euler.Y + TurnStep);
    }

    /// <summary>Pastes what was copied beside the selection (or at the level's middle).</summary>
    public void PasteHere()
    {
        if (_session == null) { Refuse(NoLevel); return; }
        var at = _session.Selected is { } id && _session.Document.Find(id) is { } e ? LevelDocument.PoseOf(e).Position + new Vector3(3f, 0f, 0f)
            : LevelPreview.Focus(_session.Document, _session.StartId);
        Apply(s => s.Paste(at));
    }

    /// <summary>Switches between the top view and the orbit view; both look at the same point.</summary>
    public void ToggleView()
    {
        _camera.Orbiting = !_camera.Orbiting;
        view = _camera.Orbiting ? OrbitView : TopView;
        PlaceCamera();
        Publish();
    }

    /// <summary>Snapping to the grid on or off (the GRID button shows which, and the grid's size).</summary>
    public void ToggleGridSnap()
    {
        gridSnap = !gridSnap;
        Engine.Log.Write(gridSnap ? $"Editor: snapping to the {SnapStep:0.#} m grid" : "Editor: grid snapping off");
        ShowGrid();
    }

    private void ShowGrid()
    {
        if (!gridLabel.Exists()) return;
        var strings = Strings.Of(Engine);
        gridLabel.text = gridSnap ? string.Format(strings.Get("editor.grid"), strings.Number(SnapStep, "0.#")) : strings.Get("editor.gridOff");
    }

    private void PointerDown(Vector2 pixel)
    {
        if (tool == SelectTool && TakeHandle(pixel)) return;
        if (!GroundPoint(pixel, out var at)) return;
        if (tool == StartTool) { Apply(s => s.PlaceStart(ObjectPose.At(at with { Y = Ground(at) + 0.05f }, StartYaw()))); return; }
        if (tool == ResetTool) { Apply(s => s.AddResetPoint(ObjectPose.At(at with { Y = Ground(at) }, StartYaw()))); return; }
        if (tool == PathTool) { Apply(s => s.PlaceWaypoint(at with { Y = Ground(at) })); return; }
        if (tool != SelectTool) { Apply(s => s.Place(tool, ObjectPose.At(at with { Y = Ground(at) }))); return; }
        string? picked = Pick(at);
        if (picked == null) return;
        Apply(s => s.Select(picked));
        _dragging = true;
    }

    private void PointerUp(Vector2 pixel)
    {
        _dragging = false;
        if (_session?.Selected is not { } id || _session.Document.Find(id) is not { } entry || !GroundPoint(pixel, out var at)) return;
        var pose = LevelDocument.PoseOf(entry);
        var from = pose.Position;
        if (MathF.Abs(from.X - at.X) < SnapStep * 0.5f && MathF.Abs(from.Z - at.Z) < SnapStep * 0.5f) return; // a click, not a drag
        var to = pose with { Position = at with { Y = OnGroundAt(from, at) } };
        Commit(id, "move", to);
    }

    // the pointer on a handle of the selection takes hold of it
    private bool TakeHandle(Vector2 pixel)
    {
        if (_session?.Selected is not { } id || _session.Document.Find(id) is not { } entry || LevelDocument.ParentOf(entry) != null) return false;
        if (!Ray(pixel, out var origin, out var direction)) return false;
        var pose = LevelDocument.PoseOf(entry);
        var handle = SelectionHandles.Hit(pose.Position, origin, direction);
        if (handle == Handle.None) return false;
        _handle = handle;
        _dragFrom = _dragTo = pose;
        _grabOrigin = origin;
        _grabDirection = direction;
        return true;
    }

    // each frame of a handle drag: the object and its handles follow, the document waits for the release
    private void DragHandle(Vector2 pixel)
    {
        if (_session?.Selected is not { } id || !Ray(pixel, out var origin, out var direction)) return;
        var pose = SelectionHandles.Drag(_handle, _dragFrom, _grabOrigin, _grabDirection, origin, direction, gridSnap, SnapStep);
        if (_handle is Handle.MoveX or Handle.MoveZ) pose = pose with { Position = pose.Position with { Y = OnGroundAt(_dragFrom.Position, pose.Position) } };
        if (pose == _dragTo) return;
        _dragTo = pose;
        _preview?.ShowDrag(id, pose, pose.Position);
    }

    // the release: the whole drag is one change (or none, when it came back to where it began)
    private void ReleaseHandle()
    {
        var handle = _handle;
        _handle = Handle.None;
        if (_session?.Selected is not { } id) return;
        if (_dragTo == _dragFrom) { Publish(); return; }
        Commit(id, handle switch { Handle.Rotate => "rotate", Handle.Scale => "scale", _ => "move" }, _dragTo);
    }

    private void Commit(string id, string what, ObjectPose to)
    {
        if (id == _session!.StartId) Apply(s => s.PlaceStart(to));
        else Apply(s => s.SetPose(what, to));
    }

    // moved over the ground, an object keeps its height above the ground under it (on it, for most)
    private float OnGroundAt(Vector3 from, Vector3 to) => Ground(to) + MathF.Max(0f, from.Y - Ground(from));

    private float Ground(Vector3 at) => EditorSnap.GroundHeight(PhysicsWorld.For(Engine), at.X, at.Z, LevelPiece);

    private float StartYaw() => _session?.StartId is { } id && _session.Document.Find(id) is { } e ? LevelDocument.PoseOf(e).Euler.Y : 0f;

    private bool Ray(Vector2 pixel, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        var camera = Engine.Objects.FindFirstOfType<Camera>();
        if (!camera.Exists()) return false;
        (origin, direction) = camera.ScreenPointToRay(pixel, Engine.Input.ScreenSize);
        return true;
    }

    // where the pointer's ray meets the ground (y = 0), on the grid while snapping is on
    private bool GroundPoint(Vector2 pixel, out Vector3 at)
    {
        at = default;
        if (!Ray(pixel, out var origin, out var direction) || direction.Y > -1e-4f) return false;
        float t = -origin.Y / direction.Y;
        var hit = origin + direction * t;
        at = gridSnap ? EditorSnap.ToGrid(hit with { Y = 0f }, SnapStep) : hit with { Y = 0f };
        return true;
    }

    // the nearest top object within reach of the point; the level's own furniture (controller, reset points, the fall plane) is not picked
    private string? Pick(Vector3 at)
    {
        string? best = null;
        float bestGap = PickRadius;
        foreach (var entry in _session!.Document.Objects)
        {
            string id = LevelDocument.IdOf(entry);
            if (LevelDocument.ParentOf(entry) != null || !entry.ContainsKey("position") || id is LevelSession.ControllerId or "fall" or "resets") continue;
            var p = LevelDocument.PoseOf(entry).Position;
            float gap = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (gap < bestGap) { bestGap = gap; best = id; }
        }
        return best;
    }
}

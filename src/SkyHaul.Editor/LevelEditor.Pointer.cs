using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Editor;

// The pointer in the editor's view and the buttons that are not plain operations: tools, turning,
// pasting beside the selection, the two views.
public sealed partial class LevelEditor
{
    // --- the pointer and the buttons ------------------------------------------------------------

    private bool _dragging;

    /// <summary>The tool buttons: "select", "start" or a palette piece.</summary>
    public void SetTool(string name)
    {
        if (name is not (SelectTool or StartTool or ResetTool or PathTool) && _palette?.Has(name) != true) { Refuse($"no tool '{name}'"); return; }
        tool = name;
        if (name == PathTool) _session?.ClearSelection(); // a fresh PATH starts a new path; its clicks then add waypoints
        lastRefusal = "";
        Publish();
    }

    /// <summary>Turns the selection a further <see cref="TurnStep"/> degrees.</summary>
    public void TurnSelection()
    {
        if (_session?.Selected is not { } id || _session.Document.Find(id) is not { } entry) { Refuse("nothing is selected"); return; }
        Rotate(LevelDocument.PoseOf(entry).Euler.Y + TurnStep);
    }

    /// <summary>Pastes what was copied beside the selection (or at the level's middle).</summary>
    public void PasteHere()
    {
        if (_session == null) { Refuse("no level is open"); return; }
        var at = _session.Selected is { } id && _session.Document.Find(id) is { } e ? LevelDocument.PoseOf(e).Position + new Vector3(3f, 0f, 0f)
            : LevelPreview.Focus(_session.Document, _session.StartId);
        Apply(s => s.Paste(at));
    }

    /// <summary>Switches between the top view and the orbit view.</summary>
    public void ToggleView()
    {
        view = view == TopView ? OrbitView : TopView;
        Publish();
    }

    private void PointerDown(Vector2 pixel)
    {
        if (!GroundPoint(pixel, out var at)) return;
        if (tool == StartTool) { Apply(s => s.PlaceStart(ObjectPose.At(at with { Y = 0.05f }, StartYaw()))); return; }
        if (tool == ResetTool) { Apply(s => s.AddResetPoint(ObjectPose.At(at, StartYaw()))); return; }
        if (tool == PathTool) { Apply(s => s.PlaceWaypoint(at)); return; }
        if (tool != SelectTool) { Apply(s => s.Place(tool, ObjectPose.At(at))); return; }
        string? picked = Pick(at);
        if (picked == null) return;
        Apply(s => s.Select(picked));
        _dragging = true;
    }

    private void PointerUp(Vector2 pixel)
    {
        _dragging = false;
        if (_session?.Selected is not { } id || _session.Document.Find(id) is not { } entry || !GroundPoint(pixel, out var at)) return;
        var from = LevelDocument.PoseOf(entry).Position;
        if (MathF.Abs(from.X - at.X) < SnapStep * 0.5f && MathF.Abs(from.Z - at.Z) < SnapStep * 0.5f) return; // a click, not a drag
        if (id == _session.StartId) Apply(s => s.PlaceStart(LevelDocument.PoseOf(entry) with { Position = at with { Y = from.Y } }));
        else Apply(s => s.Move(at with { Y = from.Y }));
    }

    private float StartYaw() => _session?.StartId is { } id && _session.Document.Find(id) is { } e ? LevelDocument.PoseOf(e).Euler.Y : 0f;

    // where the pointer's ray meets the ground (y = 0), snapped to the grid
    private bool GroundPoint(Vector2 pixel, out Vector3 at)
    {
        at = default;
        var camera = Engine.Objects.FindFirstOfType<Camera>();
        if (!camera.Exists()) return false;
        var (origin, direction) = camera.ScreenPointToRay(pixel, Engine.Input.ScreenSize);
        if (direction.Y > -1e-4f) return false;
        float t = -origin.Y / direction.Y;
        var hit = origin + direction * t;
        at = new Vector3(MathF.Round(hit.X / SnapStep) * SnapStep, 0f, MathF.Round(hit.Z / SnapStep) * SnapStep);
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

/*
 * Drives the editor as a player would, by setting the pointer on the engine's input and running
 * frames. Press works out where the pixel's ray meets the plane y = 0 before the input is applied,
 * and Click is a press and a release at one pixel. The tests round that point to the grid and
 * compare it with what the editor put in its document, checking undo counts, ids and path order
 * along the way.
 */
using System.Numerics;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Editor.Tests;

/// <summary>The pointer in the editor's view: a tool places on the grid and the ground where it is clicked; a drag moves the picked object.</summary>
public class LevelEditorPointerTests
{
    /// <summary>
    /// The editor is opened at this size and the rays are cast with it; two different sizes would
    /// send a pixel to two different ground points.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    [Fact]
    public void AClickPlacesOnTheGrid_AndADragMovesWhatWasPicked_EachOneUndoableChange()
    {
        var (engine, editor) = EditorFixture.OpenEditor(Screen, "supermarket");
        // The numbers are x, z and the angle. The count is read after this, so the bay isn't taken
        // for one of the changes under test.
        editor.Place("bay 20 27.5 90");
        int before = editor.undoCount;

        editor.SetTool("cone");
        var at = Click(engine, new Vector2(700, 420));
        var cone = LevelDocument.PoseOf(editor.Session!.Document.Find("cone")!).Position;
        // The grid is one unit wide: a click at x 3.4 lands on 3. The height comes from the ground
        // under the snapped point, not from the click.
        Assert.Equal(new Vector3(MathF.Round(at.X), Ground(engine, cone), MathF.Round(at.Z)), cone); // on the grid, on the ground
        Assert.Equal(before + 1, editor.undoCount);

        editor.SetTool("select");
        // Down on the cone's pixel and up at another makes a drag. It must come out as one undo
        // step, however many frames it lasts.
        Press(engine, new Vector2(700, 420), down: true);
        var to = Press(engine, new Vector2(500, 300), down: false);
        Assert.Equal("cone", editor.selected);
        var moved = LevelDocument.PoseOf(editor.Session.Document.Find("cone")!).Position;
        Assert.Equal(new Vector3(MathF.Round(to.X), Ground(engine, moved), MathF.Round(to.Z)), moved);
        Assert.Equal(before + 2, editor.undoCount);

        editor.Undo();
        Assert.Equal(cone, LevelDocument.PoseOf(editor.Session.Document.Find("cone")!).Position);
    }

    [Fact]
    public void TheResetAndPathTools_PlaceInRouteOrder_AndTheButtonsPutVehiclesOnThePath()
    {
        var (engine, editor) = EditorFixture.OpenEditor(Screen, "supermarket road");

        editor.SetTool("reset");
        Click(engine, new Vector2(600, 400));
        Click(engine, new Vector2(800, 400));
        Assert.Equal(new[] { "resets.0", "resets.1", "resets.2" }, editor.Session!.ResetPoints);

        editor.SetTool("path");
        // The first click starts the path, and the next two add waypoints to it.
        foreach (float x in new[] { 500f, 700f, 900f }) Click(engine, new Vector2(x, 300));
        editor.AttachVehicle("tractor");
        editor.AttachVehicle("tractor");
        Assert.Equal("", editor.lastRefusal);
        Assert.Equal(3, editor.Session.Waypoints("route").Count);
        // The second tractor gets an id of its own and starts 15 along the path.
        Assert.Equal(15, editor.Session.Document.Find("route.tractor.2")!["overrides"]!["PathFollower.startDistance"]!.GetValue<long>());
        editor.SetTool("path"); // a fresh PATH starts a second path
        Click(engine, new Vector2(600, 500));
        Assert.Equal(new[] { "route", "route2" }, editor.Session.Paths);

        editor.CycleTimeLimit();
        editor.CycleTimeLimit();
        Assert.Equal(45, editor.Session.TimeLimit);
    }

    private static float Ground(Engine engine, Vector3 at) =>
        EditorSnap.GroundHeight(SkyHaul.Platform.Physics.PhysicsWorld.For(engine), at.X, at.Z, LevelPreview.IsLevelPiece);

    private static Vector3 Click(Engine engine, Vector2 pixel)
    {
        Press(engine, pixel, down: true);
        return Press(engine, pixel, down: false);
    }

    // the ground point under the pixel, as the editor's camera sees it before the press
    private static Vector3 Press(Engine engine, Vector2 pixel, bool down)
    {
        var camera = engine.Objects.FindFirstOfType<Camera>()!;
        var (origin, direction) = camera.ScreenPointToRay(pixel, Screen);
        // Solves origin.Y + t * direction.Y = 0 for t. From a height of 20 with direction.Y at
        // -0.5, t is 40. The ray has to point downwards: a level one would divide by zero.
        var ground = origin + direction * (-origin.Y / direction.Y);
        engine.Input.PointerPosition = pixel;
        engine.Input.SetPointerButton(down);
        // The editor sees the input only while frames run, so press and release need frames of
        // their own or the press would be overwritten unseen.
        engine.RunFrames(2);
        return ground;
    }
}

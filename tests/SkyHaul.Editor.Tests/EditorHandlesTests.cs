/*
 * Checks the selection handles, the snapping and the editor camera at two levels. The plain tests
 * pass hand-built eye points and rays to SelectionHandles or call EditorCameraRig directly, so
 * their expected numbers can be worked out on paper. The others open a headless editor and feed
 * keys, buttons and pointer positions to engine.Input; nothing reacts until RunFrames, so each
 * input needs a frame after it. They then compare the document, the undo count and the preview
 * objects. The helpers at the end turn screen pixels into handle hits and ground points through
 * the scene's own camera.
 */
using System.Numerics;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Editor.Tests;

/// <summary>The handles on the selection, the snapping they do, and the editor's camera.</summary>
public class EditorHandlesTests
{
    /// <summary>
    /// Used both to open the editor and to turn pixels into rays; the two must agree, or a pixel
    /// would give the test a different ray from the editor's.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The pointer also strays 2 m in Z and the object is turned 30°, so a drag that followed the
    /// pointer freely, or the object's own turned axis, would change Z and fail.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 2f, true, 2f)]      // grid
    [InlineData(2.6f, 2f, true, 3f)]
    [InlineData(-2.6f, 2f, true, -3f)]
    [InlineData(2.6f, 2f, false, 2.6f)]   // snapping off: where it was let go
    public void AMoveArrow_MovesAlongItsAxisOnly_OnTheGridWhenSnapping(float pointerX, float pointerZ, bool snap, float expectedX)
    {
        var start = ObjectPose.At(new Vector3(0f, 0f, 0f), 30f);
        var eye = new Vector3(0f, 40f, -20f);
        // The grab ray meets the ground at x = 0, so the distance dragged is pointerX itself: 2.4
        // snaps to 2 and 2.6 to 3.
        var pose = SelectionHandles.Drag(Handle.MoveX, start, eye, Toward(eye, new Vector3(0f, 0f, 0f)),
                                         eye, Toward(eye, new Vector3(pointerX, 0f, pointerZ)), snap, 1f);
        Assert.Equal(expectedX, pose.Position.X, 3);
        Assert.Equal(0f, pose.Position.Z);
        Assert.Equal(0f, pose.Position.Y);
        Assert.Equal(start.Euler, pose.Euler);
    }

    [Fact]
    public void TheUpArrow_RaisesByHowFarThePointerClimbsTheVerticalLine()
    {
        var start = ObjectPose.At(new Vector3(5f, 0f, 5f));
        var eye = new Vector3(5f, 3f, -15f); // level with the object, looking at its side
        // Grabbing at height 1 shows that the rise is a difference: 3.3 − 1 = 2.3 snaps to 2,
        // while the bare end height 3.3 would snap to 3.
        var pose = SelectionHandles.Drag(Handle.MoveY, start, eye, Toward(eye, new Vector3(5f, 1f, 5f)), eye, Toward(eye, new Vector3(5f, 3.3f, 5f)), true, 1f);
        Assert.Equal(new Vector3(5f, 2f, 5f), pose.Position); // 2.3 up, on the metre grid
    }

    [Theory]
    [InlineData(90f, false, 100f)]    // a quarter turn from 10°
    [InlineData(-100f, true, -90f)]   // −90.3 from 10° to whole 15° steps
    [InlineData(200f, false, -150f)]  // past half a turn reads the short way round
    public void TheRing_TurnsByTheAngleDraggedRound(float dragged, bool snap, float expectedYaw)
    {
        var start = new ObjectPose(Vector3.Zero, new Vector3(0f, 10f, 0f), Vector3.One);
        var eye = new Vector3(0f, 50f, 0.01f);
        var from = new Vector3(0f, 0f, SelectionHandles.RingRadius);
        // Turning the grab point about the vertical axis makes the angle between the two ground
        // points equal to dragged. From yaw 10, a drag of 200 gives 210, which reads as −150.
        // Snapping acts on the resulting yaw: −100 gives −90, a whole step, whereas rounding the
        // drag itself to −105 would end at −95.
        var to = Vector3.Transform(from, Rotation.Euler(0f, dragged, 0f));
        var pose = SelectionHandles.Drag(Handle.Rotate, start, eye, Toward(eye, from), eye, Toward(eye, to), snap, 1f);
        Assert.Equal(expectedYaw, pose.Euler.Y, 1);
        Assert.Equal(start.Position, pose.Position);
    }

    [Theory]
    [InlineData(2f, false, 2f)]
    [InlineData(1.234f, true, 1.2f)]
    [InlineData(100f, false, EditorSnap.MaxScale)]
    [InlineData(0.001f, false, EditorSnap.MinScale)]
    public void TheScaleBox_ScalesByTheDistanceFromTheMiddle_WithinLimits(float ratio, bool snap, float expected)
    {
        var start = ObjectPose.At(Vector3.Zero);
        var eye = new Vector3(0f, 50f, 0.01f);
        var grab = new Vector3(3f, 0f, -3f);
        // Multiplying the grab point by ratio keeps it on the same line from the middle, so the
        // distances differ by exactly that factor. Snapping takes 1.234 to 1.2, and 100 or 0.001
        // stops at the limit.
        var pose = SelectionHandles.Drag(Handle.Scale, start, eye, Toward(eye, grab), eye, Toward(eye, grab * ratio), snap, 1f);
        Assert.Equal(expected, pose.Scale.X, 2);
        Assert.Equal(pose.Scale.X, pose.Scale.Z);
    }

    [Fact]
    public void EachHandle_IsFoundUnderThePointer_AndEmptyGroundIsNone()
    {
        // A centre away from the origin makes Hit fail if it measures from the world's middle
        // instead of the object's.
        var c = new Vector3(10f, 0f, 10f);
        var eye = new Vector3(-10f, 30f, -20f);
        Assert.Equal(Handle.MoveX, SelectionHandles.Hit(c, eye, Toward(eye, c + new Vector3(3f, 0f, 0f))));
        Assert.Equal(Handle.MoveZ, SelectionHandles.Hit(c, eye, Toward(eye, c + new Vector3(0f, 0f, 3f))));
        Assert.Equal(Handle.MoveY, SelectionHandles.Hit(c, eye, Toward(eye, c + new Vector3(0f, 3f, 0f))));
        Assert.Equal(Handle.Scale, SelectionHandles.Hit(c, eye, Toward(eye, c + SelectionHandles.ScaleOffset)));
        // Aims at the ring on the side opposite the X arrow, where that arrow cannot take the hit
        // first.
        Assert.Equal(Handle.Rotate, SelectionHandles.Hit(c, eye, Toward(eye, c + new Vector3(-SelectionHandles.RingRadius, 0f, 0f))));
        Assert.Equal(Handle.None, SelectionHandles.Hit(c, eye, Toward(eye, c + new Vector3(-2f, 0f, -2f))));
    }

    [Fact]
    public void DraggingAHandle_IsOneChangeWhenLetGo_NoneWhileItMoves_AndTheGroundUnderALevelPieceIsThePlaces()
    {
        var (engine, editor) = OpenEditor();
        editor.Place("container 0 27.5");
        editor.Place("cone 0 20");
        var start = Pose(editor, "cone");
        // Counted after both placements, which are undo steps themselves, so only the drag can
        // change it.
        int before = editor.undoCount;
        string text = LevelWriter.Write(editor.Session!.Document);

        var grab = PixelOn(engine, Handle.MoveX, start.Position);
        Pointer(engine, grab, down: true);
        Assert.Equal(Handle.MoveX, editor.draggedHandle);
        // Six moves of 12 pixels end at 72, the very offset at which the button is released below,
        // so letting go adds no movement of its own.
        for (int i = 1; i <= 6; i++) Pointer(engine, grab + new Vector2(i * 12f, 0f), down: true);
        Assert.Equal(before, editor.undoCount);                              // nothing written while it moves
        Assert.Equal(text, LevelWriter.Write(editor.Session.Document));
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        // The preview's objects live in a scene of their own, and the scene name picks out the
        // copy on view. It may run ahead of the document during a drag.
        var shown = all.Single(o => o.ContentId == "cone" && o.SceneName == LevelPreview.SceneName);
        Assert.True(shown.Transform.Position.X != start.Position.X);         // but the view shows it moving

        Pointer(engine, grab + new Vector2(72f, 0f), down: false);
        Assert.Equal(Handle.None, editor.draggedHandle);
        Assert.Equal(before + 1, editor.undoCount);
        Assert.Equal("move cone", editor.Session.Stack.NextUndo);
        var moved = Pose(editor, "cone").Position;
        Assert.NotEqual(start.Position.X, moved.X);
        Assert.Equal(MathF.Round(moved.X), moved.X);                          // on the grid
        Assert.Equal((start.Position.Z, start.Position.Y), (moved.Z, moved.Y)); // along x only, still on the ground

        editor.Undo();
        Assert.Equal(text, LevelWriter.Write(editor.Session.Document));

        // a ray down meets the container first; the ground under it is the car park's
        var physics = PhysicsWorld.For(engine)!;
        // The ray starts at 200 and is 400 long, so it would reach the ground if the container
        // were missing; a hit above 1 m proves that something stands there. Only then does the
        // next check show that GroundHeight passes over level pieces.
        Assert.True(physics.Raycast(new Vector3(0f, 200f, 27.5f), -Vector3.UnitY, 400f, out var top) && top.Point.Y > 1f);
        float ground = EditorSnap.GroundHeight(physics, 0f, 27.5f, LevelPreview.IsLevelPiece);
        Assert.InRange(ground, -0.5f, 0.5f);
        // With no physics world the ground height falls back to 0.
        Assert.Equal(0f, EditorSnap.GroundHeight(null, 0f, 0f, LevelPreview.IsLevelPiece));
    }

    [Fact]
    public void TheCamera_OrbitsAndZoomsAboutItsFocus_AndBothViewsKeepIt()
    {
        var rig = new EditorCameraRig();
        rig.Reset(new Vector3(12f, 3f, -7f));
        // Reset drops the height of the point it is given (3 becomes 0), so the focus lies on the
        // ground plane.
        Assert.Equal(new Vector3(12f, 0f, -7f), rig.Focus);
        rig.Orbit(new Vector2(100f, 40f));
        Assert.Equal(rig.Focus + EditorCameraRig.TopViewOffset, rig.Pose().Position); // the top view neither turns nor zooms
        rig.Orbiting = true;
        // The vertical movement is far larger than the pitch range, so it must end at MinPitch.
        rig.Orbit(new Vector2(200f, -1000f));
        rig.Zoom(3f);
        // A NaN that got through would spoil Distance and fail the range check below.
        rig.Zoom(float.NaN);
        var (position, rotation) = rig.Pose();
        Assert.Equal(EditorCameraRig.MinPitch, rig.Pitch);
        Assert.InRange(rig.Distance, EditorCameraRig.MinDistance, EditorCameraRig.StartDistance - 1f);
        // The camera looks along its local +Z, so going Distance forward from its position must
        // arrive back at the focus.
        var looked = position + Vector3.Transform(Vector3.UnitZ, rotation) * rig.Distance;
        Assert.True(Vector3.Distance(rig.Focus, looked) < 1e-3f);
    }

    [Fact]
    public void TheEditor_PansWithKeysAndTheMiddleButton_AndSwitchingViewsLooksAtTheSamePoint()
    {
        var (engine, editor) = OpenEditor();
        var rig = editor.CameraRig;
        var focus = rig.Focus;
        Assert.Equal(focus, GroundAtScreenMiddle(engine), new Tolerance(8f)); // the top view's tilt puts the focus near the middle

        // the right arrow pans toward what is on the right of the screen
        var rightSide = GroundAt(engine, new Vector2(1200, 360));
        engine.Input.SetKey(Key.Right, true);
        engine.RunFrames(10);
        engine.Input.SetKey(Key.Right, false);
        engine.RunFrames(1);
        // A positive dot product means the pan went less than 90° away from the point on the
        // right, without the test assuming which world axis that is.
        Assert.True(Vector3.Dot(rig.Focus - focus, rightSide - focus) > 0f);

        // a middle-drag keeps the ground under the pointer
        editor.ToggleView();
        Assert.Equal(LevelEditor.OrbitView, editor.view);
        var grabbed = GroundAt(engine, new Vector2(640, 400));
        engine.Input.PointerPosition = new Vector2(640, 400);
        // This frame puts the pointer on the grabbed pixel before the button goes down, so the
        // jump to that pixel is not part of the drag.
        engine.RunFrames(1);
        engine.Input.SetMouseButtons(secondary: false, middle: true);
        engine.Input.PointerPosition = new Vector2(700, 450);
        engine.RunFrames(2);
        engine.Input.SetMouseButtons(false, false);
        engine.RunFrames(1);
        Assert.True(Vector3.Distance(grabbed, GroundAt(engine, new Vector2(700, 450))) < 0.05f);

        // right-drag turns the orbit view about the focus; switching back looks at the same point
        var panned = rig.Focus;
        float yaw = rig.Yaw;
        engine.Input.SetMouseButtons(secondary: true, middle: false);
        engine.Input.PointerPosition = new Vector2(800, 400);
        engine.RunFrames(2);
        engine.Input.SetMouseButtons(false, false);
        Assert.NotEqual(yaw, rig.Yaw);
        Assert.Equal(panned, rig.Focus);
        Assert.True(Vector3.Distance(panned, GroundAtScreenMiddle(engine)) < 0.05f); // the orbit view looks straight at it
        engine.Input.SetKey(Key.Tab, true);
        // Tab is down for two frames but must switch once; switching on each held frame would end
        // back in the orbit view.
        engine.RunFrames(2);
        engine.Input.SetKey(Key.Tab, false);
        Assert.Equal(LevelEditor.TopView, editor.view);
        Assert.Equal(panned, rig.Focus);
    }

    [Fact]
    public void TheEditorsKeys_RunItsOperations_AndStayOffWhenControlIsNotHeld()
    {
        var (engine, editor) = OpenEditor();
        editor.Place("cone 0 20");
        int placed = editor.undoCount;
        Chord(engine, Key.Z);
        Assert.Equal(placed, editor.undoCount);      // Z alone does nothing
        Chord(engine, Key.Z, Key.LeftControl);
        Assert.Equal(placed - 1, editor.undoCount);
        Chord(engine, Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal(placed, editor.undoCount);
        // Undoes again so that Ctrl+Y has a step to redo; Ctrl+Shift+Z has just used up the
        // earlier one.
        Chord(engine, Key.Z, Key.LeftControl);
        Chord(engine, Key.Y, Key.RightControl);
        Assert.Equal(placed, editor.undoCount);
        int objects = editor.objectCount;
        editor.Select("cone");
        Chord(engine, Key.C, Key.LeftControl);
        Chord(engine, Key.V, Key.LeftControl);
        Assert.Equal(objects + 1, editor.objectCount);
        Chord(engine, Key.Delete);
        Assert.Equal(objects, editor.objectCount);
        Chord(engine, Key.G, Key.LeftControl);
        Assert.False(editor.gridSnap);
        Chord(engine, Key.S, Key.LeftControl);
        Assert.Contains("no save folder", editor.lastRefusal); // the in-memory store: saving says why not
    }

    // --- helpers ---------------------------------------------------------------------------------

    private static (Engine, LevelEditor) OpenEditor()
    {
        var (engine, editor) = EditorFixture.OpenEditor(Screen, "supermarket");
        editor.Place("bay 20 27.5 90");
        engine.RunFrames(1);
        return (engine, editor);
    }


    /// <summary>
    /// Reads the document and not the preview, so during a drag it still gives the old pose.
    /// </summary>
    private static ObjectPose Pose(LevelEditor editor, string id) => LevelDocument.PoseOf(editor.Session!.Document.Find(id)!);

    /// <summary>
    /// The two points must differ, since normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector3 Toward(Vector3 eye, Vector3 at) => Vector3.Normalize(at - eye);

    /// <summary>
    /// The held keys go down before the main key, and all of them share one frame. The second frame
    /// runs with everything released, so the next chord counts as a new press.
    /// </summary>
    private static void Chord(Engine engine, Key key, params Key[] held)
    {
        foreach (var h in held) engine.Input.SetKey(h, true);
        engine.Input.SetKey(key, true);
        engine.RunFrames(1);
        engine.Input.SetKey(key, false);
        foreach (var h in held) engine.Input.SetKey(h, false);
        engine.RunFrames(1);
    }

    /// <summary>
    /// The button keeps its state between calls, so a drag is a run of calls with down true,
    /// finished by one with down false.
    /// </summary>
    private static void Pointer(Engine engine, Vector2 pixel, bool down)
    {
        engine.Input.PointerPosition = pixel;
        engine.Input.SetPointerButton(down);
        engine.RunFrames(1);
    }

    // a pixel whose ray takes the handle, found by looking over the screen
    private static Vector2 PixelOn(Engine engine, Handle handle, Vector3 centre)
    {
        var camera = engine.Objects.FindFirstOfType<Camera>()!;
        // Tries every fourth pixel, row by row from the top, and returns the first hit. That pixel
        // tends to lie at the handle's edge, not its middle, and a handle thinner than 4 pixels
        // could be missed.
        for (int y = 100; y < 700; y += 4)
            for (int x = 300; x < 1000; x += 4)
            {
                var (o, d) = camera.ScreenPointToRay(new Vector2(x, y), Screen);
                if (SelectionHandles.Hit(centre, o, d) == handle) return new Vector2(x, y);
            }
        throw new InvalidOperationException($"no pixel shows the {handle} handle");
    }

    private static Vector3 GroundAt(Engine engine, Vector2 pixel)
    {
        var (o, d) = engine.Objects.FindFirstOfType<Camera>()!.ScreenPointToRay(pixel, Screen);
        // Solves o.Y + t·d.Y = 0: from height 30 with d.Y = −0.6, t is 50. This is the flat plane
        // y = 0, not the physics ground, and a level ray (d.Y = 0) has no usable answer.
        return o + d * (-o.Y / d.Y);
    }

    private static Vector3 GroundAtScreenMiddle(Engine engine) => GroundAt(engine, Screen / 2f);

    private readonly record struct Tolerance(float Metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= Metres;
        /// <summary>
        /// Two points within the tolerance count as equal, so they must share a hash code; a
        /// constant is the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

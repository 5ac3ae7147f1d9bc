using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Editor;

// The editor's own keys and the camera's mouse: they are read only while the editor runs, from the
// physical keys (a player's driving bindings do not move them).
public sealed partial class LevelEditor
{
    private readonly EditorCameraRig _camera = new();
    private Vector2 _lastPointer;
    private SceneObject? _cameraObject;

    /// <summary>The focus point both views look at, and the orbit view's turn, tilt and distance.</summary>
    public EditorCameraRig CameraRig => _camera;

    private void ReadKeys(InputState input)
    {
        bool ctrl = input.PhysicalHeld(Key.LeftControl) || input.PhysicalHeld(Key.RightControl);
        bool shift = input.PhysicalHeld(Key.LeftShift) || input.PhysicalHeld(Key.RightShift);
        if (ctrl)
        {
            if (input.PhysicalWentDown(Key.Z)) { if (shift) Redo(); else Undo(); }
            else if (input.PhysicalWentDown(Key.Y)) Redo();
            else if (input.PhysicalWentDown(Key.C)) Copy();
            else if (input.PhysicalWentDown(Key.V)) PasteHere();
            else if (input.PhysicalWentDown(Key.S)) SaveLevel();
            else if (input.PhysicalWentDown(Key.G)) ToggleGridSnap();
            return;
        }
        if (input.PhysicalWentDown(Key.Delete)) Delete();
        else if (input.PhysicalWentDown(Key.Tab)) ToggleView();
        else if (input.PhysicalWentDown(Key.F5)) TestDrive();
    }

    // right-drag turns the orbit view, the wheel zooms it; middle-drag or the arrow keys pan either view
    private void DriveCamera(InputState input, bool overUi)
    {
        var pointer = input.PointerPosition;
        var moved = pointer - _lastPointer;
        _lastPointer = pointer;
        if (input.SecondaryHeld) _camera.Orbit(moved);
        if (!overUi) _camera.Zoom(input.Wheel);
        if (input.MiddleHeld && moved != Vector2.Zero && GroundUnder(pointer - moved, out var before) && GroundUnder(pointer, out var after))
            _camera.Pan(before - after); // the ground under the pointer stays under it
        float across = Held(input, Key.Right) - Held(input, Key.Left), along = Held(input, Key.Up) - Held(input, Key.Down);
        if (across != 0f || along != 0f)
        {
            var (right, forward) = _camera.GroundAxes();
            float speed = EditorCameraRig.PanSpeed * Engine.Time.DeltaTime * MathF.Max(1f, _camera.Distance / EditorCameraRig.StartDistance);
            _camera.Pan((right * across + forward * along) * speed);
        }
        PlaceCamera();
    }

    private static float Held(InputState input, Key key) => input.PhysicalHeld(key) ? 1f : 0f;

    private bool GroundUnder(Vector2 pixel, out Vector3 at)
    {
        at = default;
        if (!Ray(pixel, out var origin, out var direction) || direction.Y > -1e-4f) return false;
        at = origin + direction * (-origin.Y / direction.Y);
        return true;
    }

    private void PlaceCamera()
    {
        if (!_cameraObject.Exists()) _cameraObject = Engine.Objects.Find("EditorCamera");
        if (!_cameraObject.Exists()) return;
        var (position, rotation) = _camera.Pose();
        _cameraObject.Transform.SetPositionAndRotation(position, rotation);
    }
}

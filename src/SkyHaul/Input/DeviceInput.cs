using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Input;

namespace SkyHaul.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the engine's input state once a frame. Tilt comes
/// from the left stick when it is pushed, else from the mouse's position across the window.
/// </summary>
/// <remarks>
/// A key or click pressed and released between two frames still reaches the game, as a press held
/// for one frame: keys from the window library's queue of key presses, clicks from the X server's
/// own button events (<see cref="X11ButtonTaps"/>), since the library keeps only each button's state.
/// </remarks>
internal sealed class DeviceInput : IDisposable
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromRaylib = BuildReverseMap(KeyMap);
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    private bool _wasFocused = true;
    private readonly X11ButtonTaps? _clicks;

    public DeviceInput(X11ButtonTaps? clicks = null) => _clicks = clicks;

    public void Feed(InputState input)
    {
        // drained every frame, so a click made while the window was away is not delivered later
        bool clicked = _clicks?.TakeLeftPresses() ?? false;
        bool focused = Raylib.IsWindowFocused();
        input.WindowFocused = focused;
        if (!focused)
        {
            // keys released while the window was away would otherwise stay held
            if (_wasFocused) input.ReleaseAll();
            _wasFocused = false;
            return;
        }
        _wasFocused = true;

        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]));
        // every key that went down since the last frame, even one already up again
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code > 0 && code < FromRaylib.Length && FromRaylib[code] != Key.None) input.TapKey(FromRaylib[code]);

        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenSize = size;
        var mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointerButton(down);
        // a press the library did not see: not one it shows down now, or showed down a frame ago
        if (clicked && !down && !Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.IsCursorOnScreen()) input.TapPointer();
        input.Wheel = Raylib.GetMouseWheelMove();
        input.SetMouseButtons(Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        float stickX = 0f;
        if (pad)
        {
            for (int i = 0; i < PadMap.Length; i++) input.SetPadButton(PadMap[i].Pad, Raylib.IsGamepadButtonDown(0, PadMap[i].Raylib));
            input.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            input.SetPadAxis(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            input.SetPadAxis(PadAxis.RightY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // triggers read −1 released .. 1 pressed: the engine wants 0..1
            input.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
            stickX = input.Axis(PadAxis.LeftX);
        }
        input.Tilt = TiltFrom(stickX, mouse.X, size.X);
    }

    /// <summary>The stick when pushed past its dead zone (it reads 0 inside), else the mouse: −1 at the left edge, 1 at the right.</summary>
    public static float TiltFrom(float stickX, float mouseX, float width)
    {
        if (stickX != 0f) return Math.Clamp(stickX, -1f, 1f);
        if (width <= 1f) return 0f;
        return Math.Clamp(mouseX / width * 2f - 1f, -1f, 1f);
    }

    public void Dispose() => _clicks?.Dispose();

    private static Key[] BuildReverseMap(KeyboardKey[] map)
    {
        int size = 0;
        for (int k = 1; k < map.Length; k++) size = Math.Max(size, (int)map[k] + 1);
        var reverse = new Key[size];
        for (int k = 1; k < map.Length; k++) if (map[k] != KeyboardKey.Null) reverse[(int)map[k]] = (Key)k;
        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        return map;
    }
}

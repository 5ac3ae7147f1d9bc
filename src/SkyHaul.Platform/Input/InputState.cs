using System.Numerics;

namespace SkyHaul.Platform.Input;

/// <summary>
/// This frame's input: keys held, gone down or up; the pointer; one gamepad. The window backend
/// (or a test, or a script) sets the raw state; <see cref="BeginFrame"/> turns it into edges.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _raw = new bool[(int)Key.Count];
    private readonly int[] _tapped = new int[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padWasHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padRaw = new bool[(int)PadButton.Count];
    private readonly int[] _padTapped = new int[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private bool _pointerRaw, _pointerHeld, _pointerWasHeld;
    private int _pointerTapped;
    private bool _secondaryRaw, _middleRaw, _secondaryHeld, _middleHeld;
    private bool _focused = true, _wasFocused = true;
    // the player's bindings: physical key -> the key the game reads (None: nothing); identity until set
    private Key[]? _keyRoute;
    private int[]? _padRoute;
    private Key[]? _padKeyRoute; // a gamepad button that holds a key
    private readonly bool[] _physical = new bool[(int)Key.Count];
    private readonly bool[] _physicalWas = new bool[(int)Key.Count];
    private readonly bool[] _padPhysical = new bool[(int)PadButton.Count];
    private readonly bool[] _padPhysicalWas = new bool[(int)PadButton.Count];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }
    /// <summary>Window size in pixels, for tilt emulation and UI scaling.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public bool GamepadConnected { get; set; }
    /// <summary>The window has the keyboard focus (set by the backend; always true headless unless a test says otherwise).</summary>
    public bool WindowFocused { get; set; } = true;
    /// <summary>The window lost the focus since the last frame.</summary>
    public bool FocusWentAway => _wasFocused && !_focused;

    public const float DefaultStickDeadZone = 0.15f;
    private float _deadZone = DefaultStickDeadZone, _steering = 1f;

    /// <summary>How far a stick must move from its centre before it counts (the player's setting), 0..0.9; triggers have none.</summary>
    public float StickDeadZone { get => _deadZone; set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultStickDeadZone; }

    /// <summary>The player's steering sensitivity: 1 as the vehicle is tuned, 0.25..2.</summary>
    public float SteeringSensitivity { get => _steering; set => _steering = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 2f) : 1f; }

    /// <summary>Emulated device tilt, −1 (left) .. 1 (right): set by the backend from the mouse or a stick.</summary>
    public float Tilt { get; set; }

    public void SetKey(Key key, bool down) => _raw[(int)key] = down;

    /// <summary>Down for exactly one frame, even if it is released before the frame runs.</summary>
    public void TapKey(Key key) => _tapped[(int)key] = 2;

    public void SetPointerButton(bool down) => _pointerRaw = down;

    /// <summary>The pointer button down for exactly one frame, like <see cref="TapKey"/>: a click pressed and released between two frames.</summary>
    public void TapPointer() => _pointerTapped = 2;
    /// <summary>The mouse's right and middle buttons (the editor's camera drags with them).</summary>
    public void SetMouseButtons(bool secondary, bool middle) { _secondaryRaw = secondary; _middleRaw = middle; }
    public void SetPadButton(PadButton button, bool down) => _padRaw[(int)button] = down;

    /// <summary>Down for exactly one frame, like <see cref="TapKey"/>.</summary>
    public void TapPad(PadButton button) => _padTapped[(int)button] = 2;
    public void SetPadAxis(PadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Moves raw state into this frame's state; called once at the start of every frame.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            _wasHeld[i] = _held[i];
            _held[i] = false;
            _physicalWas[i] = _physical[i];
        }
        for (int i = 0; i < _held.Length; i++)
        {
            bool tap = _tapped[i] == 2;
            if (_tapped[i] > 0) _tapped[i]--;
            bool down = _raw[i] || tap;
            _physical[i] = down;
            if (!down) continue;
            Key target = _keyRoute == null ? (Key)i : _keyRoute[i];
            if (target != Key.None) _held[(int)target] = true;
        }
        for (int i = 0; i < _padHeld.Length; i++)
        {
            _padWasHeld[i] = _padHeld[i];
            _padHeld[i] = false;
            _padPhysicalWas[i] = _padPhysical[i];
            bool tap = _padTapped[i] == 2;
            if (_padTapped[i] > 0) _padTapped[i]--;
            _padPhysical[i] = _padRaw[i] || tap;
        }
        for (int i = 0; i < _padHeld.Length; i++)
        {
            if (!_padPhysical[i]) continue;
            int target = _padRoute == null ? i : _padRoute[i];
            if (target >= 0) _padHeld[target] = true;
            if (_padKeyRoute != null && _padKeyRoute[i] != Key.None) _held[(int)_padKeyRoute[i]] = true;
        }
        _pointerWasHeld = _pointerHeld;
        bool pointerTap = _pointerTapped == 2;
        if (_pointerTapped > 0) _pointerTapped--;
        _pointerHeld = _pointerRaw || pointerTap;
        _secondaryHeld = _secondaryRaw;
        _middleHeld = _middleRaw;
        _wasFocused = _focused;
        _focused = WindowFocused;
    }

    // raw state as the backend last set it, for the input recorder
    internal bool RawKey(Key key) => _raw[(int)key] || _tapped[(int)key] == 2;
    internal bool RawPointer => _pointerRaw || _pointerTapped == 2;
    internal bool RawPad(PadButton b) => _padRaw[(int)b] || _padTapped[(int)b] == 2;

    /// <summary>Routes keys and buttons through the player's bindings (arrays indexed by physical key or button; None or −1 drops one).</summary>
    public void SetRoutes(Key[]? keyRoute, int[]? padRoute, Key[]? padKeyRoute = null)
    {
        _keyRoute = keyRoute;
        _padRoute = padRoute;
        _padKeyRoute = padKeyRoute;
    }

    /// <summary>The first key the player's hand put down this frame, before any binding: for capturing a new binding.</summary>
    public Key PhysicalKeyWentDown()
    {
        for (int i = 1; i < _physical.Length; i++) if (_physical[i] && !_physicalWas[i]) return (Key)i;
        return Key.None;
    }

    public PadButton? PhysicalPadWentDown()
    {
        for (int i = 0; i < _padPhysical.Length; i++) if (_padPhysical[i] && !_padPhysicalWas[i]) return (PadButton)i;
        return null;
    }

    /// <summary>The key itself, whatever it is bound to: for fixed menu keys.</summary>
    public bool PhysicalHeld(Key key) => _physical[(int)key];
    public bool PhysicalWentDown(Key key) => _physical[(int)key] && !_physicalWas[(int)key];
    public bool PhysicalHeld(PadButton b) => _padPhysical[(int)b];
    public bool PhysicalWentDown(PadButton b) => _padPhysical[(int)b] && !_padPhysicalWas[(int)b];

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WentDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];
    public bool WentUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    public bool PointerHeld => _pointerHeld;
    public bool PointerWentDown => _pointerHeld && !_pointerWasHeld;
    public bool PointerWentUp => !_pointerHeld && _pointerWasHeld;
    public bool SecondaryHeld => _secondaryHeld;
    public bool MiddleHeld => _middleHeld;

    public bool IsHeld(PadButton b) => _padHeld[(int)b];
    public bool WentDown(PadButton b) => _padHeld[(int)b] && !_padWasHeld[(int)b];
    /// <summary>An axis: a stick reads 0 inside <see cref="StickDeadZone"/> and as pushed beyond it.</summary>
    public float Axis(PadAxis a)
    {
        float v = _axes[(int)a];
        bool stick = a is PadAxis.LeftX or PadAxis.LeftY or PadAxis.RightX or PadAxis.RightY;
        return stick && MathF.Abs(v) <= _deadZone ? 0f : v;
    }

    /// <summary>The device Back key: Escape on the desktop, or the gamepad's East/Select.</summary>
    public bool BackPressed => WentDown(Key.Escape) || WentDown(PadButton.East) || WentDown(PadButton.Select);

    /// <summary>Releases everything (used when the window loses focus or an overlay takes input).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw);
        Array.Clear(_tapped);
        Array.Clear(_padRaw);
        Array.Clear(_padTapped);
        _pointerRaw = false;
        _pointerTapped = 0;
        _secondaryRaw = _middleRaw = false;
    }
}

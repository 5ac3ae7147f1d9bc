using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Writes the changes of an <see cref="InputState"/> into a recording: <see cref="Capture"/> once per
/// frame before the tick, or <see cref="Snapshot"/> before the tick and <see cref="Commit"/> after it
/// when only some frames count (a frame the scene did not run is left out).
/// </summary>
public sealed class InputRecorder
{
    private InputRecording _recording;
    // what the recording holds so far
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pads = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private bool _pointer, _focus = true, _padConnected;
    private Vector2 _pointerPos = new(float.NaN), _screen;
    private float _tilt, _wheel;
    // the raw input of the frame under way, taken before its tick
    private readonly bool[] _keysNow = new bool[(int)Key.Count];
    private readonly bool[] _padsNow = new bool[(int)PadButton.Count];
    private readonly float[] _axesNow = new float[(int)PadAxis.Count];
    private bool _pointerNow, _focusNow = true, _padConnectedNow;
    private Vector2 _pointerPosNow, _screenNow;
    private float _tiltNow, _wheelNow;

    public InputRecorder(InputRecording recording) => _recording = recording;

    public InputRecording Recording => _recording;

    /// <summary>Records into <paramref name="recording"/> from now on, as if nothing had been recorded (the last snapshot stays).</summary>
    public void Start(InputRecording recording)
    {
        _recording = recording;
        Array.Clear(_keys);
        Array.Clear(_pads);
        Array.Clear(_axes);
        _pointer = _padConnected = false;
        _focus = true;
        _pointerPos = new Vector2(float.NaN);
        _screen = default;
        _tilt = _wheel = 0f;
    }

    public void Capture(InputState input, float dt)
    {
        Snapshot(input);
        Commit(dt);
    }

    /// <summary>Takes this frame's raw input; call before the tick. Allocates nothing.</summary>
    public void Snapshot(InputState input)
    {
        for (int i = 1; i < (int)Key.Count; i++) _keysNow[i] = input.RawKey((Key)i);
        for (int i = 0; i < (int)PadButton.Count; i++) _padsNow[i] = input.RawPad((PadButton)i);
        for (int i = 0; i < (int)PadAxis.Count; i++) _axesNow[i] = input.Axis((PadAxis)i);
        _pointerNow = input.RawPointer;
        _pointerPosNow = input.PointerPosition;
        _screenNow = input.ScreenSize;
        _tiltNow = input.Tilt;
        _wheelNow = input.Wheel;
        _focusNow = input.WindowFocused;
        _padConnectedNow = input.GamepadConnected;
    }

    /// <summary>Adds the frame whose input <see cref="Snapshot"/> took, run with <paramref name="dt"/>.</summary>
    public void Commit(float dt)
    {
        int f = _recording.FrameTimes.Count;
        _recording.FrameTimes.Add(dt);
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool now = _keysNow[i];
            if (now != _keys[i]) { _keys[i] = now; Add(f, KeyChanges[i, now ? 1 : 0]); }
        }
        for (int i = 0; i < (int)PadButton.Count; i++)
        {
            bool now = _padsNow[i];
            if (now != _pads[i]) { _pads[i] = now; Add(f, PadChanges[i, now ? 1 : 0]); }
        }
        for (int i = 0; i < (int)PadAxis.Count; i++)
        {
            float now = _axesNow[i];
            if (now != _axes[i]) { _axes[i] = now; Add(f, Inv($"axis {(PadAxis)i} {now:R}")); }
        }
        if (_screenNow != _screen) { _screen = _screenNow; Add(f, Inv($"screen {_screen.X:R} {_screen.Y:R}")); }
        if (_pointerPosNow != _pointerPos) { _pointerPos = _pointerPosNow; Add(f, Inv($"pointer {_pointerPos.X:R} {_pointerPos.Y:R}")); }
        if (_pointerNow != _pointer) { _pointer = _pointerNow; Add(f, _pointer ? "button 1" : "button 0"); }
        if (_tiltNow != _tilt) { _tilt = _tiltNow; Add(f, Inv($"tilt {_tilt:R}")); }
        if (_wheelNow != _wheel) { _wheel = _wheelNow; Add(f, Inv($"wheel {_wheel:R}")); }
        if (_focusNow != _focus) { _focus = _focusNow; Add(f, _focus ? "focus 1" : "focus 0"); }
        if (_padConnectedNow != _padConnected) { _padConnected = _padConnectedNow; Add(f, _padConnected ? "padconnected 1" : "padconnected 0"); }
    }

    // the on/off lines of every key and button, made once: a press adds no new text
    private static readonly string[,] KeyChanges = OnOffLines("key", (int)Key.Count, static i => ((Key)i).ToString());
    private static readonly string[,] PadChanges = OnOffLines("pad", (int)PadButton.Count, static i => ((PadButton)i).ToString());

    private static string[,] OnOffLines(string kind, int count, Func<int, string> name)
    {
        var lines = new string[count, 2];
        for (int i = 0; i < count; i++)
        {
            lines[i, 0] = $"{kind} {name(i)} 0";
            lines[i, 1] = $"{kind} {name(i)} 1";
        }
        return lines;
    }

    private void Add(int frame, string change) => _recording.Changes.Add((frame, change));
    /// <summary>
    /// Numbers need a decimal point whatever the machine's culture, because the replayer parses
    /// them as invariant.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

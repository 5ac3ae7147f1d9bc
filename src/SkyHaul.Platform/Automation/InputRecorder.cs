/*
 * Turns the live state of an InputState into the change lines of an InputRecording by comparing it
 * with the last state written. Each Capture call adds the frame's time, then a line for each input
 * that differs. The remembered state starts with keys up and values at zero, and inputs already in
 * that state are not written, so playback has to begin from the same state.
 */
using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>Writes the changes of an <see cref="InputState"/> into a recording, once per frame before the tick.</summary>
public sealed class InputRecorder
{
    private readonly InputRecording _recording;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pads = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private bool _pointer;
    /// <summary>
    /// NaN equals nothing, so the first Capture writes a pointer line even when the pointer rests
    /// at 0,0.
    /// </summary>
    private Vector2 _pointerPos = new(float.NaN), _screen;
    private float _tilt, _wheel;

    public InputRecorder(InputRecording recording) => _recording = recording;

    public InputRecording Recording => _recording;

    public void Capture(InputState input, float dt)
    {
        // Taken before the time is added, so it is this frame's zero-based index, which Save and
        // the replayer match changes against.
        int f = _recording.FrameTimes.Count;
        _recording.FrameTimes.Add(dt);
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool now = input.RawKey((Key)i);
            if (now != _keys[i]) { _keys[i] = now; Add(f, $"key {(Key)i} {(now ? 1 : 0)}"); }
        }
        for (int i = 0; i < (int)PadButton.Count; i++)
        {
            bool now = input.RawPad((PadButton)i);
            if (now != _pads[i]) { _pads[i] = now; Add(f, $"pad {(PadButton)i} {(now ? 1 : 0)}"); }
        }
        for (int i = 0; i < (int)PadAxis.Count; i++)
        {
            float now = input.Axis((PadAxis)i);
            if (now != _axes[i]) { _axes[i] = now; Add(f, Inv($"axis {(PadAxis)i} {now:R}")); }
        }
        if (input.ScreenSize != _screen) { _screen = input.ScreenSize; Add(f, Inv($"screen {_screen.X:R} {_screen.Y:R}")); }
        if (input.PointerPosition != _pointerPos) { _pointerPos = input.PointerPosition; Add(f, Inv($"pointer {_pointerPos.X:R} {_pointerPos.Y:R}")); }
        if (input.RawPointer != _pointer) { _pointer = input.RawPointer; Add(f, $"button {(_pointer ? 1 : 0)}"); }
        if (input.Tilt != _tilt) { _tilt = input.Tilt; Add(f, Inv($"tilt {_tilt:R}")); }
        if (input.Wheel != _wheel) { _wheel = input.Wheel; Add(f, Inv($"wheel {_wheel:R}")); }
    }

    private void Add(int frame, string change) => _recording.Changes.Add((frame, change));
    /// <summary>
    /// Numbers need a decimal point whatever the machine's culture, because the replayer parses
    /// them as invariant.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

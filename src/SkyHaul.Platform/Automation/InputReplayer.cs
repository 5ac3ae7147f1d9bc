using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>Plays a recording back into an <see cref="InputState"/>, frame by frame.</summary>
public sealed class InputReplayer
{
    private readonly InputRecording _recording;
    private int _frame, _change;

    public InputReplayer(InputRecording recording) => _recording = recording;

    public bool Finished => _frame >= _recording.FrameCount;

    /// <summary>Frames played so far.</summary>
    public int Frame => _frame;

    public InputRecording Recording => _recording;

    /// <summary>Sets this frame's input and returns its frame time; call before each tick.</summary>
    public float Apply(InputState input)
    {
        if (Finished) return 0f;
        // Relies on Changes being sorted by frame: the cursor stops at the first entry of another
        // frame and waits there until _frame reaches it.
        for (; _change < _recording.Changes.Count && _recording.Changes[_change].Frame == _frame; _change++)
            ApplyChange(input, _recording.Changes[_change].Change);
        // The increment comes after the read, so the time returned belongs to the frame whose
        // changes were just applied.
        return _recording.FrameTimes[_frame++];
    }

    // the recording's reader checked every change; one built in memory that does not read is skipped
    private static void ApplyChange(InputState input, string change)
    {
        if (InputRecording.CheckChange(change) != null) return;
        var p = change.Split(' ');
        static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "key" when KeyNames.TryParse(p[1], out Key k): input.SetKey(k, p[2] == "1"); break;
            case "pad" when KeyNames.TryParse(p[1], out PadButton b): input.SetPadButton(b, p[2] == "1"); break;
            case "axis" when KeyNames.TryParse(p[1], out PadAxis a): input.SetPadAxis(a, F(p[2])); break;
            case "pointer": input.PointerPosition = new Vector2(F(p[1]), F(p[2])); break;
            case "button": input.SetPointerButton(p[1] == "1"); break;
            case "tilt": input.Tilt = F(p[1]); break;
            case "wheel": input.Wheel = F(p[1]); break;
            case "screen": input.ScreenSize = new Vector2(F(p[1]), F(p[2])); break;
            case "focus": input.WindowFocused = p[1] == "1"; break;
            case "padconnected": input.GamepadConnected = p[1] == "1"; break;
        }
    }
}

using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Real input written down frame by frame, so a run a player made can be played back exactly:
/// the header holds the seed and start scene, then one line per change, prefixed by its frame.
/// </summary>
/// <remarks>
/// Format, one item per line: "skyhaul-input 1 seed S scene N", then "F dt SECONDS" for every frame
/// and "F key NAME 1|0", "F pointer X Y", "F button 1|0", "F pad NAME 1|0", "F axis NAME V", "F tilt V",
/// "F wheel V", "F screen W H" for changes.
/// </remarks>
public sealed class InputRecording
{
    public const string Magic = "skyhaul-input";
    public const int Version = 1;

    public int Seed { get; set; } = 1;
    public int StartScene { get; set; }

    /// <summary>Frame time of every recorded frame, in order.</summary>
    public List<float> FrameTimes { get; } = new();
    /// <summary>Changes by frame number, in the order they happened.</summary>
    public List<(int Frame, string Change)> Changes { get; } = new();

    public int FrameCount => FrameTimes.Count;

    public void Save(TextWriter w)
    {
        w.WriteLine($"{Magic} {Version} seed {Seed} scene {StartScene}");
        int c = 0;
        for (int f = 0; f < FrameTimes.Count; f++)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} dt {FrameTimes[f]:R}"));
            for (; c < Changes.Count && Changes[c].Frame == f; c++) w.WriteLine($"{f} {Changes[c].Change}");
        }
    }

    /// <summary>Reads a recording; throws <see cref="FormatException"/> naming the line when it is damaged.</summary>
    public static InputRecording Load(TextReader r)
    {
        var rec = new InputRecording();
        var header = (r.ReadLine() ?? "").Split(' ');
        if (header.Length != 6 || header[0] != Magic || header[1] != "1" || header[2] != "seed" || header[4] != "scene"
            || !int.TryParse(header[3], CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(header[5], CultureInfo.InvariantCulture, out int scene))
            throw new FormatException($"line 1: not a {Magic} {Version} recording");
        rec.Seed = seed;
        rec.StartScene = scene;
        int lineNo = 1;
        for (string? line; (line = r.ReadLine()) != null;)
        {
            lineNo++;
            if (line.Length == 0) continue;
            int sp = line.IndexOf(' ');
            if (sp < 0 || !int.TryParse(line.AsSpan(0, sp), CultureInfo.InvariantCulture, out int frame) || frame < 0)
                throw new FormatException($"line {lineNo}: no frame number");
            string rest = line[(sp + 1)..];
            if (rest.StartsWith("dt ", StringComparison.Ordinal))
            {
                if (frame != rec.FrameTimes.Count || !float.TryParse(rest.AsSpan(3), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt))
                    throw new FormatException($"line {lineNo}: frame times out of order or unreadable");
                rec.FrameTimes.Add(dt);
            }
            else
            {
                if (frame != rec.FrameTimes.Count - 1) throw new FormatException($"line {lineNo}: change outside its frame");
                rec.Changes.Add((frame, rest));
            }
        }
        return rec;
    }
}

/// <summary>Writes the changes of an <see cref="InputState"/> into a recording, once per frame before the tick.</summary>
public sealed class InputRecorder
{
    private readonly InputRecording _recording;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pads = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private bool _pointer;
    private Vector2 _pointerPos = new(float.NaN), _screen;
    private float _tilt, _wheel;

    public InputRecorder(InputRecording recording) => _recording = recording;

    public InputRecording Recording => _recording;

    public void Capture(InputState input, float dt)
    {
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
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Plays a recording back into an <see cref="InputState"/>, frame by frame.</summary>
public sealed class InputReplayer
{
    private readonly InputRecording _recording;
    private int _frame, _change;

    public InputReplayer(InputRecording recording) => _recording = recording;

    public bool Finished => _frame >= _recording.FrameCount;

    /// <summary>Sets this frame's input and returns its frame time; call before each tick.</summary>
    public float Apply(InputState input)
    {
        if (Finished) return 0f;
        for (; _change < _recording.Changes.Count && _recording.Changes[_change].Frame == _frame; _change++)
            ApplyChange(input, _recording.Changes[_change].Change);
        return _recording.FrameTimes[_frame++];
    }

    private static void ApplyChange(InputState input, string change)
    {
        var p = change.Split(' ');
        static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "key" when Enum.TryParse<Key>(p[1], out var k): input.SetKey(k, p[2] == "1"); break;
            case "pad" when Enum.TryParse<PadButton>(p[1], out var b): input.SetPadButton(b, p[2] == "1"); break;
            case "axis" when Enum.TryParse<PadAxis>(p[1], out var a): input.SetPadAxis(a, F(p[2])); break;
            case "pointer": input.PointerPosition = new Vector2(F(p[1]), F(p[2])); break;
            case "button": input.SetPointerButton(p[1] == "1"); break;
            case "tilt": input.Tilt = F(p[1]); break;
            case "wheel": input.Wheel = F(p[1]); break;
            case "screen": input.ScreenSize = new Vector2(F(p[1]), F(p[2])); break;
        }
    }
}

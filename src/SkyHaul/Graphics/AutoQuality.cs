namespace SkyHaul.Graphics;

/// <summary>
/// The Auto preset: starts at Medium, watches frame times, steps down while the frames cannot hold
/// <see cref="TargetFps"/> and up when they have room, never twice within <see cref="HoldSeconds"/>.
/// Below Low lies one step of its own, <see cref="RenderQuality.Floor"/>, taken only when Low cannot
/// hold <see cref="FloorFps"/> (a machine whose cores are busy with other work).
/// </summary>
/// <remarks>
/// With vsync a frame never reads shorter than the display's refresh, so room cannot always be
/// seen: holding the target for a while is also a reason to try one step up, and each step back
/// down doubles how long the next try waits.
/// </remarks>
internal sealed class AutoQuality
{
    public const float TargetFps = 55f;
    /// <summary>What Low must hold before Auto goes below it.</summary>
    public const float FloorFps = 30f;
    /// <summary>Real seconds of frames behind each judgement, and the least time between changes.</summary>
    public const float WindowSeconds = 2f;
    public const float HoldSeconds = 4f;
    /// <summary>Stepping up only when frames take at most this share of the target's time, so it does not swing back.</summary>
    public const float RoomShare = 0.55f;
    /// <summary>Frames at least this fast count as holding a 60 Hz display.</summary>
    private const float HoldingSeconds = 1f / 58f;
    public const float FirstTryWait = 8f, LongestTryWait = 120f;
    /// <summary>Frames longer than this are stalls (a load, a dragged window), not drawing cost.</summary>
    private const float StallSeconds = 0.25f;
    private float _tryWait = FirstTryWait;

    private static readonly RenderQuality[] Steps =
    {
        RenderQuality.Floor, RenderQuality.For(GraphicsPreset.Low), RenderQuality.For(GraphicsPreset.Medium), RenderQuality.For(GraphicsPreset.High),
    };
    private const int MediumStep = 2, FloorStep = 0;
    private int _step = MediumStep;
    private float _windowTime, _sinceChange;
    private int _windowFrames;

    /// <summary>The preset of the current step (the floor counts as Low).</summary>
    public GraphicsPreset Current => Steps[_step].Preset;

    /// <summary>What the renderer draws at now.</summary>
    public RenderQuality Quality => Steps[_step];

    /// <summary>Mean frame time of the last judged window, in seconds.</summary>
    public float LastMean { get; private set; }

    /// <summary>Starts again from Medium, as after a scene load.</summary>
    public void Reset()
    {
        _step = MediumStep;
        _windowTime = _sinceChange = 0f;
        _windowFrames = 0;
        _tryWait = FirstTryWait;
    }

    /// <summary>Takes one frame's real duration; true when <see cref="Current"/> changed.</summary>
    public bool Observe(float frameSeconds)
    {
        if (!(frameSeconds > 0f) || frameSeconds > StallSeconds) return false;
        _sinceChange += frameSeconds;
        _windowTime += frameSeconds;
        _windowFrames++;
        if (_windowTime < WindowSeconds) return false;
        float mean = LastMean = _windowTime / _windowFrames;
        _windowTime = 0f;
        _windowFrames = 0;
        if (_sinceChange < HoldSeconds) return false;
        const float budget = 1f / TargetFps;
        int next = _step;
        if (mean > budget) next = _step - 1 == FloorStep && mean <= 1f / FloorFps ? _step : _step - 1;
        else if (mean < budget * RoomShare || (mean <= HoldingSeconds && _sinceChange >= _tryWait)) next = _step + 1;
        if (next < 0 || next >= Steps.Length || next == _step) return false;
        if (next < _step) _tryWait = MathF.Min(_tryWait * 2f, LongestTryWait);
        _step = next;
        _sinceChange = 0f;
        return true;
    }
}

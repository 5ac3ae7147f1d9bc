namespace SkyHaul.Platform.Core;

/// <summary>The engine's clocks. Scaled time stops at time scale 0; unscaled time never does.</summary>
public sealed class GameTime
{
    /// <summary>Fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>Frames longer than this are clipped so one hitch cannot run a burst of physics steps.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step (scaled).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    /// <summary>Scaled seconds of this frame, whatever moment is running.</summary>
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled game clock in seconds.</summary>
    public double Now { get; private set; }
    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    internal void BeginFrame(float unscaledDt, bool suspended)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        UnscaledDeltaTime = MathF.Min(unscaledDt, MaxFrameTime);
        FrameDeltaTime = suspended ? 0f : UnscaledDeltaTime * _timeScale;
        Now += FrameDeltaTime;
        UnscaledNow += UnscaledDeltaTime;
        FrameCount++;
    }
}

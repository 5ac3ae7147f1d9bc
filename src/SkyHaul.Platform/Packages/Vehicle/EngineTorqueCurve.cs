namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// A diesel's torque over engine speed, as a share of its peak: strong low down, flat through
/// the middle, falling toward the governor.
/// </summary>
public static class EngineTorqueCurve
{
    /// <summary>Share of peak torque (0..1) at <paramref name="rpm"/> for an engine governed at <paramref name="maxRpm"/>.</summary>
    public static float Share(float rpm, float idleRpm, float maxRpm)
    {
        if (rpm >= maxRpm) return 0f; // governor
        float peak = idleRpm + (maxRpm - idleRpm) * 0.35f;
        float flatEnd = idleRpm + (maxRpm - idleRpm) * 0.65f;
        if (rpm <= idleRpm) return 0.6f;
        if (rpm < peak) return 0.6f + 0.4f * (rpm - idleRpm) / (peak - idleRpm);
        if (rpm < flatEnd) return 1f;
        return 1f - 0.35f * (rpm - flatEnd) / (maxRpm - flatEnd);
    }

    /// <summary>Where the curve first reaches its peak.</summary>
    public static float PeakRpm(float idleRpm, float maxRpm) => idleRpm + (maxRpm - idleRpm) * 0.35f;
}

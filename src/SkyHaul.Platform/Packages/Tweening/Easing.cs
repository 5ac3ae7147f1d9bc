namespace SkyHaul.Platform.Packages.Tweening;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Easing
{
    Linear,
    EaseIn,
    EaseOut,
    /// <summary>The default: slow start, slow end.</summary>
    EaseInOut,
}

public static class Ease
{
    /// <summary>Eased progress for linear progress <paramref name="t"/> (clamped to 0..1); exact at both ends.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (easing)
        {
            case Easing.EaseIn: return t * t;
            case Easing.EaseOut: return 1f - (1f - t) * (1f - t);
            case Easing.EaseInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            default: return t;
        }
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged with the pointer.
/// Code reads and writes <see cref="Value"/>, which keeps the value in range (and whole with
/// <see cref="wholeNumbers"/>) and fires <see cref="onValueChanged"/> when it changes.
/// </summary>
/// <remarks>
/// The <see cref="value"/> field is the content's starting value; writing it directly from code
/// bypasses the range and the event until <see cref="Value"/> is next used.
/// </remarks>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public EditorCallbackList<float> onValueChanged = new();
    public Color backgroundColor = new(0f, 0f, 0f, 0.45f);
    public Color fillColor = new(0.16f, 0.71f, 1f);
    public Color handleColor = Color.White;

    public bool IsDragging { get; private set; }
    public override bool IsPressedVisual => IsDragging;

    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            return hi - lo < 1e-6f ? 0f : (Value - lo) / (hi - lo);
        }
        set
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            Value = lo + (hi - lo) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Radius of the handle for a slider drawn in <paramref name="rect"/>; the track ends that far from the edges.</summary>
    public float HandleRadius(PixelRect rect) => MathF.Max(0f, (IsVertical ? rect.Width : rect.Height) * 0.5f);

    /// <summary>Where the handle's centre is for the current value.</summary>
    public Vector2 HandleCenter(PixelRect rect) => PointAt(rect, NormalizedValue);

    /// <summary>The window point of share <paramref name="t"/> (0..1) along the track.</summary>
    public Vector2 PointAt(PixelRect rect, float t)
    {
        float r = HandleRadius(rect);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        return IsVertical
            ? new Vector2(rect.X + rect.Width * 0.5f, rect.Bottom - r - (rect.Height - 2f * r) * t)
            : new Vector2(rect.X + r + (rect.Width - 2f * r) * t, rect.Y + rect.Height * 0.5f);
    }

    private bool IsVertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    protected internal override void PointerDown(Vector2 position)
    {
        IsDragging = true;
        NormalizedValue = ShareAt(ScreenRect, position);
    }

    protected internal override void PointerDrag(Vector2 position)
    {
        if (IsDragging) NormalizedValue = ShareAt(ScreenRect, position);
    }

    protected internal override void PointerUp(Vector2 position, bool over) => IsDragging = false;
    protected internal override void PointerCancelled() => IsDragging = false;

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        base.OnDisabled();
    }

    private float ShareAt(PixelRect rect, Vector2 p)
    {
        float r = HandleRadius(rect);
        float t = IsVertical
            ? (rect.Bottom - r - p.Y) / MathF.Max(1f, rect.Height - 2f * r)
            : (p.X - rect.X - r) / MathF.Max(1f, rect.Width - 2f * r);
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        return direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (!float.IsFinite(lo)) lo = 0f;
        if (!float.IsFinite(hi)) hi = lo;
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (!wholeNumbers) return v;
        // a range holding no whole number keeps the nearest end
        float whole = MathF.Round(v);
        return whole < lo || whole > hi ? Math.Clamp(whole, lo, hi) : whole;
    }

    private void Set(float newValue, bool notify)
    {
        float before = Value;
        float now = Constrain(newValue);
        value = now;
        if (notify && now != before) Fire(onValueChanged, now);
    }
}

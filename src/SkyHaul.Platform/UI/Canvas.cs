using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>How a canvas turns the reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend of width and height by <see cref="Canvas.matchWidthOrHeight"/> (0 width, 1 height), logarithmic.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference layout always fits.</summary>
    Shrink,
    /// <summary>The larger of the two ratios: the reference layout always covers the window.</summary>
    Expand,
}

/// <summary>
/// Root of a screen-space user interface. Its objects are laid out in reference units (a
/// 1920×1080 screen by default) and scaled to the window; the canvas itself covers the window.
/// Canvases draw by <see cref="sortingOrder"/> (higher on top), equal orders in the order they
/// became active; inside a canvas later siblings draw on top.
/// </summary>
/// <remarks>A canvas attaches the <see cref="UiSystem"/> to its engine when it first becomes active.</remarks>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public float referenceWidth = 1920f;
    public float referenceHeight = 1080f;
    public CanvasScaleMode scaleMode = CanvasScaleMode.Shrink;
    public float matchWidthOrHeight = 0.5f;
    /// <summary>False: the canvas draws but takes no pointer input.</summary>
    public bool interactive = true;

    /// <summary>Window pixels per reference unit, as last laid out.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Order of activation, to keep equal sorting orders stable.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>Pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        float w = Sanitize(screen.X), h = Sanitize(screen.Y);
        float rw = Sanitize(referenceWidth), rh = Sanitize(referenceHeight);
        float sx = w / rw, sy = h / rh;
        return scaleMode switch
        {
            CanvasScaleMode.Shrink => MathF.Min(sx, sy),
            CanvasScaleMode.Expand => MathF.Max(sx, sy),
            _ => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(Finite(matchWidthOrHeight, 0.5f), 0f, 1f))),
        };
    }

    internal float UpdateScale(Vector2 screen) => Scale = ScaleFor(screen);

    protected internal override void OnEnabled()
    {
        var ui = UiSystem.Attach(Engine);
        ActivationStamp = ui.NextStamp();
        ui.Register(this);
    }

    protected internal override void OnDisabled() => Engine.GetSystem<UiSystem>()?.Unregister(this);

    private static float Sanitize(float v) => float.IsFinite(v) && v >= 1f ? v : 1f;
    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}

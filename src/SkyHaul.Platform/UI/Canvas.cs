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
    /// <summary>
    /// The smallest frame, in reference units, that this canvas's layout fits without overlap
    /// (0: the reference size). A larger interface scale never shrinks the frame below it.
    /// </summary>
    public float minimumWidth;
    public float minimumHeight;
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

    /// <summary>
    /// Pixels per reference unit with the player's interface scale. A shrink-to-fit canvas at
    /// "auto" follows the window's height as far as its minimum frame still fits the window's
    /// width; <paramref name="interfaceScale"/> multiplies that, a larger one only up to where the
    /// minimum frame still fits. The other modes are multiplied as they are.
    /// </summary>
    public float ScaleFor(Vector2 screen, float interfaceScale)
    {
        float k = float.IsFinite(interfaceScale) && interfaceScale > 0f ? interfaceScale : 1f;
        if (scaleMode != CanvasScaleMode.Shrink) return ScaleFor(screen) * k;
        float w = Sanitize(screen.X), h = Sanitize(screen.Y);
        float rh = Sanitize(referenceHeight);
        float mw = minimumWidth > 0f ? Sanitize(minimumWidth) : Sanitize(referenceWidth);
        float mh = minimumHeight > 0f ? Sanitize(minimumHeight) : rh;
        float limit = MathF.Min(w / mw, h / mh);
        float auto = MathF.Min(h / rh, limit);
        return k <= 1f ? auto * k : MathF.Min(auto * k, limit);
    }

    internal float UpdateScale(Vector2 screen, float interfaceScale) => Scale = ScaleFor(screen, interfaceScale);

    protected internal override void OnEnabled()
    {
        var ui = UiSystem.Of(Engine);
        ActivationStamp = ui.NextStamp();
        ui.Register(this);
    }

    protected internal override void OnDisabled() => Engine.GetSystem<UiSystem>()?.Unregister(this);

    private static float Sanitize(float v) => float.IsFinite(v) && v >= 1f ? v : 1f;
    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}

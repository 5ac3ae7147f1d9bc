/*
 * Each call to Draw asks UiSystem for the laid-out nodes and paints them in array order, so a
 * later node covers an earlier one. Within a node the order is focus ring, image, slider or wheel,
 * then text. Shapes go through one shared UiShapes in two steps: a Build call sets its current
 * outline, then Fill or Shadow draws it. The current node's opacity travels in a field that Faded
 * applies to colours, while the text painter receives it as an argument.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiImage = SkyHaul.Platform.UI.Image;

namespace SkyHaul.UI;

/// <summary>
/// Draws every active canvas of the engine's interface over the frame: shapes with soft shadows
/// and fills, icons, text in the bundled font at crisp pixel sizes, sliders and the steering
/// wheel. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
/// <remarks>Fonts load on first use (a window must exist by then). Drawing allocates nothing per frame.</remarks>
public sealed class UiPainter
{
    private static readonly RlColor IconHole = new(0, 0, 0, 140);
    private static readonly RlColor FocusRing = new(255, 214, 64, 255);

    private readonly Engine _engine;
    private readonly UiFonts _fonts;
    /// <summary>
    /// Shared with the icon painter and the atlas. It holds a single outline that each Build, Disc
    /// or Rect call replaces, so finish filling or shadowing one outline before drawing anything
    /// else.
    /// </summary>
    private readonly UiShapes _shapes = new();
    private readonly UiTextPainter _text;
    private readonly UiIconPainter _icons;
    private readonly UiIconAtlas _iconAtlas;
    // the opacity of the node being drawn (its fades multiplied)
    private float _alpha = 1f;

    public UiPainter(Engine engine, string fontDirectory)
    {
        _engine = engine;
        _fonts = new UiFonts(fontDirectory, engine.Log);
        _text = new UiTextPainter(_fonts);
        _icons = new UiIconPainter(_shapes);
        _iconAtlas = new UiIconAtlas(_icons, _shapes);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var ui = UiSystem.Of(_engine);
        var nodes = ui.Layout(new Vector2(screenWidth, screenHeight));
        if (nodes.Length == 0) return;

        // rlgl applies culling when a batch is flushed, not when its vertices are queued. Flushing
        // here keeps the 3D pass's pending triangles under their own culling state, and the flush
        // at the end does the same for the interface before culling returns.
        Rlgl.DrawRenderBatchActive();
        _iconAtlas.Prepare();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var node = ref nodes[i];
            // Zero-sized or fully faded nodes are skipped whole, focus ring and text included, so
            // the methods below can count on a positive size and opacity.
            if (node.Rect.Width <= 0f || node.Rect.Height <= 0f || node.Alpha <= 0f) continue;
            _alpha = node.Alpha;
            if (node.Selectable is { IsFocused: true }) DrawFocusRing(node.Image, node.Rect, node.Scale);
            if (node.Image.Exists()) DrawImage(node.Image, node.Rect, node.Scale);
            switch (node.Selectable)
            {
                case Slider slider: DrawSlider(slider, node.Rect, node.Scale); break;
                case SteeringWheelWidget wheel: DrawWheel(wheel, node.Rect, node.Scale); break;
            }
            if (node.Text.Exists()) _text.Draw(node.Text, node.Rect, node.Scale, _alpha);
        }
        // Back to opaque, so the last node's fade does not linger in Faded.
        _alpha = 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        // The shapes keep only managed arrays and a texture id, so just the fonts and the atlas
        // are told to unload.
        _fonts.Unload();
        _iconAtlas.Unload();
    }

    private void DrawImage(UiImage image, PixelRect rect, float scale)
    {
        float fill = image.FillAmount;
        // An empty fill hides the icon too; a partial fill cuts only the shape, and the icon is
        // still drawn whole.
        if (fill <= 0f) return;
        var color = Faded(UiColors.ToRaylib(image.DisplayColor));
        bool hasShape = image.shape != ImageShape.Icon;
        // A fully transparent shape skips its shadow as well, but its icon can still show.
        if (hasShape && color.A > 0)
        {
            // Only a full shape casts a shadow, since the shadow is built from the uncut outline.
            if (image.shadow && fill >= 1f)
            {
                float drop = MathF.Max(2f, 6f * scale);
                var shadowRect = new PixelRect(rect.X, rect.Y + drop, rect.Width, rect.Height);
                BuildShape(image, shadowRect, scale);
                float blur = MathF.Max(3f, 14f * scale);
                // The alpha is already faded, so the shadow fades along with its shape: 255 gives
                // 76, and the same shape at half opacity (127) gives 38.
                var shade = new RlColor(0, 0, 0, (int)(color.A * 0.3f));
                // an opaque shape hides the middle of its shadow; a see-through one needs all of it
                if (color.A >= 250) _shapes.Shadow(shadowRect, shade, blur, drop + blur * 0.5f);
                else _shapes.Fill(shadowRect.Center, shadowRect, shade, shade, blur);
            }
            // The shadow left its own shifted outline behind, so the shape is built again in place
            // before it is cut and filled.
            BuildShape(image, rect, scale);
            var center = ClipToFill(image, rect, fill);
            var top = image.gradient ? UiColors.Lighten(color, 0.14f) : color;
            var bottom = image.gradient ? UiColors.Darken(color, 0.12f) : color;
            // The gradient spans the whole rectangle even when the fill is partial, so colours
            // stay put while the filled part grows.
            _shapes.Fill(center, rect, top, bottom);
        }
        if (image.icon != UiIcon.None)
        {
            // On a shape the icon takes a share of the shorter side: 80 by 40 with an iconScale of
            // 0.5 gives 20. Without a shape it takes the full shorter side and iconScale is
            // ignored.
            float size = MathF.Min(rect.Width, rect.Height) * (hasShape ? Math.Clamp(image.iconScale, 0f, 1f) : 1f);
            var ink = Faded(UiColors.ToRaylib(image.DisplayIconColor));
            // If the atlas declines, the icon is drawn from shapes instead, with the colour lying
            // behind it passed as the last argument: the shape's own, or IconHole where there is
            // no shape.
            if (!_iconAtlas.TryDraw(image.icon, rect.Center, size, ink, image.iconRotation))
                _icons.Draw(image.icon, rect.Center, size, ink, hasShape ? color : Faded(IconHole));
        }
    }

    // a band around the focused control, drawn under it so the control keeps its own look
    private void DrawFocusRing(UiImage? image, PixelRect rect, float scale)
    {
        float pad = MathF.Max(4f, 10f * scale);
        var ring = new PixelRect(rect.X - pad, rect.Y - pad, rect.Width + pad * 2f, rect.Height + pad * 2f);
        // Adding the pad to the corner radius keeps the band evenly wide round the corners: radius
        // 12 with a pad of 10 gives 22. Square or missing images start from 0, so their ring is
        // rounded by the pad alone.
        if (image is { shape: ImageShape.Circle }) _shapes.BuildEllipse(ring);
        else _shapes.BuildRoundedRect(ring, (!image.Exists() || image.shape == ImageShape.Rect ? 0f : MathF.Max(0f, image.cornerRadius) * scale) + pad);
        _shapes.Fill(ring.Center, ring, Faded(FocusRing));
    }

    private void BuildShape(UiImage image, PixelRect rect, float scale)
    {
        // Negative radii become 0 here, and UiShapes caps large ones at half the shorter side, so
        // an oversized radius yields a pill.
        switch (image.shape)
        {
            case ImageShape.Circle: _shapes.BuildEllipse(rect); break;
            case ImageShape.Rect: _shapes.BuildRoundedRect(rect, 0f); break;
            default: _shapes.BuildRoundedRect(rect, MathF.Max(0f, image.cornerRadius) * scale); break;
        }
    }

    /// <summary>Cuts the built outline down to the filled part; returns a point inside it for the fan.</summary>
    private Vector2 ClipToFill(UiImage image, PixelRect rect, float fill)
    {
        var c = rect.Center;
        if (fill >= 1f) return c;
        switch (image.fillMethod)
        {
            case FillMethod.Vertical:
            {
                // Screen y grows downwards and the clip keeps the side its normal points away
                // from. For Y 100, height 40 and fill 0.25, filling from the top puts the edge at
                // 110, keeps what is above it and returns y 105; from the bottom the edge is 130
                // and y is 135.
                bool fromTop = image.fillOrigin == 1;
                float edge = fromTop ? rect.Y + rect.Height * fill : rect.Bottom - rect.Height * fill;
                _shapes.ClipHalfPlane(new Vector2(0f, edge), new Vector2(0f, fromTop ? 1f : -1f));
                return new Vector2(c.X, fromTop ? (rect.Y + edge) * 0.5f : (rect.Bottom + edge) * 0.5f);
            }
            case FillMethod.Radial360:
            {
                // Angles run clockwise on screen from the right, so origins 0 to 3 start at the
                // bottom, right, top and left. The mask folds other values into that range.
                float start = (image.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                _shapes.ClipSector(c, start, 360f * fill, image.fillClockwise);
                // The centre is itself a corner of the sector, so a fan from it also fills sweeps
                // beyond 180 degrees correctly.
                return c;
            }
            default:
            {
                bool fromRight = image.fillOrigin == 1;
                float edge = fromRight ? rect.Right - rect.Width * fill : rect.X + rect.Width * fill;
                _shapes.ClipHalfPlane(new Vector2(edge, 0f), new Vector2(fromRight ? -1f : 1f, 0f));
                return new Vector2(fromRight ? (rect.Right + edge) * 0.5f : (rect.X + edge) * 0.5f, c.Y);
            }
        }
    }

    private void DrawSlider(Slider slider, PixelRect rect, float scale)
    {
        bool vertical = slider.direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float r = slider.HandleRadius(rect);
        // The track is 0.72 of the handle's radius thick, at least 4 pixels: a radius of 20 gives
        // 14.4.
        float thickness = MathF.Max(4f, 2f * r * 0.36f);
        var c = rect.Center;
        var track = vertical
            ? new PixelRect(c.X - thickness * 0.5f, rect.Y, thickness, rect.Height)
            : new PixelRect(rect.X, c.Y - thickness * 0.5f, rect.Width, thickness);
        _shapes.Rect(track, thickness * 0.5f, Faded(UiColors.ToRaylib(slider.backgroundColor)));

        var handle = slider.HandleCenter(rect);
        var start = slider.PointAt(rect, 0f);
        var fillColor = Faded(UiColors.ToRaylib(slider.fillColor * slider.CurrentTint));
        var filled = vertical
            ? new PixelRect(track.X, MathF.Min(start.Y, handle.Y) - r, thickness, MathF.Abs(start.Y - handle.Y) + r)
            : new PixelRect(MathF.Min(start.X, handle.X) - r, track.Y, MathF.Abs(start.X - handle.X) + r, thickness);
        // Cutting to the track keeps the filled part from sticking out past its ends; an empty
        // overlap comes back with zero size and is not drawn.
        var fillRect = UiLayout.Intersect(filled, track);
        if (fillRect.Width > 0f && fillRect.Height > 0f)
        {
            _shapes.BuildRoundedRect(fillRect, thickness * 0.5f);
            _shapes.Fill(fillRect.Center, fillRect, UiColors.Lighten(fillColor, 0.12f), UiColors.Darken(fillColor, 0.08f));
        }

        float knob = r * 0.92f;
        var knobRect = new PixelRect(handle.X - knob, handle.Y - knob + MathF.Max(1.5f, 3f * scale), knob * 2f, knob * 2f);
        _shapes.BuildEllipse(knobRect);
        float knobBlur = MathF.Max(2f, 8f * scale);
        // An inset of the knob's full radius closes the band at its middle, so no hole shows
        // through a see-through handle.
        _shapes.Shadow(knobRect, Faded(new RlColor(0, 0, 0, 70)), knobBlur, knobRect.Height * 0.5f);
        _shapes.Disc(handle, knob, Faded(UiColors.ToRaylib(slider.handleColor * slider.CurrentTint)));
        _shapes.Disc(handle, knob * 0.36f, fillColor);
    }

    private void DrawWheel(SteeringWheelWidget wheel, PixelRect rect, float scale)
    {
        float size = MathF.Min(rect.Width, rect.Height);
        var c = rect.Center;
        // the wheel is open between its spokes: a soft ring under the rim, not a filled disc
        var under = c + new Vector2(0f, MathF.Max(2f, 5f * scale));
        // The stroke is centred on its radius, so for a size of 200 the rim runs from 72 to 92
        // pixels out. The two wider, faint arcs overlap to make the shadow darker near the rim and
        // lighter at its edges.
        float rimRadius = size * 0.41f, rimWidth = size * 0.1f;
        _shapes.Arc(under, rimRadius, rimWidth + MathF.Max(4f, 12f * scale), 0f, 360f, Faded(new RlColor(0, 0, 0, 22)), roundCaps: false);
        _shapes.Arc(under, rimRadius, rimWidth + MathF.Max(2f, 5f * scale), 0f, 360f, Faded(new RlColor(0, 0, 0, 40)), roundCaps: false);
        var rim = Faded(UiColors.ToRaylib(wheel.color * wheel.CurrentTint));
        _icons.DrawWheel(c, size, wheel.Angle, rim, Faded(UiColors.ToRaylib(wheel.accentColor)));
    }

    /// <summary>
    /// Scales only the alpha, rounding down: 140 at opacity 0.5 becomes 70.
    /// </summary>
    private RlColor Faded(RlColor c) => _alpha >= 1f ? c : new RlColor(c.R, c.G, c.B, (byte)(c.A * _alpha));
}

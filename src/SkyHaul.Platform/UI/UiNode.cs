using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>
/// One visible user-interface object as laid out for this frame, in drawing order. Valid until the
/// next layout; the object may be gone by then.
/// </summary>
public readonly struct UiNode
{
    public readonly SceneObject Object;
    public readonly Canvas Canvas;
    public readonly PixelRect Rect;
    /// <summary>Window pixels per reference unit of its canvas.</summary>
    public readonly float Scale;
    /// <summary>Index of the parent's node, −1 for a canvas's own object.</summary>
    public readonly int Parent;
    public readonly Image? Image;
    public readonly Text? Text;
    /// <summary>The control on this object, if any.</summary>
    public readonly Selectable? Selectable;
    /// <summary>How opaque it is drawn, 0..1: the product of the <see cref="UiFade"/>s on it and above it.</summary>
    public readonly float Alpha;

    public UiNode(SceneObject obj, Canvas canvas, PixelRect rect, float scale, int parent,
        Image? image, Text? text, Selectable? selectable, float alpha = 1f)
    {
        Object = obj; Canvas = canvas; Rect = rect; Scale = scale; Parent = parent;
        Image = image; Text = text; Selectable = selectable; Alpha = alpha;
    }

    /// <summary>Takes the pointer (a control, or an image or text marked as a target).</summary>
    public bool IsPointerTarget => Selectable.Exists() || (Image.Exists() && Image.raycastTarget) ||
                                   (Text.Exists() && Text.raycastTarget);

    public bool HitBy(System.Numerics.Vector2 point) =>
        Image is { shape: ImageShape.Circle } ? Rect.EllipseContains(point) : Rect.Contains(point);
}

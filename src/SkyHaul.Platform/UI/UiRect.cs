using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle, in reference units of its
/// canvas. Anchors and pivot are fractions of the parent (0,0 bottom-left, 1,1 top-right; y up):
/// with equal anchors the object has a fixed size <see cref="sizeDelta"/> at
/// <see cref="anchoredPosition"/> from the anchor point; with spread anchors it stretches with the
/// parent and <see cref="sizeDelta"/> is added to the stretched size.
/// </summary>
/// <remarks>An object without one fills its parent's rectangle.</remarks>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle in window pixels, as last laid out (drawing or input).</summary>
    public PixelRect ScreenRect { get; internal set; }

    /// <summary>This rectangle inside <paramref name="parent"/> (window pixels) at <paramref name="scale"/> pixels per unit.</summary>
    public PixelRect Place(PixelRect parent, float scale)
    {
        // work y-up from the parent's bottom-left corner, then flip into window pixels
        float minX = parent.Width * anchorMin.X, minY = parent.Height * anchorMin.Y;
        float maxX = parent.Width * anchorMax.X, maxY = parent.Height * anchorMax.Y;
        float width = maxX - minX + sizeDelta.X * scale;
        float height = maxY - minY + sizeDelta.Y * scale;
        float pivotX = minX + (maxX - minX) * pivot.X + anchoredPosition.X * scale;
        float pivotY = minY + (maxY - minY) * pivot.Y + anchoredPosition.Y * scale;
        float left = pivotX - width * pivot.X;
        float bottom = pivotY - height * pivot.Y;
        var rect = new PixelRect(parent.X + left, parent.Y + parent.Height - (bottom + height), width, height);
        return IsFinite(rect) ? rect : new PixelRect(parent.X, parent.Y, 0f, 0f);
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no size change).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>A new item under this one, <paramref name="size"/> units at <paramref name="position"/> from its centre.</summary>
    public UiRect AddChild(string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent(Transform, false);
        var rect = o.AddBehaviour<UiRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    private static bool IsFinite(PixelRect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}

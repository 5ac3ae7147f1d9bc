using System.Numerics;

namespace SkyHaul.Platform.UI;

/// <summary>A rectangle in window pixels: x to the right, y downwards from the top-left corner.</summary>
public readonly struct PixelRect : IEquatable<PixelRect>
{
    public readonly float X, Y, Width, Height;

    public PixelRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Inside the rectangle, edges at the top-left included, bottom-right excluded.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>Inside the ellipse that fills the rectangle.</summary>
    public bool EllipseContains(Vector2 point)
    {
        if (Width <= 0f || Height <= 0f) return false;
        float dx = (point.X - (X + Width * 0.5f)) / (Width * 0.5f);
        float dy = (point.Y - (Y + Height * 0.5f)) / (Height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }

    public bool Equals(PixelRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is PixelRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

namespace SkyHaul.Rendering;

/// <summary>An overlay made of two calls, for painters that do not implement <see cref="IOverlayPainter"/> themselves.</summary>
internal sealed class OverlayPainter(Action<int, int> draw, Action? unload = null) : IOverlayPainter
{
    public void Draw(int screenWidth, int screenHeight) => draw(screenWidth, screenHeight);
    public void Unload() => unload?.Invoke();
}

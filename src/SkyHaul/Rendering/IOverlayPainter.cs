namespace SkyHaul.Rendering;

/// <summary>Something drawn over the 3D picture each frame (the user interface, debug text), in window pixels.</summary>
internal interface IOverlayPainter
{
    void Draw(int screenWidth, int screenHeight);
    void Unload();
}

using SkyHaul.Overlays;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// Gives the minimap its picture: while a minimap is showing, a top-down orthographic camera on the
/// minimap's own object draws into a texture that the minimap overlay paints in its frame. The
/// picture has about as many pixels as the frame shows (times the quality's map detail): a bigger
/// one costs drawing time and shows nothing more.
/// </summary>
internal sealed class MinimapView
{
    private const int MinSide = 128, MaxSide = 512, SideStep = 16;
    private readonly MinimapOverlay _overlay;
    private readonly SceneRenderer _renderer;
    private readonly RenderTexture _texture = new(MaxSide, MaxSide, "minimap");
    private Camera? _camera;

    public MinimapView(MinimapOverlay overlay, SceneRenderer renderer)
    {
        _overlay = overlay;
        _renderer = renderer;
    }

    /// <summary>After the engine's frame, before drawing: points the camera where the minimap looks.</summary>
    public void BeforeDrawing(int screenWidth, int screenHeight)
    {
        var map = _overlay.Current;
        if (!map.Exists())
        {
            if (_camera.Exists()) _camera.Enabled = false;
            return;
        }
        _texture.width = _texture.height = Side(map.FrameRect(screenWidth, screenHeight).Width, _renderer.Quality.MapDetail);
        if (!_camera.Exists() || _camera.SceneObject != map.SceneObject)
        {
            _camera = map.GetBehaviour<Camera>() ?? map.SceneObject.AddBehaviour<Camera>();
            _camera.orthographic = true;
            _camera.targetTexture = _texture;
            _camera.clearFlags = CameraClear.SolidColor;
            _camera.backgroundColor = new Color(0.36f, 0.52f, 0.34f);
            _camera.drawShadows = false;
            _camera.daylight = true; // the map reads as by day in a night level
            _camera.depth = -100f;
            _camera.nearClip = 1f;
        }
        _camera.Enabled = true;
        _camera.orthographicSize = map.OrthographicSize;
        _camera.farClip = map.height * 3f + 50f;
    }

    /// <summary>Picture side for a frame <paramref name="framePixels"/> wide on screen.</summary>
    public static int Side(float framePixels, float detail) =>
        Math.Clamp((int)MathF.Round(framePixels * detail / SideStep) * SideStep, MinSide, MaxSide);

    /// <summary>After the off-screen pass: hands the finished picture to the overlay.</summary>
    public void AfterPrepare() =>
        _overlay.MapTexture = _camera is { IsActiveAndEnabled: true } ? _renderer.TargetOf(_texture) : null;
}

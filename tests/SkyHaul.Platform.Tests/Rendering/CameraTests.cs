/*
 * Checks which camera RenderWorld takes as the main one, and that a camera's two conversions
 * between screen and world agree with each other. MakeCamera builds a camera on its own object in
 * an in-memory engine.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Engine e, string name, float depth, RenderTexture? target = null)
    {
        var c = new SceneObject(e, name).AddBehaviour<Camera>();
        c.depth = depth;
        c.targetTexture = target;
        return c;
    }

    /// <summary>
    /// The minimap camera has the greatest depth but draws to a texture, so it must be passed over.
    /// The choice has to follow changes at once: deactivating the best camera falls back to the
    /// next, and with none left the result is null.
    /// </summary>
    [Fact]
    public void MainCamera_IsTheHighestDepthRunningCameraWithoutATarget()
    {
        var e = GameSetup.InMemory(Log.CreateCapture());
        var low = MakeCamera(e, "low", 0f);
        var high = MakeCamera(e, "high", 2f);
        MakeCamera(e, "minimap", 9f, new RenderTexture(64, 64));
        var world = RenderWorld.Of(e);
        Assert.Same(high, world.MainCamera);

        high.SceneObject.SetActive(false);
        Assert.Same(low, world.MainCamera);
        e.DestroyNow(low.SceneObject);
        Assert.Null(world.MainCamera);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 0.1f, 0.8f)]
    [InlineData(true, 0.9f, 0.2f)]
    public void RayThroughAPixel_PassesThroughTheWorldPointShownThere(bool orthographic, float u, float v)
    {
        var e = GameSetup.InMemory(Log.CreateCapture());
        var cam = MakeCamera(e, "cam", 0f);
        cam.orthographic = orthographic;
        cam.orthographicSize = 10f;
        cam.viewport = new Vector4(0.5f, 0f, 0.5f, 1f); // right half of the window
        cam.Transform.Position = new Vector3(2, 8, -6);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        var screen = new Vector2(1600, 900);
        // Maps u and v inside the camera's viewport to window pixels. For u = 0.1 and v = 0.8 the
        // pixel is (1600 * 0.55, 900 * 0.8) = (880, 720), and projecting a point on its ray must
        // give u and v back.
        var pixel = new Vector2(screen.X * (0.5f + 0.5f * u), screen.Y * v);

        var (origin, dir) = cam.ScreenPointToRay(pixel, screen);
        var point = origin + dir * 25f;
        var back = cam.WorldToViewportPoint(point, cam.Aspect(screen));
        Assert.Equal(u, back.X, 3);
        Assert.Equal(v, back.Y, 3);
        Assert.True(back.Z > 0f);
    }
}

/*
 * Checks the pure arithmetic that places viewports and clips UI rectangles, with no window or
 * graphics device.
 */
using System.Numerics;
using SkyHaul.Platform.UI;
using SkyHaul.Rendering;
using SkyHaul.UI;

namespace SkyHaul.Tests;

public class LayoutTests
{
    /// <summary>
    /// The bottom edge is (1 - y - h) times the height: the top-left quarter gives (1 - 0 - 0.5) *
    /// 720 = 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0, 360, 640, 360)]      // top-left quarter: counted from the bottom
    [InlineData(0.75f, 0.75f, 0.25f, 0.25f, 960, 0, 320, 180)] // bottom-right corner
    [InlineData(0.5f, 0f, 0.0001f, 1f, 640, 0, 0, 720)]      // too thin for a pixel
    public void Viewport_InDevicePixels(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), ViewportLayout.ToPixels(new Vector4(x, y, w, h), 1280, 720));

    /// <summary>
    /// For rectangles apart, the width would be 10 - 20 = -10; it is held at 0, while the corner
    /// stays at the larger start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 10f, 10f, 5f, 5f, 5f, 5f)]
    [InlineData(0f, 0f, 10f, 10f, 2f, 2f, 3f, 3f, 2f, 2f, 3f, 3f)]   // one inside the other
    [InlineData(0f, 0f, 10f, 10f, 20f, 20f, 5f, 5f, 20f, 20f, 0f, 0f)] // apart: nothing left
    public void Intersect_KeepsTheOverlap(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float x, float y, float w, float h) =>
        Assert.Equal(new PixelRect(x, y, w, h), UiLayout.Intersect(new PixelRect(ax, ay, aw, ah), new PixelRect(bx, by, bw, bh)));
}

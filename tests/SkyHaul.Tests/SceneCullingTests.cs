using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using SkyHaul.Rendering;

namespace SkyHaul.Tests;

public class SceneCullingTests
{
    [Theory]
    // a 720-line view of 60 degrees: 2 px a metre at about 312 m; twice the lines, twice as far
    [InlineData(false, 60f, 0f, 720, 311.8f)]
    [InlineData(false, 60f, 0f, 1440, 623.5f)]
    // a map covers the same metres per pixel everywhere: all far when coarser than 2 px a metre, else never
    [InlineData(true, 0f, 75f, 288, 0f)]
    [InlineData(true, 0f, 75f, 432, float.MaxValue)]
    [InlineData(false, 60f, 0f, 0, 0f)]
    public void FarDetail_StartsWhereAMetreCoversTwoPixels(bool orthographic, float fov, float orthoSize, int height, float expected)
    {
        float from = DetailRules.FarDetailFrom(orthographic, fov, orthoSize, height);
        if (expected == float.MaxValue) Assert.Equal(float.MaxValue, from);
        else Assert.Equal(expected, from, 0.5f);
    }

    [Fact]
    public void Box_LeftOutOnlyWhenNoPartOfItIsInView()
    {
        // looking along +z from the origin (the engine's frame), 60 degrees, 1 to 500 m
        var view = GlConvention.View(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.From(view * GlConvention.Perspective(60f, 1f, 1f, 500f));
        // a long flat strip beside the view: its bounding sphere reaches into the view, the box does not
        Vector3 min = new(20f, -1f, 0f), max = new(400f, 0f, 10f);
        Assert.True(frustum.Sees((min + max) / 2f, (max - min).Length() / 2f));
        Assert.False(frustum.Sees(min, max));
        // the same strip crossing the line of sight is seen, and so is one around the camera
        Assert.True(frustum.Sees(new Vector3(-300f, -1f, 100f), new Vector3(300f, 0f, 120f)));
        Assert.True(frustum.Sees(new Vector3(-5f, -5f, -5f), new Vector3(5f, 5f, 5f)));
        Assert.False(frustum.Sees(new Vector3(-5f, -5f, -50f), new Vector3(5f, 5f, -20f)));
    }
}

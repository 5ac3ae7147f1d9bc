using System.Numerics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(CanvasScaleMode.Shrink, 0.5f, 1280, 720, 0.6666667f)]
    [InlineData(CanvasScaleMode.Shrink, 0.5f, 2560, 1080, 1f)]
    [InlineData(CanvasScaleMode.Expand, 0.5f, 2560, 1080, 1.3333334f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 960, 1080, 0.5f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 960, 1080, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 3840, 1080, 1.4142135f)]
    [InlineData(CanvasScaleMode.Shrink, 0.5f, 0, -5, 0.00052083336f)] // a minimised window still scales sanely
    public void CanvasScale_FollowsModeAndWindow(CanvasScaleMode mode, float match, float w, float h, float expected)
    {
        var scene = new UiScene();
        scene.Canvas.scaleMode = mode;
        scene.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, scene.Canvas.ScaleFor(new Vector2(w, h)), 4);
    }

    // the player's interface scale over a 1920x1080 layout: auto follows the height while the
    // minimum frame fits the width; smaller always shrinks, larger stops where the frame still fits
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f, 0.6666667f)]
    [InlineData(800, 600, 1f, 0f, 0f, 0.4166667f)]       // a narrow window: the full width decides
    [InlineData(800, 600, 0.75f, 0f, 0f, 0.3125f)]
    [InlineData(800, 600, 1f, 1400f, 0f, 0.5555556f)]    // a layout that fits 1400 units wide follows the height
    [InlineData(1920, 1080, 2f, 0f, 0f, 1f)]             // no room to grow: the layout needs the whole window
    [InlineData(1920, 1080, 2f, 1280f, 720f, 1.5f)]
    [InlineData(1920, 1080, 1.25f, 1280f, 720f, 1.25f)]
    [InlineData(1280, 720, float.NaN, 0f, 0f, 0.6666667f)] // a broken factor is auto
    public void InterfaceScale_MultipliesTheFit_WithinTheMinimumFrame(float w, float h, float factor, float minW, float minH, float expected)
    {
        var scene = new UiScene();
        scene.Canvas.minimumWidth = minW;
        scene.Canvas.minimumHeight = minH;
        Assert.Equal(expected, scene.Canvas.ScaleFor(new Vector2(w, h), factor), 4);
    }

    [Theory]
    [InlineData("auto", 1f, false)]
    [InlineData("", 1f, false)]
    [InlineData("125", 1.25f, false)]
    [InlineData("75 %", 0.75f, false)]
    [InlineData("200", 2f, false)]
    [InlineData("50", 0.75f, true)]
    [InlineData("900", 2f, true)]
    [InlineData("huge", 1f, true)]
    [InlineData("NaN", 1f, true)]
    public void InterfaceScaleSetting_IsReadSafely(string stored, float expected, bool logged)
    {
        Assert.Equal(expected, InterfaceScale.Parse(stored, out string? problem), 4);
        Assert.Equal(logged, problem != null);
    }

    // rect of a child placed in a 1920x1080 reference layout, at two window sizes
    [Theory]
    // top-right corner, 20 units in: pivot at its own top-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 1920, 1080, 1700f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 960, 540, 850f, 10f, 100f, 50f)]
    // wider window than the reference: the corner element follows the corner at unchanged scale
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 2560, 1080, 2340f, 20f, 200f, 100f)]
    // bottom-centre, raised by 40
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 40f, 300f, 80f, 1280, 720, 540f, 640f, 200f, 53.333336f)]
    // stretched over the parent, 20 units inset on every side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1920, 1080, 20f, 20f, 1880f, 1040f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1280, 720, 13.333333f, 13.333333f, 1253.3334f, 693.3333f)]
    public void Anchors_PlaceRectInWindowPixels(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float w, float h, float x, float y, float rw, float rh)
    {
        var scene = new UiScene(w, h);
        var o = scene.Add("item", posX, posY, sizeX, sizeY);
        var r = o.GetBehaviour<UiRect>()!;
        r.anchorMin = new Vector2(aMinX, aMinY);
        r.anchorMax = new Vector2(aMaxX, aMaxY);
        r.pivot = new Vector2(pX, pY);

        scene.Ui.Layout(scene.Engine.Input.ScreenSize);

        var rect = r.ScreenRect;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(rw, rect.Width, 3);
        Assert.Equal(rh, rect.Height, 3);
    }

    [Fact]
    public void Child_IsPlacedInsideItsParentsRect_AndAnObjectWithoutRectFillsItsParent()
    {
        var scene = new UiScene(1280, 720);
        var panel = scene.Add("panel", 0f, 0f, 600f, 400f);
        var corner = scene.Add("corner", 10f, 10f, 50f, 50f, panel);
        var rect = corner.GetBehaviour<UiRect>()!;
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        var filler = new Platform.Core.SceneObject(scene.Engine, "filler");
        filler.Transform.SetParent(panel.Transform, false);

        var nodes = scene.Ui.Layout(new Vector2(1280, 720));

        // panel: 400x266.67 px centred; corner sits 10 units (6.67 px) in from its bottom-left
        var p = panel.GetBehaviour<UiRect>()!.ScreenRect;
        Assert.Equal(new PixelRect(440f, 226.66667f, 400f, 266.66666f).ToString(), p.ToString());
        var c = rect.ScreenRect;
        Assert.Equal(p.X + 6.6667f, c.X, 3);
        Assert.Equal(p.Bottom - 6.6667f - 33.3333f, c.Y, 3);
        Assert.Equal(p, nodes[^1].Rect);
    }
}

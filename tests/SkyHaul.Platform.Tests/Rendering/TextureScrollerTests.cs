/*
 * Checks that one TextureScroller moves the texture offset of both renderers on its object by
 * speed times game time, and wraps it at 1.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class TextureScrollerTests
{
    [Fact]
    public void Scrolls_every_renderer_on_its_object_in_game_time_wrapping_and_holding_in_a_pause()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var marking = new SceneObject(engine, "Arrows");
        var a = marking.AddBehaviour<MeshRenderer>();
        var b = marking.AddBehaviour<MeshRenderer>();
        marking.AddBehaviour<TextureScroller>().speed = new Vector2(0f, 0.75f);
        engine.RunFrames(60, 1f / 60f);
        Assert.Equal(0.75f, a.material.textureOffset.Y, 2);
        Assert.Equal(a.material.textureOffset, b.material.textureOffset);
        engine.RunFrames(60, 1f / 60f);
        Assert.Equal(0.5f, a.material.textureOffset.Y, 2); // 1.5 widths: wrapped
        // At 0.75 per second these 30 frames would add 0.375 if the scroller used real time, so an
        // unchanged offset shows that it follows the scaled clock.
        engine.Time.TimeScale = 0f;
        engine.RunFrames(30, 1f / 60f);
        Assert.Equal(0.5f, a.material.textureOffset.Y, 2);
    }
}

/*
 * Checks when the startup scene gives way to scene 0. Title builds an offline engine that captures
 * its log and loads the scene by name; the tests then step engine time and read which scene is
 * current.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The title card from content: it hands over to the menu after 3 s, or at once on a key.</summary>
public class StartupSceneTests
{
    private static Engine Title()
    {
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true });
        Assert.True(engine.Scenes.LoadNow("startup"), string.Join("\n", engine.Log.Lines));
        // The index is -1 while the title shows, so the 0 read later proves a scene change.
        Assert.Equal(-1, engine.Scenes.CurrentIndex);
        return engine;
    }

    [Fact]
    public void Title_card_hands_over_to_the_menu_after_three_seconds()
    {
        var engine = Title();
        // 2.9 s and then 0.2 s more make 3.1 s, so the two checks bracket the 3 s limit.
        engine.RunSeconds(2.9f);
        Assert.Equal("startup", engine.Scenes.CurrentName);
        engine.RunSeconds(0.2f);
        Assert.Equal(0, engine.Scenes.CurrentIndex);
    }

    [Fact]
    public void Any_key_skips_the_title_card()
    {
        var engine = Title();
        engine.RunSeconds(0.5f);
        engine.Input.TapKey(Key.Space);
        engine.RunFrames(6);
        Assert.Equal(0, engine.Scenes.CurrentIndex);
    }
}

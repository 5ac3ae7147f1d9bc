using SkyHaul.Game.Level;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

public class HudKeyLabelsTests
{
    /// <summary>
    /// With photo mode on O and help on F2, the pause panel's PHOTO and HELP buttons and photo mode's
    /// own hint name those keys, like the other key badges, and O opens photo mode; an action left
    /// without a key keeps its word alone on its button.
    /// </summary>
    [Fact]
    public void PausePanelButtonsAndPhotoHint_FollowTheBindings()
    {
        var engine = Scripts.StartOnline();
        var bindings = KeyBindings.Of(engine);
        Assert.Null(bindings.Bind(bindings.Find("photo")!, 0, Key.O));
        Assert.Null(bindings.Bind(bindings.Find("help")!, 0, Key.F2));
        Scripts.AssertPasses(engine, Script, "rebound photo key");

        string Label(string id) => engine.Objects.FindByContentId("gc/" + id)!.GetBehaviour<Text>()!.text;
        Assert.Equal("PHOTO  O", Label("panels.pause.photo.text"));
        Assert.Equal("HELP  F2", Label("panels.pause.help.text"));
        Assert.Contains("O / Esc: back", RenderWorld.Of(engine).ViewHint);

        Array.Fill(bindings.Find("photo")!.Keys, Key.None);
        engine.Objects.FindFirstOfType<HudKeyLabels>()!.Refresh();
        Assert.Equal("PHOTO", Label("panels.pause.photo.text"));
    }

    private const string Script = Scripts.FreeRoamPlaying + """
tap O
frames 2
expect PhotoMode.IsOpen true
""";
}

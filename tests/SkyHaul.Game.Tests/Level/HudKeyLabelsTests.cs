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

    /// <summary>The hints of the content that name keys show them as bound, in the language of the run, and follow a later change.</summary>
    [Theory]
    [InlineData(11, "hint.keys", "en", "Free roam: K changes the view and takes a photo,\nY puts the truck back on the road")]
    [InlineData(11, "hint.keys", "fr", "Conduite libre : K change de vue et prend une photo,\nY remet le camion sur la route")]
    [InlineData(6, "hint.reset", "en", "Stuck or on your side? Press Y to get back on the road")]
    public void ContentHints_NameTheKeysAsBound(int scene, string id, string language, string expected)
    {
        var engine = LayoutChecks.StartAt(scene, language);
        var bindings = KeyBindings.Of(engine);
        Assert.Null(bindings.Bind(bindings.Find("camera")!, 0, Key.K));
        Assert.Null(bindings.Bind(bindings.Find("reset")!, 0, Key.Y));
        var hint = engine.Objects.FindByContentId(id)!;
        hint.SetActive(true);
        engine.RunFrames(2);
        var text = hint.GetBehaviourInChildren<Text>()!;
        Assert.Equal(expected, text.text);

        Assert.Null(bindings.Bind(bindings.Find("reset")!, 0, Key.J));
        engine.RunFrames(1);
        Assert.Equal(expected.Replace("Y", "J"), text.text);
    }

    private const string Script = Scripts.FreeRoamPlaying + """
tap O
frames 2
expect PhotoMode.IsOpen true
""";
}

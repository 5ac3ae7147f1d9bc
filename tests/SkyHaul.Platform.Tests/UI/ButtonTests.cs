/*
 * Drives buttons with pointer, key, pad and code, and checks which press, release and click events
 * come out and in what order. Each test builds a UiScene whose Journal collects entries such as
 * "b.press", acts through the scene or the engine's input, and then compares the whole journal, so
 * an extra or missing event fails as well. The two small classes at the end plug into the engine:
 * one blocks the pointer over part of the window, the other notes when a behaviour's frame comes
 * after a click.
 */
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Click_FiresListenersInTheOrderAdded_InsideTheFrameBeforeBehaviours()
    {
        var scene = new UiScene();
        var button = scene.AddButton("b", 0f, 0f);
        button.onClick.AddListener(() => scene.Journal.Add("second"));
        button.onClick.AddListener(() => scene.Journal.Add("third"));
        // The watcher writes "frame" in the first frame in which it finds "b.click" in the
        // journal. Standing after "third", that entry shows that the listeners had all run before
        // the behaviours got their turn.
        var watcher = new Platform.Core.SceneObject(scene.Engine, "watcher").AddBehaviour<FrameWatcher>();
        watcher.Journal = scene.Journal;

        scene.PointerDown(scene.Point(0f, 0f));
        // Drops the entry of the press, so the list below starts with the release.
        scene.Journal.Clear();
        scene.PointerUp(scene.Point(0f, 0f));

        Assert.Equal(new[] { "b.release", "b.click", "second", "third", "frame" }, scene.Journal);
    }

    /// <summary>A click pressed and released between two frames reaches the button as a press held for one frame.</summary>
    [Fact]
    public void A_tapped_pointer_clicks_the_button_under_it_once()
    {
        var scene = new UiScene();
        var button = scene.AddButton("b", 0f, 0f);
        scene.Engine.Input.PointerPosition = scene.Point(0f, 0f);
        scene.Engine.Input.TapPointer();
        // One frame would do for the press; the others leave room for the release and would show a
        // second click if the tap were counted twice.
        scene.Engine.RunFrames(3);

        Assert.Equal(new[] { "b.press", "b.release", "b.click" }, scene.Journal);
        Assert.False(scene.Engine.Input.PointerHeld);
    }

    [Fact]
    public void ReleasedAwayFromTheButton_ReleasesWithoutClick()
    {
        var scene = new UiScene();
        var button = scene.AddButton("b", 0f, 0f);

        scene.PointerDown(scene.Point(0f, 0f));
        scene.PointerMove(scene.Point(500f, 0f));
        Assert.True(button.IsPressed); // a held driving button stays held while the finger slides
        scene.PointerUp(scene.Point(500f, 0f));

        Assert.Equal(new[] { "b.press", "b.release" }, scene.Journal);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void NotInteractable_DoesNothingForPointerCodeOrKey_ButStillBlocks()
    {
        var scene = new UiScene();
        // Lies at the same place below "b". If the dead button let the pointer through, "under"
        // would write to the journal and the test would fail.
        scene.AddButton("under", 0f, 0f);
        var button = scene.AddButton("b", 0f, 0f);
        button.interactable = false;
        button.shortcut = Key.Space;

        scene.ClickAt(scene.Point(0f, 0f));
        button.Click();
        button.Press();
        scene.Engine.Input.TapKey(Key.Space);
        scene.Engine.RunFrames(3);

        Assert.Empty(scene.Journal);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void HeldByPointerAndCode_PressesOnceAndReleasesWhenBothLetGo()
    {
        var scene = new UiScene();
        var button = scene.AddButton("gas", 0f, 0f);

        // The button now has two holders, first code and then the pointer. Release takes away only
        // the hold by code, so the button stays pressed until the pointer goes up, and the journal
        // shows one press for both.
        button.Press();
        scene.PointerDown(scene.Point(0f, 0f));
        button.Release();
        Assert.True(button.IsPressed);
        scene.Engine.RunFrames(5);
        Assert.True(button.IsPressed);
        scene.PointerUp(scene.Point(0f, 0f));

        Assert.Equal(new[] { "gas.press", "gas.release", "gas.click" }, scene.Journal);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("not-interactable")]
    public void HeldButtonTakenAway_IsReleasedSoItNeverSticks(string how)
    {
        var scene = new UiScene();
        var button = scene.AddButton("gas", 0f, 0f);
        scene.PointerDown(scene.Point(0f, 0f));

        switch (how)
        {
            case "hide": button.SceneObject.SetActive(false); break;
            case "disable": button.Enabled = false; break;
            default: button.interactable = false; break;
        }
        // The button is taken away while the pointer is still down; this frame passes before the
        // pointer goes up. The late PointerUp must then add neither a second release nor a click.
        scene.Engine.RunFrames(1);
        scene.PointerUp(scene.Point(0f, 0f));

        Assert.Equal(new[] { "gas.press", "gas.release" }, scene.Journal);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShortcutKeyOrPadButton_PressesOnDownAndReleasesAndClicksOnUp(bool pad)
    {
        var scene = new UiScene();
        var horn = scene.AddButton("horn", 0f, 0f);
        if (pad) horn.padShortcut = PadButton.West;
        else horn.shortcut = Key.H;

        // The state is set and left standing, unlike a tap, so the button has to stay pressed over
        // several frames and click only after the key or pad button goes up.
        Hold(true);
        scene.Engine.RunFrames(3);
        Assert.True(horn.IsPressed);
        Hold(false);
        scene.Engine.RunFrames(1);

        Assert.Equal(new[] { "horn.press", "horn.release", "horn.click" }, scene.Journal);

        void Hold(bool down)
        {
            if (pad) scene.Engine.Input.SetPadButton(PadButton.West, down);
            else scene.Engine.Input.SetKey(Key.H, down);
        }
    }

    [Fact]
    public void FailingListener_WritesALogLine_AndTheButtonKeepsWorking()
    {
        var scene = new UiScene();
        var button = scene.AddButton("b", 0f, 0f);
        // Leaves the throwing listener as the only one, so the count and the log line below can
        // come from nothing else.
        button.onClick.RemoveAllListeners();
        int calls = 0;
        button.onClick.AddListener(() => { calls++; throw new InvalidOperationException("boom"); });

        scene.ClickAt(scene.Point(0f, 0f));
        scene.ClickAt(scene.Point(0f, 0f));

        // Two clicks give two calls: the exception from the first neither removes the listener nor
        // stops the next click.
        Assert.Equal(2, calls);
        Assert.True(scene.Engine.Log.Contains("boom"));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void WhileTheGameIsSuspended_TheUiTakesNoInput_AndHeldButtonsAreLetGo()
    {
        var scene = new UiScene();
        var gas = scene.AddButton("gas", 0f, 0f);
        gas.shortcut = Key.W;
        // The pointer and the key both hold the button, so the suspension has to end two holds,
        // yet only one release may be written.
        scene.PointerDown(scene.Point(0f, 0f));
        scene.Engine.Input.SetKey(Key.W, true);
        scene.Engine.RunFrames(1);

        scene.Engine.Suspended = true;          // a full-screen ad comes up
        // Pointer and key are let go during the suspension, so nothing is held when the game
        // resumes. The journal must end with a release and no click, since the player did not
        // finish a click on the button.
        scene.PointerUp(scene.Point(0f, 0f));
        scene.ClickAt(scene.Point(0f, 0f));
        scene.Engine.Input.SetKey(Key.W, false);
        scene.Engine.RunFrames(1);
        scene.Engine.Suspended = false;
        scene.Engine.RunFrames(1);

        Assert.Equal(new[] { "gas.press", "gas.release" }, scene.Journal);
        Assert.False(gas.IsPressed);
    }

    [Fact]
    public void WhereABlockerLiesOverTheUi_ThePointerDoesNotReachIt()
    {
        var scene = new UiScene();
        scene.AddButton("left", -300f, 0f);
        scene.AddButton("right", 300f, 0f);
        // The edge is the middle of the window in pixels, so the button at -300 lies behind the
        // blocker and the one at 300 is clear of it.
        scene.Engine.AddSystem(new LeftHalfBlocker(scene.Engine.Input.ScreenSize.X * 0.5f));

        scene.ClickAt(scene.Point(-300f, 0f));
        scene.ClickAt(scene.Point(300f, 0f));

        Assert.Equal(new[] { "right.press", "right.release", "right.click" }, scene.Journal);
    }

    private sealed class LeftHalfBlocker(float edge) : Platform.Core.IEngineSystem, IUiPointerBlocker
    {
        /// <summary>
        /// A point exactly on the edge is not blocked.
        /// </summary>
        public bool BlocksUiPointer(System.Numerics.Vector2 point) => point.X < edge;
    }

    private sealed class FrameWatcher : Platform.Core.Behaviour
    {
        /// <summary>
        /// The test replaces this with the scene's own journal after adding the behaviour; until
        /// then it is an empty list, in which Frame finds nothing.
        /// </summary>
        public List<string> Journal = new();
        private bool _seen;
        protected internal override void Frame()
        {
            // The click stays in the journal, so without _seen every later frame would add another
            // "frame".
            if (!_seen && Journal.Contains("b.click")) { Journal.Add("frame"); _seen = true; }
        }
    }
}

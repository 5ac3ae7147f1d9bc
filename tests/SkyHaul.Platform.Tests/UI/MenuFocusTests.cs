/*
 * Checks how arrow keys and the pad move a menu's focus between buttons, and how Enter or the
 * pad's South button presses the focused one. Most tests start from Menu, which lays out six
 * buttons and a MenuFocus; they set or move the focus, tap a key, tick the engine and look at
 * Focused or the journal. Input only takes effect in a tick, so each tap is followed by one before
 * the result is read.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class MenuFocusTests
{
    // y up, reference units from the canvas centre:
    //   topLeft(-300,250)      top(50,250)
    //   left(-400,0)     play(0,0)     right(400,20)
    //                    settings(0,-200)
    private static (UiScene Scene, MenuFocus Focus, Dictionary<string, Button> Buttons) Menu()
    {
        var scene = new UiScene(1280f, 720f);
        var buttons = new Dictionary<string, Button>
        {
            ["play"] = scene.AddButton("play", 0f, 0f, 300f, 120f), // the main, largest button
            ["settings"] = scene.AddButton("settings", 0f, -200f),
            ["left"] = scene.AddButton("left", -400f, 0f),
            ["right"] = scene.AddButton("right", 400f, 20f),
            ["topLeft"] = scene.AddButton("topLeft", -300f, 250f),
            ["top"] = scene.AddButton("top", 50f, 250f),
        };
        var focus = new SceneObject(scene.Engine, "menu").AddBehaviour<MenuFocus>();
        // One frame runs before the menu is handed out, so no test starts on a scene that has
        // never been ticked.
        scene.Engine.Tick(1f / 60f);
        return (scene, focus, buttons);
    }

    /// <summary>
    /// Distance alone does not decide. From "settings", "top" is 50 across and 450 up, about 453
    /// away, and "right" is 400 across and 220 up, about 456 away; Key.Right still picks "right",
    /// which lies far more in the direction pressed. Within a row the nearer one wins: from
    /// "right", "play" is 400 away and "left" 800.
    /// </summary>
    [Theory]
    [InlineData("play", Key.Up, "top")]          // the one above it beats the nearer diagonal
    [InlineData("play", Key.Down, "settings")]
    [InlineData("play", Key.Left, "left")]
    [InlineData("play", Key.Right, "right")]     // a little off the row still counts as the row
    [InlineData("left", Key.Up, "topLeft")]
    [InlineData("right", Key.Left, "play")]      // the nearest, not the farthest, in that row
    [InlineData("settings", Key.Right, "right")] // nothing in its row: the nearest that way
    [InlineData("settings", Key.Down, "settings")] // nothing below: the focus stays
    [InlineData("top", Key.Left, "topLeft")]
    public void ArrowKey_MovesToTheNearestButtonThatWay(string from, Key key, string expected)
    {
        var (scene, focus, buttons) = Menu();
        focus.Focus(buttons[from]);
        scene.Engine.Input.TapKey(key);
        scene.Engine.Tick(1f / 60f);
        Assert.Same(buttons[expected], focus.Focused);
        Assert.True(buttons[expected].IsFocused);
    }

    [Fact]
    public void Dpad_FocusesTheLargestFirst_ThenMoves_AndAPressesOnRelease()
    {
        var (scene, focus, buttons) = Menu();
        var input = scene.Engine.Input;
        // Nothing has the focus yet, so this first tap only places it. It lands on "play", the
        // largest button, and not on "right", where a move from "play" would lead.
        input.TapPad(PadButton.DpadRight);
        scene.Engine.Tick(1f / 60f);
        Assert.Same(buttons["play"], focus.Focused);
        input.TapPad(PadButton.DpadDown);
        scene.Engine.Tick(1f / 60f);
        Assert.Same(buttons["settings"], focus.Focused);

        // Held over a tick of its own, so that the press can be seen before the release and the
        // click follow.
        input.SetPadButton(PadButton.South, true);
        scene.Engine.Tick(1f / 60f);
        Assert.Equal(new[] { "settings.press" }, scene.Journal);
        input.SetPadButton(PadButton.South, false);
        scene.Engine.Tick(1f / 60f);
        Assert.Equal(new[] { "settings.press", "settings.release", "settings.click" }, scene.Journal);
    }

    [Fact]
    public void CoveredHiddenOrDisabledButtons_AreSkipped_AndThePointerDropsTheFocus()
    {
        var (scene, focus, buttons) = Menu();
        // Three ways to be out of reach: "top" is not interactable, "left" is inactive, and
        // "right" is covered by a button added later at the same centre.
        buttons["top"].interactable = false;
        buttons["left"].SceneObject.SetActive(false);
        scene.AddButton("dialog", 400f, 20f, 300f, 200f); // lies over "right"
        focus.Focus(buttons["play"]);
        scene.Engine.Input.TapKey(Key.Up);
        scene.Engine.Tick(1f / 60f);
        Assert.Same(buttons["topLeft"], focus.Focused);
        // Where Down leads is not checked; what counts is that a Left after it does not end on the
        // hidden button.
        scene.Engine.Input.TapKey(Key.Down);
        scene.Engine.Tick(1f / 60f);
        scene.Engine.Input.TapKey(Key.Left);
        scene.Engine.Tick(1f / 60f);
        Assert.NotSame(buttons["left"], focus.Focused);

        focus.Focus(buttons["play"]);
        scene.Engine.Input.TapKey(Key.Right);
        scene.Engine.Tick(1f / 60f);
        Assert.Equal("dialog", focus.Focused!.Name);

        // This is the place of "settings". The pointer clicks it as usual, and the focus is
        // dropped instead of moving there.
        scene.ClickAt(scene.Point(0f, -200f));
        Assert.Null(focus.Focused);
        Assert.Equal(new[] { "settings.press", "settings.release", "settings.click" }, scene.Journal);
    }

    [Theory]
    [InlineData(true, "settings.click")]  // the focused button, and only it
    [InlineData(false, "right.click")]    // no focus in use: the shortcut as before
    public void Enter_PressesTheFocusedButton_NotAnotherButtonsEnterShortcut(bool focused, string clicked)
    {
        var (scene, focus, buttons) = Menu();
        buttons["right"].shortcut = Key.Enter;
        if (focused) focus.Focus(buttons["settings"]);
        scene.Engine.Tick(1f / 60f);
        scene.Engine.Input.TapKey(Key.Enter);
        // A tap needs more than one frame to go from press to click, and the extra frame would
        // show a second click.
        for (int i = 0; i < 3; i++) scene.Engine.Tick(1f / 60f);
        // Only the clicks are compared. One entry in all means that the focused button and the
        // button with the shortcut did not both answer the same key.
        Assert.Equal(new[] { clicked }, scene.Journal.Where(e => e.EndsWith(".click", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePanelsEnterButton_IsWhereTheFocusLands_SoEnterStillDoesWhatItsLabelSays()
    {
        // a row of equal buttons (MENU, RESTART, NEXT) whose last one Enter presses
        var scene = new UiScene(1280f, 720f);
        var menu = scene.AddButton("menu", -300f, 0f);
        scene.AddButton("restart", 0f, 0f);
        var next = scene.AddButton("next", 300f, 0f);
        next.shortcut = Key.Enter;
        var focus = new SceneObject(scene.Engine, "panel").AddBehaviour<MenuFocus>();
        focus.Focus(menu);
        menu.SceneObject.SetActive(false); // the button focused before is gone with its panel
        scene.Engine.Tick(1f / 60f);
        scene.Engine.Tick(1f / 60f);
        // All three buttons have the same size, so size cannot choose between the two that are
        // left; the Enter shortcut on "next" does.
        Assert.Same(next, focus.Focused);
        scene.Engine.Input.TapKey(Key.Enter);
        for (int i = 0; i < 3; i++) scene.Engine.Tick(1f / 60f);
        // Enter reaches "next" both as the focused button and through its shortcut, yet it may
        // click only once.
        Assert.Equal(new[] { "next.click" }, scene.Journal.Where(e => e.EndsWith(".click", StringComparison.Ordinal)));
    }
}

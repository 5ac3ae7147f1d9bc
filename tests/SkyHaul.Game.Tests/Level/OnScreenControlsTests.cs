/*
 * Checks when the on-screen controls fade and return, using a small HUD with one pedal instead of
 * a whole level. Hud writes the setting, builds the canvas, pedal and OnScreenControls, and runs
 * two frames. Tests then feed keys or pointer input, let the fade time pass and read the pedal's
 * alpha from the UI layout.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The on-screen controls fade while keys drive (in "auto"), come back with the pointer, and keep working faded.</summary>
public class OnScreenControlsTests
{
    private sealed class Hud
    {
        public readonly Engine Engine = GameSetup.InMemory();
        public readonly OnScreenControls Controls;
        public readonly Button Pedal;

        public Hud(string? mode)
        {
            // A null mode leaves the setting unwritten, which is how the default gets tested. It
            // has to be written before the controls are created below.
            if (mode != null) DesktopSettings.For(Engine).SetString(OnScreenControls.SettingKey, mode);
            var canvas = TestObjects.With<Canvas>(Engine, "Hud");
            Pedal = TestObjects.With<Button>(Engine, "Pedal");
            Pedal.SceneObject.Transform.SetParent(canvas.Transform, false);
            Pedal.SceneObject.AddBehaviour<UiRect>().sizeDelta = new Vector2(200f, 200f);
            Pedal.SceneObject.AddBehaviour<Image>();
            Controls = TestObjects.With<OnScreenControls>(Engine, "OnScreen");
            Controls.controls.Add(Pedal.SceneObject);
            Engine.Input.ScreenSize = new Vector2(1920f, 1080f);
            // The pointer is parked near a corner, so a later move onto the pedal is a real change
            // of position.
            Engine.Input.PointerPosition = new Vector2(10f, 10f);
            Engine.RunFrames(2);
        }

        /// <summary>
        /// Reads the alpha that the layout hands out for drawing. If the pedal is not laid out the
        /// result is -1, which no test accepts as a match.
        /// </summary>
        public float DrawnAlpha()
        {
            foreach (var node in UiSystem.Attach(Engine).Layout(Engine.Input.ScreenSize))
                if (ReferenceEquals(node.Object, Pedal.SceneObject)) return node.Alpha;
            return -1f;
        }
    }

    /// <summary>
    /// The upper-case row shows that case does not matter. With "never" the controls are at 0
    /// whether or not keys are used.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]       // auto by default
    [InlineData("auto", 0f)]
    [InlineData("ALWAYS", 1f)]
    [InlineData("never", 0f)]
    [InlineData("sometimes", 0f)] // unknown reads as auto
    public void KeyDriving_FadesTheControls_InAutoOnly(string? mode, float expected)
    {
        var hud = new Hud(mode);
        hud.Engine.Input.SetKey(Key.W, true);
        // A tenth of a second beyond the fade, so the alpha has reached its end value.
        hud.Engine.RunSeconds(OnScreenControls.FadeSeconds + 0.1f);
        Assert.Equal(expected, hud.DrawnAlpha(), 0.01f);
        // Faded means transparent, not switched off: an inactive pedal could not take a press.
        Assert.True(hud.Pedal.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void PointerMove_BringsThemBack_AndAFadedControlStillTakesClicks()
    {
        var hud = new Hud("auto");
        var input = hud.Engine.Input;
        // The Left arrow must count as driving just as W does in the test above.
        input.SetKey(Key.Left, true);
        hud.Engine.RunSeconds(1f);
        input.SetKey(Key.Left, false);
        hud.Engine.RunSeconds(1f);
        Assert.Equal(0f, hud.DrawnAlpha(), 0.01f); // letting go of the keys is not enough

        // a press on the faded pedal still presses it, and the pointer brings the controls back
        input.PointerPosition = hud.Pedal.ScreenRect.Center;
        input.SetPointerButton(true);
        hud.Engine.RunFrames(1);
        Assert.True(hud.Pedal.IsPressed);
        input.SetPointerButton(false);
        hud.Engine.RunSeconds(OnScreenControls.FadeSeconds + 0.1f);
        Assert.False(hud.Controls.keysDriving);
        Assert.Equal(1f, hud.DrawnAlpha(), 0.01f);
    }
}

/*
 * Feeds simulated keys, wheel and pad input to a flying truck and checks what reaches the flight:
 * its mode, height, heading and speed. Each test builds a fresh Keys, which wires two buttons and
 * a slider to the flight by method name and gives the buttons to a FlightKeys behaviour. Input is
 * set on the engine, frames are run so that it takes effect, and the result is read from the
 * flight or the truck's transform. The pitch, turn and pause tests fly for twelve seconds before
 * they measure.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>The keyboard and gamepad work the flight as its on-screen controls do.</summary>
public class FlightKeysTests
{
    private sealed class Keys
    {
        public readonly FlightFixture F = new(new Vector3(0f, 60f, 0f), ground: false);
        public readonly Button TakeOff, Landing;
        public readonly Slider Speed;

        public Keys(bool invertPitch = false)
        {
            var e = F.Engine;
            // Written before FlightKeys is added below, so the setting is in place whenever that
            // behaviour reads it.
            if (invertPitch) DesktopSettings.For(e).SetString(FlightKeys.InvertPitchKey, "on");
            TakeOff = TestObjects.With<Button>(e, "TakeOff");
            TakeOff.onClick.Add(F.Flight, nameof(flyingTruck.startFlying));
            Landing = TestObjects.With<Button>(e, "Landing");
            Landing.onClick.Add(F.Flight, nameof(flyingTruck.startLanding));
            Landing.SceneObject.SetActive(false);
            F.Flight.startFlyButton = TakeOff.SceneObject;
            F.Flight.startLandingButton = Landing.SceneObject;
            Speed = F.FlightButton.AddBehaviour<Slider>();
            Speed.minValue = 5f;
            Speed.maxValue = 60f;
            // Set before the listener is attached, so this assignment does not itself call
            // changeTranslationSpeed.
            Speed.Value = 10f;
            Speed.onValueChanged.Add(F.Flight, nameof(flyingTruck.changeTranslationSpeed));
            var keys = new SceneObject(e, "FlightKeys").AddBehaviour<FlightKeys>();
            keys.takeOffButton = TakeOff;
            keys.landingButton = Landing;
            F.Flight.translationSpeedController = Speed;
            F.Gc.currentState = GameControllerScript.GameState.isGamePlay;
            F.Frames(1);
        }

        /// <summary>
        /// Holds the button for one frame and releases it for another, so a second Tap counts as a
        /// new press and not as the first one still held.
        /// </summary>
        public void Tap(PadButton b)
        {
            F.Engine.Input.SetPadButton(b, true);
            F.Frames(1);
            F.Engine.Input.SetPadButton(b, false);
            F.Frames(1);
        }
    }

    [Fact]
    public void PadA_PressesWhicheverOfTakeOffAndLandingIsShown()
    {
        var k = new Keys();
        k.Tap(PadButton.South);
        Assert.True(k.F.Flight.inFlyMode);
        Assert.True(k.Landing.SceneObject.ActiveSelf);
        k.Tap(PadButton.South);
        Assert.True(k.F.Flight.inLandingMode);
    }

    // W climbs like the climb button, S descends (the other way round with inverted pitch); letting go levels the pitch
    [Theory]
    [InlineData(Key.W, false, true)]
    [InlineData(Key.Up, false, true)]
    [InlineData(Key.S, false, false)]
    [InlineData(Key.W, true, false)]
    [InlineData(Key.S, true, true)]
    public void PitchKeys_ClimbOrDescend_WhileFlying(Key key, bool inverted, bool climbs)
    {
        var k = new Keys(inverted);
        k.F.Flight.startFlying();
        k.F.Seconds(12f);
        float y = k.F.T.Position.Y;
        k.F.Engine.Input.SetKey(key, true);
        k.F.Seconds(1f);
        k.F.Engine.Input.SetKey(key, false);
        k.F.Frames(1);
        // The two checks are not symmetrical: a climb passes with any gain in height, but a
        // descent must lose more than 2 units, so a truck that merely sags from 60 to 59 fails the
        // descending cases.
        Assert.Equal(climbs, k.F.T.Position.Y > y);
        Assert.Equal(!climbs, k.F.T.Position.Y < y - 2f);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void TurnKeys_TurnTheTruck(Key key, float sign)
    {
        var k = new Keys();
        k.F.Flight.startFlying();
        k.F.Seconds(12f);
        k.F.Engine.Input.SetKey(key, true);
        k.F.Seconds(0.5f);
        k.F.Engine.Input.SetKey(key, false);
        k.F.Frames(1);
        // The sign folds left turns into the same range: a heading of 340 is a delta of -20, and
        // times -1 it gives 20.
        Assert.InRange(Rotation.DeltaAngle(0f, k.F.Euler.Y) * sign, 15f, 25f);
    }

    [Fact]
    public void SpeedKeysAndWheel_MoveTheSlider_AndTheSliderTheFlightSpeed()
    {
        var k = new Keys();
        k.F.Flight.startFlying();
        var input = k.F.Engine.Input;
        // One tap moves the slider from 10 to 15, and one wheel notch down brings it back to 10.
        input.TapKey(Key.PageUp);
        k.F.Frames(2);
        Assert.Equal(15f, k.F.Flight.translationSpeed);
        input.Wheel = -1f;
        k.F.Frames(1);
        input.Wheel = 0f;
        k.F.Frames(1);
        Assert.Equal(10f, k.F.Flight.translationSpeed);
        input.SetPadAxis(PadAxis.RightTrigger, 1f);
        // Unlike the single steps above, a held trigger moves the slider continuously: from 10 to
        // between 30 and 40 in a second, well short of the maximum of 60.
        k.F.Seconds(1f);
        input.SetPadAxis(PadAxis.RightTrigger, 0f);
        Assert.InRange(k.F.Flight.translationSpeed, 30f, 40f);
    }

    [Fact]
    public void FlightKeys_DoNothing_WhileThePauseIsUp()
    {
        var k = new Keys();
        k.F.Flight.startFlying();
        k.F.Seconds(12f);
        // The test changes just the state and leaves the time scale alone, so the keys must be
        // held off by the state itself.
        k.F.Gc.currentState = GameControllerScript.GameState.isPause;
        float y = k.F.T.Position.Y;
        k.F.Engine.Input.SetKey(Key.W, true);
        k.F.Engine.Input.TapKey(Key.PageUp);
        k.F.Seconds(1f);
        Assert.InRange(k.F.T.Position.Y - y, -0.2f, 0.2f);
        Assert.Equal(10f, k.F.Flight.translationSpeed);
    }
}

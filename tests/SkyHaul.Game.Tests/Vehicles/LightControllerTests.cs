/*
 * Exercises a truck's indicators, headlights and sounds by calling LightController directly,
 * without key input. Each test builds a Truck in an in-memory engine, with hidden child objects as
 * lamps and silent clips of known length. The waits are chosen against those lengths and against
 * the blink, which first steps at 1 s and then every half second. Results are read from the
 * controller's state and sources, and from a count of child objects bearing a sound's name.
 */
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using static SkyHaul.Game.Vehicles.LightController;

namespace SkyHaul.Game.Tests.Vehicles;

public class LightControllerTests
{
    private const float Dt = 1f / 60f;

    private sealed class Truck
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject Root, Left, Right, Beams;
        public readonly LightController Lights;

        public Truck()
        {
            Root = new SceneObject(Engine, "Truck");
            Left = Lamp("IndicatorLeft");
            Right = Lamp("IndicatorRight");
            Beams = Lamp("Headlights");
            Lights = Root.AddBehaviour<LightController>();
            Lights.leftInd = Left;
            Lights.rightInd = Right;
            Lights.frontLights = Beams;
            // The lengths are part of the tests: the horn must be gone after 1.1 s and the
            // headlight click after 0.3 s, so changing a clip here means changing the waits too.
            Lights.hornClip = AudioClip.Silent("horn", 1f);
            Lights.indicatorClip = AudioClip.Silent("tick", 0.5f);
            Lights.windShieldClip = AudioClip.Silent("wiper", 2f);
            Lights.lightsOnClip = AudioClip.Silent("click", 0.2f);
            Lights.brakeClip = AudioClip.Silent("brake", 1f);
            Lights.reverseClip = AudioClip.Silent("beep", 1f);
            // The numbered names let the radio test read the order of play from the clips.
            for (int i = 0; i < 5; i++) Lights.radioChatterClips.Add(AudioClip.Silent("radio" + i, 1f));
            Engine.RunFrames(1, Dt);
        }

        /// <summary>
        /// Lamps start hidden, so one that is found lit was lit by the controller.
        /// </summary>
        private SceneObject Lamp(string name)
        {
            var o = new SceneObject(Engine, name);
            o.Transform.SetParent(Root.Transform, false);
            o.SetActive(false);
            return o;
        }

        public void Seconds(float s) => Engine.RunSeconds(s, Dt);

        /// <summary>
        /// Counts the direct children with this name, so 0 means that the sound's object is gone,
        /// not just that it has stopped playing.
        /// </summary>
        public int Sounds(string name)
        {
            int n = 0;
            for (int i = 0; i < Root.Transform.ChildCount; i++)
                if (Root.Transform.GetChild(i).SceneObject.Name == name) n++;
            return n;
        }
    }

    [Fact]
    public void LeftThenRight_TheLeftLampGoesOut_AndOnlyTheRightOneBlinks()
    {
        var t = new Truck();
        t.Lights.leftIndOn();
        Assert.Equal(IndState.LeftInd, t.Lights.indicatorState);
        t.Seconds(1.05f);                        // first blink step at 1 s
        Assert.True(t.Left.ActiveSelf);
        var ticking = t.Lights.indicatorSource;

        t.Lights.rightIndOn();
        Assert.Equal(IndState.RightInd, t.Lights.indicatorState);
        // Changing sides keeps the same ticking source, so the two directions do not tick over
        // each other.
        Assert.Same(ticking, t.Lights.indicatorSource);
        Assert.False(t.Left.ActiveSelf);         // a lamp left lit would signal the other way
        // This brings the time to 1.55 s, past the step that lights the right lamp; the next wait
        // reaches 2.05 s, past the step that puts it out.
        t.Seconds(0.5f);
        Assert.True(t.Right.ActiveSelf);
        Assert.False(t.Left.ActiveSelf);
        t.Seconds(0.5f);
        Assert.False(t.Right.ActiveSelf);
        Assert.False(t.Left.ActiveSelf);

        t.Lights.rightIndOn();                  // same button again: off, ticking stops
        // Longer than one half-second step, so the step that sees None has run and cleaned up the
        // lamps and the ticking.
        t.Seconds(0.6f);
        Assert.Equal(IndState.None, t.Lights.indicatorState);
        Assert.False((t.Lights.indicatorSource).Exists());
        Assert.Equal(0, t.Sounds("indicatorSound"));
        Assert.False(t.Left.ActiveSelf);         // the None step hides both
    }

    [Fact]
    public void Hazard_BlinksBothTogether_AndPausesWithTheGame()
    {
        var t = new Truck();
        t.Lights.doubleIndicators();
        t.Seconds(1.05f);
        Assert.True(t.Left.ActiveSelf && t.Right.ActiveSelf);
        // The blink runs on game time, so with a scale of 0 it keeps its place; half a second
        // after the scale returns, the next step puts both lamps out.
        t.Engine.Time.TimeScale = 0f;
        t.Seconds(2f);
        Assert.True(t.Left.ActiveSelf && t.Right.ActiveSelf);
        t.Engine.Time.TimeScale = 1f;
        t.Seconds(0.5f);
        Assert.False(t.Left.ActiveSelf || t.Right.ActiveSelf);
        // The state changes within the call itself; no frame has to run first.
        t.Lights.doubleIndicators();
        Assert.Equal(IndState.None, t.Lights.indicatorState);
    }

    [Fact]
    public void Horn_PressedTwiceWithinItsClip_PlaysOnce()
    {
        var t = new Truck();
        t.Lights.playHornSound();
        var first = t.Lights.hornSource;
        Assert.True(first!.IsPlaying);
        // The source loops, so it would not fall silent by itself: the horn ends because its
        // object is removed after one clip length.
        Assert.Equal((5f, 1f, 1f, true), (first.minDistance, first.volume, first.spatialBlend, first.loop));
        t.Seconds(0.5f);
        t.Lights.playHornSound();
        Assert.Same(first, t.Lights.hornSource);
        Assert.Equal(1, t.Sounds("hornSound"));
        // The total is now 1.1 s from the first press. The second press at 0.5 s must not have
        // extended the sound, or it would last until 1.5 s.
        t.Seconds(0.6f);                         // removed after the clip's length
        Assert.False((t.Lights.hornSource).Exists());
        t.Lights.playHornSound();
        Assert.NotSame(first, t.Lights.hornSource);
    }

    [Fact]
    public void RadioChatter_PlaysTheClipsInTurn_AndWrapsAfterFive()
    {
        var t = new Truck();
        var played = new List<string>();
        // Six rounds over five clips show the wrap. If the ignored second call moved the turn on,
        // the list would skip names, such as radio0 followed by radio2.
        for (int i = 0; i < 6; i++)
        {
            t.Lights.playRadioChatter();
            t.Lights.playRadioChatter(); // while it plays: nothing
            played.Add(t.Lights.radioChatter!.clip!.Name);
            t.Seconds(1.1f);
        }
        Assert.Equal(new[] { "radio0", "radio1", "radio2", "radio3", "radio4", "radio0" }, played);
    }

    [Fact]
    public void Wiper_AlternatesBetweenALoopAndSilence()
    {
        var t = new Truck();
        t.Lights.playWiperSound();
        Assert.True(t.Lights.windShieldSource!.IsPlaying);
        // More than twice the wiper clip's 2 s, so a source removed after one clip length, as the
        // horn's is, would be gone by now.
        t.Seconds(5f);
        Assert.True((t.Lights.windShieldSource).Exists());  // not removed after its clip
        t.Lights.playWiperSound();
        // Frames must run before the removed sound stops being counted among the children.
        t.Seconds(0.1f);
        Assert.Equal(0, t.Sounds("windShieldSound"));
        t.Lights.playWiperSound();
        Assert.True(t.Lights.windShieldSource!.IsPlaying);
    }

    [Fact]
    public void Headlights_Toggle_WithAClickWhenNoneIsPlaying()
    {
        var t = new Truck();
        t.Lights.frontLightsToggle();
        Assert.True(t.Lights.isLightOn && t.Beams.ActiveSelf);
        t.Lights.frontLightsToggle();            // the click still plays: no second one
        Assert.False(t.Lights.isLightOn || t.Beams.ActiveSelf);
        Assert.Equal(1, t.Sounds("lightsOnSound"));
        // Longer than the 0.2 s click, so the first click is gone and this third toggle makes its
        // own: the count is one again, not two.
        t.Seconds(0.3f);
        t.Lights.frontLightsToggle();
        Assert.Equal(1, t.Sounds("lightsOnSound"));
        Assert.True(t.Beams.ActiveSelf);
    }

    [Fact]
    public void BrakeAndReverse_EachKeepOneSilentSound_WhileTheTruckDoesNeither()
    {
        var t = new Truck();
        // Repeated calls must reuse the existing sources, or three rounds would leave three
        // children of each name.
        for (int i = 0; i < 3; i++)
        {
            t.Lights.playBrakeSound();
            t.Lights.playReverseSound();
            t.Seconds(0.1f);
        }
        Assert.Equal((1, 1), (t.Sounds("brakeSound"), t.Sounds("reverseSound")));
        Assert.False(t.Lights.brakeSource!.IsPlaying);
        Assert.False(t.Lights.reverseSource!.IsPlaying);
        // Unlike the brake and reverse calls, this one leaves no sound object behind, not even a
        // silent one.
        t.Lights.handbrakeSound();
        Assert.Equal(0, t.Sounds("handbrakeSound"));
    }
}

using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Tests.Automation;

public class RunRecorderTests
{
    /// <summary>Closes a full-screen overlay in its early frame, as the ad overlay does when it is dismissed.</summary>
    private sealed class Overlay(Engine engine) : IEngineSystem
    {
        public bool CloseNow;
        void IEngineSystem.EarlyFrame()
        {
            if (CloseNow) engine.Suspended = false;
            CloseNow = false;
        }
    }

    [Fact]
    public void FramesTheSceneDidNotRun_AreLeftOut_AndTheFrameAfterThemRunsWithoutTime()
    {
        var engine = GameSetup.InMemory(seed: 3);
        var overlay = new Overlay(engine);
        engine.AddSystem(overlay);
        var runs = RunRecorder.For(engine);
        var rec = runs.Begin(scene: 5);
        engine.Input.TapKey(Key.W); // a tap set before the frame is in that frame's input
        engine.Tick(0.016f);
        engine.Suspended = true;
        for (int i = 0; i < 3; i++) engine.Tick(0.02f);
        overlay.CloseNow = true;
        engine.Tick(0.03f);   // began suspended, ran once the overlay closed: its scaled time was zero
        engine.Input.WindowFocused = false;
        engine.Tick(0.017f);

        Assert.Same(rec, runs.End());
        Assert.Equal(new[] { 0.016f, 0f, 0.017f }, rec.FrameTimes);
        Assert.Contains((0, "key W 1"), rec.Changes);
        Assert.Contains((1, "key W 0"), rec.Changes);
        Assert.Contains((2, "focus 0"), rec.Changes);
        Assert.Equal(5, rec.StartScene);
        engine.Tick(0.016f);
        Assert.Equal(3, rec.FrameCount); // nothing after the end
    }

    [Fact]
    public void EachRun_StartsTheRandomSourceAfresh_FromASeedItNotes()
    {
        var engine = GameSetup.InMemory(seed: 3);
        var runs = RunRecorder.For(engine);
        var first = runs.Begin(scene: 1);
        int drawn = engine.Random.Next();
        runs.End();
        Assert.Equal(new Random(first.Seed).Next(), drawn);

        runs.PlaybackSeed = first.Seed;
        var again = runs.Begin(scene: 1);
        Assert.Equal(first.Seed, again.Seed);
        Assert.Equal(drawn, engine.Random.Next());
    }
}

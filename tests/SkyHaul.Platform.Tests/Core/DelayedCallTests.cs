/*
 * Checks calls scheduled by name on a behaviour: one-shot, repeating, cancelled, missing and on an
 * inactive object. Each case schedules on a Counter, moves the engine on with RunSeconds and then
 * reads how many pings arrived. Due times follow game time, so the time scale decides whether they
 * come closer, while PendingCount shows what is still waiting. The run lengths stop slightly off
 * the due times, so that frame rounding cannot decide the result.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Core;

public class DelayedCallTests
{
    [Fact]
    public void Invoke_FiresOnceAfterDelay_InGameTime()
    {
        var engine = GameSetup.InMemory();
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.Invoke("Ping", 1f);
        engine.RunSeconds(0.95f);
        Assert.Equal(0, c.Pings);
        // This brings the total to 1.05 seconds, just past the due time of 1.
        engine.RunSeconds(0.1f);
        Assert.Equal(1, c.Pings);
        engine.RunSeconds(2f);
        Assert.Equal(1, c.Pings);
    }

    [Fact]
    public void Repeating_WaitsWhileTimeScaleIsZero_FramesKeepRunning()
    {
        var engine = GameSetup.InMemory();
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.InvokeRepeating("Ping", 1f, 1f);
        // Calls fall due at 1, 2 and 3 seconds; the extra 0.01 makes sure the third is reached.
        engine.RunSeconds(3.01f);
        Assert.Equal(3, c.Pings);
        engine.Time.TimeScale = 0f;
        int frames = c.Frames;
        engine.RunSeconds(5f);
        Assert.Equal(3, c.Pings);
        Assert.True(c.Frames > frames);
        engine.Time.TimeScale = 1f;
        // The frozen 5 seconds do not count, so game time goes from about 3.01 to 4.01 and passes
        // one more due time.
        engine.RunSeconds(1f);
        Assert.Equal(4, c.Pings);
    }

    [Fact]
    public void Cancel_StopsCalls_IsInvokingReportsIt()
    {
        var engine = GameSetup.InMemory();
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.InvokeRepeating("Ping", 0.5f, 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        engine.RunSeconds(1.01f);
        c.CancelInvoke("Ping");
        Assert.False(c.IsInvoking("Ping"));
        engine.RunSeconds(2f);
        Assert.Equal(2, c.Pings);
    }

    [Fact]
    public void MissingOperation_WritesOneLine_AndNothingElse()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.InMemory(log);
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.Invoke("NoSuchThing", 0.1f);
        engine.RunSeconds(1f);
        // The name is looked up when the call falls due at the latest, and the failed call must be
        // dropped, not retried and logged on later frames.
        Assert.Single(log.Lines, l => l.Contains("NoSuchThing"));
        Assert.Equal(0, engine.DelayedCalls.PendingCount);
    }

    [Fact]
    public void Prepare_SchedulesNothing_NamesAMissingOperation()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.InMemory(log);
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.PrepareInvoke("Ping");
        // Preparing looks the operation up at once, so a wrong name is logged without a call ever
        // being scheduled.
        c.PrepareInvoke("NoSuchThing");
        engine.RunSeconds(1f);
        Assert.Equal(0, c.Pings);
        Assert.Equal(0, engine.DelayedCalls.PendingCount);
        Assert.Single(log.Lines, l => l.Contains("Delayed call 'NoSuchThing' not found"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("'Ping'"));
    }

    [Fact]
    public void InactiveObject_SkipsOneShot_RepeatingKeepsRhythm()
    {
        var engine = GameSetup.InMemory();
        var o = new SceneObject(engine);
        var c = o.AddBehaviour<Counter>();
        c.InvokeRepeating("Ping", 1f, 1f);
        o.SetActive(false);
        // The calls due at 1 and 2 seconds pass while the object is inactive and are not made up
        // later. After activation at 2.5, the one due at 3 runs, which gives a single ping by 3.5.
        engine.RunSeconds(2.5f);
        o.SetActive(true);
        engine.RunSeconds(1f);
        Assert.Equal(1, c.Pings);
    }
}

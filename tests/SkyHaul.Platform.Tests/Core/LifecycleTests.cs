/*
 * Checks the life of objects and behaviours: creation, enabling, the first frame, the regular
 * frame steps, and destruction. The cases drive an in-memory engine by hand with Tick, RunFrames
 * or RunSeconds, then read either a Recorder's journal, which keeps the order of callbacks, or a
 * Counter's frame total. Activity depends on the behaviour's own switch, its object and the
 * object's parents together. Destruction waits for the end of a frame, after which references
 * compare equal to null though the C# object is still reachable.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FrameOrder_CreatedEnabledFirstThenPhysicsFrameLate()
    {
        var engine = GameSetup.InMemory();
        var r = new SceneObject(engine).AddBehaviour<Recorder>();
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.created", "r.enabled", "r.first", "r.physics", "r.frame", "r.late" }, r.Journal);
    }

    [Fact]
    public void InactiveObject_GetsNoFrames_FirstFrameRunsOnceOnActivation()
    {
        var engine = GameSetup.InMemory();
        var o = new SceneObject(engine);
        o.SetActive(false);
        // The behaviour is added while its object is inactive, so even its creation callback has
        // to wait for the first activation.
        var r = o.AddBehaviour<Recorder>();
        engine.RunFrames(3);
        Assert.Empty(r.Journal);

        o.SetActive(true);
        engine.Tick(1f / 60f);
        // Going off and on between ticks still gives a disabled and a second enabled callback, but
        // created and first must not run again.
        o.SetActive(false);
        o.SetActive(true);
        engine.Tick(1f / 60f);
        Assert.Equal(1, r.Journal.Count(x => x == "r.created"));
        Assert.Equal(1, r.Journal.Count(x => x == "r.first"));
        Assert.Equal(2, r.Journal.Count(x => x == "r.enabled"));
        Assert.Equal(1, r.Journal.Count(x => x == "r.disabled"));
    }

    [Fact]
    public void DeactivatingParent_StopsChildBehaviours()
    {
        var engine = GameSetup.InMemory();
        var parent = new SceneObject(engine);
        var child = new SceneObject(engine);
        child.Transform.SetParent(parent.Transform);
        var c = child.AddBehaviour<Counter>();
        engine.Tick(0.016f);
        parent.SetActive(false);
        engine.RunFrames(5);
        // The single frame comes from the tick before the parent was switched off; the five after
        // it add nothing.
        Assert.Equal(1, c.Frames);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, so it can come back with the parent
        // without being set again.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoFrames()
    {
        var engine = GameSetup.InMemory();
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        c.Enabled = false;
        engine.RunFrames(3);
        Assert.Equal(0, c.Frames);
        c.Enabled = true;
        engine.RunFrames(3);
        Assert.Equal(3, c.Frames);
    }

    [Fact]
    public void Destroy_RemovesAtEndOfFrame_AndReferencesReadAsNone()
    {
        var engine = GameSetup.InMemory();
        var o = new SceneObject(engine, "doomed");
        var r = o.AddBehaviour<Recorder>();
        engine.Tick(0.016f);
        engine.Destroy(o);
        Assert.True(o != null); // still there until the frame ends
        engine.Tick(0.016f);
        // The comparison with null is overloaded and answers true for a destroyed object. The
        // variable itself still holds the instance, which is why the journal can be read below.
        Assert.True(o == null);
        Assert.True(r == null);
        Assert.False((o).Exists());
        Assert.Null(engine.Objects.Find("doomed"));
        Assert.EndsWith("r.destroyed", r!.Journal[^1]);
        o!.SetActive(true); // harmless on a destroyed object
        // A call scheduled on a destroyed behaviour must be ignored without throwing; the tick
        // gives it the chance to run if it had been queued.
        r!.Invoke("Ping", 0f);
        engine.Tick(0.016f);
        Assert.DoesNotContain("r.ping", r.Journal);
    }

    [Fact]
    public void DelayedDestroy_UsesGameTime()
    {
        var engine = GameSetup.InMemory();
        var o = new SceneObject(engine);
        engine.Destroy(o, 1f);
        engine.RunSeconds(0.9f);
        Assert.True((o).Exists());
        engine.Time.TimeScale = 0f;
        // Two real seconds at time scale 0 add no game time, so the countdown stays at about 0.9
        // of 1 second.
        engine.RunSeconds(2f);
        Assert.True((o).Exists());
        engine.Time.TimeScale = 1f;
        engine.RunSeconds(0.2f);
        Assert.False((o).Exists());
    }

    [Fact]
    public void ThrowingBehaviour_IsLogged_OthersKeepRunning()
    {
        var log = SkyHaul.Platform.Diagnostics.Log.CreateCapture();
        var engine = GameSetup.InMemory(log);
        // The thrower is added before the counter, so an exception that broke off the frame loop
        // would leave the counter at 0.
        new SceneObject(engine).AddBehaviour<Thrower>();
        var c = new SceneObject(engine).AddBehaviour<Counter>();
        engine.RunFrames(2);
        Assert.Equal(2, c.Frames);
        Assert.True(log.Contains("Thrower.Frame"));
    }

    /// <summary>
    /// Throws on every frame it gets; its type and method name are what the log line is searched
    /// for.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Frame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Finds_ByTypeTagNameAndHierarchy()
    {
        var engine = GameSetup.InMemory();
        var a = new SceneObject(engine, "A") { Tag = "Player" };
        var b = new SceneObject(engine, "B") { Tag = "Player" };
        b.Transform.SetParent(a.Transform);
        var ca = a.AddBehaviour<Counter>();
        var cb = b.AddBehaviour<Counter>();
        var rb = b.AddBehaviour<Recorder>();
        Assert.Same(ca, engine.Objects.FindFirstOfType<Counter>());
        var all = new List<Counter>();
        engine.Objects.FindAllOfType(all);
        Assert.Equal(2, all.Count);
        // Both objects carry the tag, and the one created first is returned.
        Assert.Same(a, engine.Objects.FindWithTag("Player"));
        Assert.Same(b, engine.Objects.Find("A/B"));
        Assert.Same(rb, a.GetBehaviourInChildren<Recorder>());
        // The search upwards starts on the object itself, so b's own counter wins over the one on
        // its parent.
        Assert.Same(cb, b.GetBehaviourInParent<Counter>());
        b.SetActive(false);
        Assert.Null(engine.Objects.Find("B"));
        Assert.Same(b, engine.Objects.Find("B", includeInactive: true));
        all.Clear();
        // Only a's counter is left: b is inactive, and this search passes over inactive objects.
        engine.Objects.FindAllOfType(all);
        Assert.Single(all);

    }

    [Fact]
    public void Batch_DefersCreationUntilValuesAreSet()
    {
        var engine = GameSetup.InMemory();
        // Inside a batch, creation callbacks are held back until EndBatch, which leaves room to
        // set fields first. Had creation run earlier, the entry would carry the default label, as
        // in "r.created".
        engine.Lifecycle.BeginBatch();
        var r = new SceneObject(engine).AddBehaviour<Recorder>();
        Assert.Empty(r.Journal);
        r.Label = "set";
        engine.Lifecycle.EndBatch();
        Assert.Equal("set.created", r.Journal[0]);
    }
}

/*
 * Checks that Engine.Current is kept per thread and names the engine that thread created or ticked
 * last. The first case switches between two engines on one thread; the second ticks several
 * engines on worker threads at once and looks for any mix-up.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Core;

public class EngineCurrentTests
{
    [Fact]
    public void Current_IsTheEngineThisThreadCreatedOrTickedLast()
    {
        var a = GameSetup.InMemory();
        Assert.Same(a, Engine.Current);
        var b = GameSetup.InMemory();
        Assert.Same(b, Engine.Current);
        a.Tick(0.02f);
        Assert.Same(a, Engine.Current);
        b.Tick(0.02f);
        Assert.Same(b, Engine.Current);
    }

    [Fact]
    public void Engines_TickedOnOtherThreadsAtTheSameTime_NeverShowHere()
    {
        const int Threads = 4, Frames = 200;
        var mine = GameSetup.InMemory();
        // The barrier holds the workers until all four have built their engines, so that their
        // ticks really overlap.
        using var start = new Barrier(Threads);
        int mixedUp = 0;
        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            var own = GameSetup.InMemory();
            start.SignalAndWait();
            for (int f = 0; f < Frames; f++)
            {
                own.Tick(0.02f);
                Thread.Yield();
                // The workers share this counter, so it is raised atomically. Failures are counted
                // here and asserted on the test's own thread after the joins.
                if (!ReferenceEquals(Engine.Current, own)) Interlocked.Increment(ref mixedUp);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Equal(0, mixedUp);
        Assert.Same(mine, Engine.Current);
    }
}

namespace SkyHaul.Platform.Tests;

/// <summary>Runs work that must not hang: past its time the test fails instead of waiting forever.</summary>
internal static class TimeLimit
{
    public static T Run<T>(Func<T> work, TimeSpan limit, string what)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!task.Wait(limit)) throw new TimeoutException($"{what} did not finish within {limit.TotalSeconds:0.#} s");
        return task.Result;
    }

    public static void Run(Action work, TimeSpan limit, string what) => Run(() => { work(); return 0; }, limit, what);
}

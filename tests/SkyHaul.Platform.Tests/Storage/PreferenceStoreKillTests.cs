/*
 * Kills a process while it is saving preferences and checks that the store still loads, eight
 * times over the same file. Each run starts the helper, waits until it reports that it is writing,
 * kills it after a random delay and reads back the store and any backup. StartHelper and
 * WaitForLine also serve the save folder lock tests, which need a second live process.
 */
using System.Diagnostics;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class PreferenceStoreKillTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void KillingAWriterInATightLoop_NeverLeavesAStoreThatFailsToLoad()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        // The fixed seed repeats the same delays on every test run, although the point the writer
        // has reached when it is killed still varies.
        var moments = new Random(20240611);
        int previous = 0;

        for (int run = 0; run < 8; run++)
        {
            using (Process writer = StartWriter(path))
            {
                WaitForWriting(writer);
                Thread.Sleep(moments.Next(0, 40));
                writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }

            var log = Log.CreateCapture();
            var store = PreferenceStore.Open(path, log);
            int counter = store.GetInt("Counter");
            Assert.Empty(log.Lines);
            // The file is kept between runs, so the counter has to continue from the last one. A
            // store that fell back to empty would give 0 and fail here, even in the first run.
            Assert.True(counter > previous, $"run {run}: counter {counter} did not move past {previous}");
            // Echo is derived from the counter, so a mismatch would mean that the file mixes
            // values of two different saves.
            Assert.Equal(StoreKillerText.For(counter), store.GetString("Echo"));

            if (File.Exists(path + ".bak"))
            {
                var backupLog = Log.CreateCapture();
                var backup = PreferenceStore.Open(path + ".bak", backupLog);
                Assert.Empty(backupLog.Lines);
                Assert.Equal(StoreKillerText.For(backup.GetInt("Counter")), backup.GetString("Echo"));
            }
            previous = counter;
        }
    }

    private static Process StartWriter(string prefsPath) => StartHelper(prefsPath);

    /// <summary>The store killer with <paramref name="args"/>, its output read by the caller.</summary>
    internal static Process StartHelper(params string[] args)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "SkyHaul.StoreKiller.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }

    private static void WaitForWriting(Process writer) => WaitForLine(writer, "writing");

    internal static void WaitForLine(Process helper, string expected)
    {
        // Waiting on the asynchronous read puts a time limit on a silent helper. One that exits
        // early gives a null line, which fails the comparison.
        var line = helper.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || line.Result != expected)
        {
            // The kill has to come first: ReadToEnd returns only once the error stream is closed,
            // which a running helper would keep open.
            helper.Kill(entireProcessTree: true);
            Assert.Fail($"the helper did not say \"{expected}\": " + (line.IsCompleted ? line.Result : "") + helper.StandardError.ReadToEnd());
        }
    }

    private static string DotnetHost()
    {
        // The helper is a dll and needs a dotnet host. The host named by the environment is
        // preferred if it exists, then the current process if it is dotnet itself, and last
        // whatever "dotnet" the system finds.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}

using System.Diagnostics;

namespace SkyHaul;

/// <summary>Time since the process started, for the start-up line of the log.</summary>
internal static class StartClock
{
    private static readonly Stopwatch SinceMain = Stopwatch.StartNew();

    /// <summary>Called first thing in Main, so the fallback clock starts as early as it can.</summary>
    public static void Touch() => _ = SinceMain;

    /// <summary>From the process's start when the system tells it, else from Main.</summary>
    public static double SecondsSinceStart()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return SinceMain.Elapsed.TotalSeconds;
        }
    }
}

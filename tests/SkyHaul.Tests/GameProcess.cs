using System.Diagnostics;

namespace SkyHaul.Tests;

/// <summary>Runs the built game as its own process, with its log kept out of the user's home.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Error);

    public static ProcessStartInfo StartInfo(string stateHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyhaul.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = stateHome;
        return start;
    }

    public static async Task<Outcome> RunAsync(ProcessStartInfo start, int timeoutSeconds = 60)
    {
        using var game = Process.Start(start)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        var output = game.StandardOutput.ReadToEndAsync(limit.Token);
        string error = await game.StandardError.ReadToEndAsync(limit.Token);
        string text = await output;
        await game.WaitForExitAsync(limit.Token);
        return new Outcome(game.ExitCode, text, error);
    }
}

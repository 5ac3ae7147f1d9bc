using System.Diagnostics;

namespace SkyHaul.Tests;

/// <summary>The game itself as a child process, headless, with its log and config in a folder of the test's own.</summary>
internal static class GameProcess
{
    public static Process Start(string stateRoot, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyhaul.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        // logs and settings go to folders of the test's own, never the user's
        start.Environment["XDG_STATE_HOME"] = stateRoot;
        start.Environment["XDG_CONFIG_HOME"] = stateRoot;
        return Process.Start(start)!;
    }

    /// <summary>Waits for the game to end; its exit code and everything it printed.</summary>
    public static async Task<(int Code, string Output)> Finish(Process game, int seconds = 120)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var output = game.StandardOutput.ReadToEndAsync(limit.Token);
        var error = game.StandardError.ReadToEndAsync(limit.Token);
        await game.WaitForExitAsync(limit.Token);
        return (game.ExitCode, await output + await error);
    }
}

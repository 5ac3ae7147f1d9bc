using System.Diagnostics;

namespace SkyHaul.Tests;

/// <summary>The game itself as a child process, with its log and config in a folder of the test's own.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>How to start the game with <paramref name="args"/>; logs and settings go under <paramref name="stateRoot"/>, never the user's.</summary>
    public static ProcessStartInfo StartInfo(string stateRoot, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyhaul.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_STATE_HOME"] = stateRoot;
        start.Environment["XDG_CONFIG_HOME"] = stateRoot;
        return start;
    }

    public static Process Start(string stateRoot, params string[] args) => Process.Start(StartInfo(stateRoot, args))!;

    /// <summary>Waits for the game to end; its exit code and everything it printed.</summary>
    public static async Task<(int Code, string Output)> Finish(Process game, int seconds = 120)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var output = game.StandardOutput.ReadToEndAsync(limit.Token);
        var error = game.StandardError.ReadToEndAsync(limit.Token);
        await game.WaitForExitAsync(limit.Token);
        return (game.ExitCode, await output + await error);
    }

    /// <summary>Runs a process to its end; its exit code, output and error output apart.</summary>
    public static async Task<Outcome> RunAsync(ProcessStartInfo start, int timeoutSeconds = 60)
    {
        using var process = Process.Start(start)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        var output = process.StandardOutput.ReadToEndAsync(limit.Token);
        string error = await process.StandardError.ReadToEndAsync(limit.Token);
        string text = await output;
        await process.WaitForExitAsync(limit.Token);
        return new Outcome(process.ExitCode, text, error);
    }
}

/*
 * Runs the real game as a child process on a temporary content folder whose scenes/index.json is
 * broken, then checks its exit code and error output. The folder also takes the preferences and
 * the log, and is deleted at the end whatever the outcome.
 */
using System.Diagnostics;

namespace SkyHaul.Tests;

public class BrokenContentTests
{
    /// <summary>A broken build list stops the game at once: a message naming the file, and exit code 4.</summary>
    [Theory]
    [InlineData("[\"menu\"]", "not a JSON object")]
    [InlineData("{\"named\": {}}", "has no \"scenes\"")]
    public async Task BrokenBuildList_ExitsWithAClearMessage(string index, string problem)
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-broken-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            string file = Path.Combine(root, "scenes", "index.json");
            File.WriteAllText(file, index);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "skyhaul.dll"), "--headless", "--script", Path.Combine(root, "never-read.txt"), "--prefs", Path.Combine(root, "prefs.json") },
            };
            start.Environment["SKYHAUL_CONTENT"] = root;
            // the log goes to a state folder of its own, not the user's
            start.Environment["XDG_STATE_HOME"] = root;
            using var game = Process.Start(start)!;
            // One limit for both reads and the wait: a game that hangs instead of exiting fails
            // the test after a minute.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Reading starts before the error stream is awaited; with nobody emptying it, a full
            // output pipe would block the game and neither stream would end.
            var output = game.StandardOutput.ReadToEndAsync(limit.Token);
            string error = await game.StandardError.ReadToEndAsync(limit.Token);
            await output;
            await game.WaitForExitAsync(limit.Token);
            Assert.Equal(Program.ContentError, game.ExitCode);
            Assert.Contains(file, error);
            Assert.Contains(problem, error);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}

/*
 * Starts the game as a separate process on a temporary content folder whose scenes/index.json is
 * broken, and checks its exit code and error text. The folder is passed in through an environment
 * variable and deleted afterwards, even when a check fails.
 */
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
            // The script file is never created: the run has to end at the build list, before the
            // script matters.
            var start = GameProcess.StartInfo(root, "--headless", "--script", Path.Combine(root, "never-read.txt"), "--prefs", Path.Combine(root, "prefs.json"));
            start.Environment["SKYHAUL_CONTENT"] = root;
            var (code, _, error) = await GameProcess.RunAsync(start);
            Assert.Equal(Program.ContentError, code);
            Assert.Contains(file, error);
            Assert.Contains(problem, error);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}

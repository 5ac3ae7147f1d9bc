/*
 * Checks how command line text becomes LaunchOptions, and how those become the options for a game.
 * Parse runs the parser in process with a handler that only records what it is given, while the
 * tests of CommandLine.Run also cover exit codes and error output. One test starts the real game
 * process, since only a loaded build list can tell that a scene is missing. Another reads the
 * README and compares its options table with the parser's own list.
 */
namespace SkyHaul.Tests;

public class CommandLineTests
{
    private static (LaunchOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var result = CommandLine.Build(o => { seen = o; return 0; }).Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // The handler runs only for a line without errors, so null Options means that the game
        // would not have started.
        if (errors.Count == 0) result.Invoke();
        return (seen, errors);
    }

    [Fact]
    public void Options_ReachTheLaunchOptions()
    {
        var (o, errors) = Parse("--width", "1600", "--height", "900", "--scene", "3", "--seed", "42", "--offline",
            "--no-vsync", "--ad-fill", "0.5", "--ad-latency", "2", "--screenshot-scale", "2");
        Assert.Empty(errors);
        Assert.Equal((1600, 900), o!.WindowSize);
        Assert.Equal((3, 42, true, false, 0.5f, 2f, 2), (o.Scene, o.Seed, o.Offline, o.Vsync, o.AdFill, o.AdLatency, o.ScreenshotScale));
    }

    /// <summary>
    /// With both switches given, the window wins; with neither, the game is not fullscreen.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false)]
    public void Windowed_WinsOverFullscreen(string[] args, bool fullscreen) =>
        Assert.Equal(fullscreen, Parse(args).Options!.Fullscreen);

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a test for "below 0 or
    /// above 1" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "1.5", "--ad-fill must be between 0 and 1")]
    [InlineData("--ad-fill", "-0.1", "--ad-fill must be between 0 and 1")]
    [InlineData("--ad-fill", "NaN", "--ad-fill must be between 0 and 1")]
    [InlineData("--ad-latency", "-1", "--ad-latency must be 0 or more seconds")]
    [InlineData("--ad-latency", "Infinity", "--ad-latency must be 0 or more seconds")]
    public void OutOfRangeValues_AreRefused_AndTheGameDoesNotStart(string option, string value, string message)
    {
        var (o, errors) = Parse(option, value);
        Assert.Null(o);
        // The list is searched for the whole message, not for a part of it.
        Assert.Contains(message, errors);
    }

    [Theory]
    [InlineData("--width", "wide")]
    [InlineData("--scene", "")]
    [InlineData("--no-such-option", "1")]
    public void Malformed_CommandLines_AreRefused(string option, string value) =>
        Assert.NotEmpty(Parse(option, value).Errors);

    /// <summary>A command line the game cannot read exits with the usage code and says why, without starting the game.</summary>
    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--width wide", "wide")]
    [InlineData("--ad-fill 2", "--ad-fill must be between 0 and 1")]
    [InlineData("--screenshot-scale 0", "--screenshot-scale must be from 1 to 8")]
    [InlineData("--frames -3", "--frames must be 1 or more")]
    public void Unreadable_CommandLines_ExitWithTheUsageCode(string line, string named)
    {
        bool started = false;
        var error = new StringWriter();
        // The line is split at single spaces, so the values in these cases cannot contain any.
        int code = CommandLine.Run(line.Split(' '), _ => { started = true; return 0; }, error);
        Assert.Equal((CommandLine.UsageError, false), (code, started));
        Assert.Contains(named, error.ToString());
        Assert.Contains("--help", error.ToString());
    }

    /// <summary>
    /// The handler would return 1, so a result of 0 also shows that help did not start the game.
    /// </summary>
    [Fact]
    public void Help_IsNotAUsageError() =>
        Assert.Equal(0, CommandLine.Run(new[] { "--help" }, _ => 1, new StringWriter()));

    /// <summary>Every option --help lists has a row in the README's options table.</summary>
    [Fact]
    public void Readme_OptionsTable_ListsEveryOption()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        int start = readme.IndexOf("## Options", StringComparison.Ordinal);
        // The table ends at the next second-level heading, so the README must keep one after
        // Options.
        string table = readme[start..readme.IndexOf("\n## ", start + 3, StringComparison.Ordinal)];
        // Only the opening backtick is matched, so a row may go on with a value after the name.
        // Names without two leading dashes are left out.
        var missing = CommandLine.Build(_ => 0).Options.Select(o => o.Name)
            .Where(n => n.StartsWith("--", StringComparison.Ordinal) && !table.Contains($"`{n}", StringComparison.Ordinal)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>A scene number the build list does not have stops the run with a message, not a quiet menu.</summary>
    [Fact]
    public async Task A_scene_that_does_not_exist_exits_with_the_usage_code()
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-scene-").FullName;
        try
        {
            var start = GameProcess.StartInfo(root, "--headless", "--script", Path.Combine(root, "never-read.txt"),
                "--prefs", Path.Combine(root, "prefs.json"), "--scene", "99");
            var (code, _, error) = await GameProcess.RunAsync(start);
            Assert.Equal(CommandLine.UsageError, code);
            Assert.Contains("there is no scene 99; the build list numbers scenes 0 to", error);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Past the
        // top folder dir becomes null, and the method throws instead of returning a wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyHaul.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (SkyHaul.sln) was not found");
    }

    /// <summary>
    /// Each side is settled by itself, and zero or less counts as not given: a width of 640 with no
    /// height gives 640 by 720.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720)]
    [InlineData(0, -5, 1280, 720)]
    [InlineData(640, null, 640, 720)]
    public void WindowSize_FallsBackToTheDefault_PerSide(int? width, int? height, int w, int h) =>
        Assert.Equal((w, h), new LaunchOptions { Width = width, Height = height }.WindowSize);

    [Theory]
    [InlineData(null, null, false, null)] // a random seed
    [InlineData(null, null, true, 1)]     // scripts repeat from seed 1
    [InlineData(7, null, true, 7)]
    [InlineData(7, 99, false, 99)]        // a replay keeps the seed it was recorded with
    public void Seed_IsKnownForScriptsAndReplays(int? seed, int? recorded, bool script, int? expected)
    {
        // Only the presence of a script file matters here; the file is not created.
        var o = new LaunchOptions { Seed = seed, ScriptFile = script ? "run.txt" : null };
        var game = o.ToGameOptions(recorded);
        // A random seed has no expected value, so that case checks only that the log is not
        // captured.
        if (expected is int e) Assert.Equal(e, game.Seed);
        Assert.Equal(script, game.CaptureLog);
    }
}

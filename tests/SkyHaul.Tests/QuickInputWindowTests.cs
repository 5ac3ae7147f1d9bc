using System.Diagnostics;
using System.Numerics;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.UI;
using Xunit.Abstractions;

namespace SkyHaul.Tests;

/// <summary>
/// The real game in a window on a virtual X screen, driven from outside by X's own test input:
/// clicks and key taps whose press and release come together, as automation tools, remote desktops
/// and some touchpads send them, must still reach the game.
/// </summary>
/// <remarks>
/// Needs Xvfb and xdotool. Without them the test says so and passes, unless SKYHAUL_WINDOW_CHECKS=1
/// (CI sets it), when their absence fails it.
/// </remarks>
public class QuickInputWindowTests(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    [Fact]
    public async Task Quick_clicks_and_a_quick_Escape_drive_the_menu_from_outside()
    {
        if (!Tool("Xvfb") || !Tool("xdotool"))
        {
            Assert.False(Environment.GetEnvironmentVariable("SKYHAUL_WINDOW_CHECKS") == "1", "Xvfb and xdotool are needed for the window checks");
            output.WriteLine("skipped: Xvfb or xdotool is not installed");
            return;
        }
        var (play, back) = MenuButtonCentres();
        string root = Directory.CreateTempSubdirectory("skyhaul-quick-").FullName;
        Process? screen = null, game = null;
        try
        {
            (screen, string display) = await StartScreen(root);
            var start = GameProcess.StartInfo(Path.Combine(root, "state"), "--windowed", "--width", $"{Width}", "--height", $"{Height}",
                "--scene", "0", "--ad-fill", "0", "--verbose", "--prefs", Path.Combine(root, "prefs.json"));
            start.Environment["DISPLAY"] = display;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
            game = Process.Start(start)!;
            var said = new System.Text.StringBuilder();
            var gameOutput = Task.Run(async () =>
            {
                while (await game.StandardOutput.ReadLineAsync() is string line) lock (said) said.AppendLine(line);
            });
            var gameError = game.StandardError.ReadToEndAsync();

            string window = (await XdoTool(display, 60, "search", "--sync", "--name", "^SkyHaul$")).Split('\n')[0].Trim();
            Assert.False(window.Length == 0, "the game's window did not appear");
            await WaitFor(said, "First frame shown", game);
            await Task.Delay(2000); // the menu's opening moves settle

            // PLAY opens the mode screen, where Escape does nothing: were the click lost, Escape would quit
            await XdoTool(display, 10, "mousemove", "--window", window, $"{play.X:0}", $"{play.Y:0}");
            await Task.Delay(300);
            await XdoTool(display, 10, "click", "1");
            await Task.Delay(1500);
            await XdoTool(display, 10, "key", "Escape");
            await Task.Delay(2000);
            Assert.False(game.HasExited, "the game quit: the quick click on PLAY did not open the mode screen");

            // BACK returns to the play screen, where a quick Escape quits the game
            await XdoTool(display, 10, "mousemove", "--window", window, $"{back.X:0}", $"{back.Y:0}");
            await Task.Delay(300);
            await XdoTool(display, 10, "click", "1");
            await Task.Delay(1500);
            await XdoTool(display, 10, "key", "Escape");
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
            {
                try { await game.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { Assert.Fail("the game did not quit: the quick click on BACK or the quick Escape was lost"); }
            }
            await gameOutput;
            output.WriteLine(said + await gameError);
            Assert.Equal(0, game.ExitCode);
        }
        finally { StopAll(game, screen, root); }
    }

    // the replay viewer read its keys as the window library's key states only, so a quick F12 or Escape did nothing
    [Fact]
    public async Task Quick_key_taps_reach_the_replay_viewer()
    {
        if (!Tool("Xvfb") || !Tool("xdotool"))
        {
            Assert.False(Environment.GetEnvironmentVariable("SKYHAUL_WINDOW_CHECKS") == "1", "Xvfb and xdotool are needed for the window checks");
            output.WriteLine("skipped: Xvfb or xdotool is not installed");
            return;
        }
        string root = Directory.CreateTempSubdirectory("skyhaul-quick-").FullName;
        Process? screen = null, game = null;
        try
        {
            // a recorded minute of the menu, long enough to outlast the taps
            var run = new System.Text.StringBuilder($"skyhaul-input {InputRecording.Version} seed 1 scene 0\n");
            for (int frame = 0; frame < 3600; frame++) run.Append(frame).Append(" dt 0.016\n");
            string file = Path.Combine(root, "run.txt");
            File.WriteAllText(file, run.ToString());

            (screen, string display) = await StartScreen(root);
            var start = GameProcess.StartInfo(Path.Combine(root, "state"), "--windowed", "--width", "640", "--height", "360",
                "--ad-fill", "0", "--verbose", "--prefs", Path.Combine(root, "prefs.json"), "--replay", file);
            start.Environment["DISPLAY"] = display;
            game = Process.Start(start)!;
            var said = new System.Text.StringBuilder();
            var gameOutput = Task.Run(async () =>
            {
                while (await game.StandardOutput.ReadLineAsync() is string line) lock (said) said.AppendLine(line);
            });
            _ = game.StandardError.ReadToEndAsync();

            string window = (await XdoTool(display, 60, "search", "--sync", "--name", "^SkyHaul$")).Split('\n')[0].Trim();
            Assert.False(window.Length == 0, "the game's window did not appear");
            await WaitFor(said, "First frame shown", game);
            await Task.Delay(1500);

            // press and release sent together: both land between two frames
            await XdoTool(display, 10, "key", "--window", window, "--delay", "0", "F12");
            await WaitFor(said, "skyhaul-photo-replay-", game);
            await XdoTool(display, 10, "key", "--window", window, "--delay", "0", "Escape");
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
            {
                try { await game.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { Assert.Fail("the viewer did not close: the quick Escape was lost"); }
            }
            await gameOutput;
            Assert.Equal(0, game.ExitCode);
        }
        finally { StopAll(game, screen, root); }
    }

    // the game and the virtual screen end with the test, whatever it met, and so does its folder
    private static void StopAll(Process? game, Process? screen, string root)
    {
        if (game is { HasExited: false }) game.Kill();
        if (screen is { HasExited: false }) screen.Kill();
        game?.Dispose();
        screen?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Where PLAY and the mode screen's BACK sit in a window of the test's size, from the menu laid out headless.</summary>
    private static (Vector2 Play, Vector2 Back) MenuButtonCentres()
    {
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToFile = false, LogToConsole = false, AdFill = 0, Seed = 1 });
        engine.Input.ScreenSize = new Vector2(Width, Height);
        GameSetup.StartIn(engine, 0);
        var host = new HeadlessScriptHost(engine);
        var ui = engine.GetSystem<UiSystem>()!;
        Assert.Equal(0, new ScriptRunner(engine, host, TextWriter.Null).Run("frames 30", "layout"));
        Vector2 play = Centre(engine, ui, "ui.play.start");
        Assert.Equal(0, new ScriptRunner(engine, host, TextWriter.Null).Run("click ui.play.start\nframes 30", "layout"));
        return (play, Centre(engine, ui, "ui.mode.back"));
    }

    private static Vector2 Centre(Engine engine, UiSystem ui, string id)
    {
        var o = engine.Objects.FindByContentId(id) ?? throw new InvalidOperationException($"no {id} in the menu");
        Assert.True(ui.TryGetScreenRect(o, out var rect), $"{id} is not on screen");
        return rect.Center;
    }

    private static async Task<(Process, string)> StartScreen(string root)
    {
        // -displayfd picks a free display and tells which: no clash with other virtual screens
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var screen = Process.Start(start)!;
        _ = screen.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string? number = await screen.StandardOutput.ReadLineAsync(limit.Token);
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
        return (screen, ":" + number!.Trim());
    }

    private static async Task WaitFor(System.Text.StringBuilder said, string text, Process game)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            lock (said) if (said.ToString().Contains(text, StringComparison.Ordinal)) return;
            await Task.Delay(200);
        }
        Assert.Fail($"the game never said \"{text}\"");
    }

    private static async Task<string> XdoTool(string display, int timeoutSeconds, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("XAUTHORITY");
        var (code, text, error) = await GameProcess.RunAsync(start, timeoutSeconds);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return text;
    }

    private static bool Tool(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}

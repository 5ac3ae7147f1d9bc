/*
 * Checks the ghost, the see-through truck that repeats the best earlier clear beside the player.
 * SecondRunOfLevel2 plays one scenario in two games that share a save folder: the first leaves the
 * ghost and the setting on disk, the second loads them and returns its engine and GhostCar for
 * inspection. Two further tests cover the split text and the choice of levels without starting a
 * game.
 */
using SkyHaul.Game.Level;
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Replays;

public class GhostTests
{
    private static string Scenario(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "scenarios", name);
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        }
        throw new FileNotFoundException(name);
    }

    private static void Run(Engine engine, string script)
    {
        Scripts.AssertPasses(engine, script, "test");
    }

    /// <summary>Clears timed level 2 with truck 0, then, in a new game on the same save, drives it again the same way: the ghost of the first clear drives along.</summary>
    private static (Engine Engine, GhostCar Ghost) SecondRunOfLevel2(string ghostSetting, string dir)
    {
        // A lambda rather than one object, so that each game gets options of its own while both
        // point at the same save file.
        var options = () => new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true };
        string scenario = Scenario("level02_pro_truck0.txt");
        var first = GameSetup.Start(options());
        Run(first, scenario);
        // The recorder is closed and the settings and preferences are flushed before the second
        // game starts, since that game knows the first only through its files.
        RunRecorder.For(first).Close();
        DesktopSettings.For(first).SetString(GhostCar.SettingKey, ghostSetting);
        DesktopSettings.For(first).Flush();
        first.Prefs.Flush(atQuit: true);

        var engine = GameSetup.Start(options());
        Run(engine, scenario);
        return (engine, engine.Objects.FindFirstOfType<GhostCar>()!);
    }

    [Fact]
    public void TheBestClear_DrivesAsASeeThroughGhostThatNeitherCollidesNorSounds_AndTheClearIsTimedAgainstIt()
    {
        using var dir = new TempFolder();
        var (engine, ghost) = SecondRunOfLevel2("on", dir.Path);
        Assert.NotNull(ghost.ghost);
        var body = ghost.body!;
        var surfaces = new List<MeshRenderer>();
        body.GetBehavioursInChildren(surfaces);
        Assert.NotEmpty(surfaces);
        Assert.All(surfaces, r => Assert.True(r.material.IsTransparent && !r.castShadows));
        var colliders = new List<Collider>();
        // Inactive parts are searched too, because a collider, sound or body that is merely
        // switched off could be switched on again later.
        body.GetBehavioursInChildren(colliders, includeInactive: true);
        var sounds = new List<AudioSource>();
        body.GetBehavioursInChildren(sounds, includeInactive: true);
        var bodies = new List<RigidBody>();
        body.GetBehavioursInChildren(bodies, includeInactive: true);
        Assert.Empty(colliders);
        Assert.Empty(sounds);
        Assert.Empty(bodies);

        // driven the same way, the truck and its ghost end together in the zone, level on time
        var truck = engine.Objects.FindFirstOfType<GameControllerScript>()!.playerRef!.Transform.Position;
        // Both drives use the same script, so the truck and its ghost should finish within half a
        // unit of each other.
        Assert.True(System.Numerics.Vector3.Distance(truck, body.Transform.Position) < 0.5f);
        Assert.Equal("\u00B10.0 s", ghost.lastSplit);
        Assert.Contains(engine.Log.Lines, l => l == "Split against the ghost: \u00B10.0 s");
    }

    [Fact]
    public void TheGhostSwitchedOff_ShowsNoGhost()
    {
        using var dir = new TempFolder();
        var (_, ghost) = SecondRunOfLevel2("off", dir.Path);
        Assert.Null(ghost.ghost);
        Assert.Null(ghost.body);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("skyhaul-ghost-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// The sign is chosen after rounding to tenths: 0.04 becomes 0.0 and gets the plus-minus sign,
    /// while -12.06 becomes 12.1 behind a true minus sign (U+2212), not a hyphen.
    /// </summary>
    [Theory]
    [InlineData(-1.23f, "\u22121.2 s")]
    [InlineData(0.8f, "+0.8 s")]
    [InlineData(0.04f, "\u00B10.0 s")]
    [InlineData(-12.06f, "\u221212.1 s")]
    public void SplitTimes_ReadInTenthsWithTheirSign(float difference, string text) =>
        Assert.Equal(text, GhostCar.SplitText(difference));

    /// <summary>
    /// The scene alone does not decide it: scene 2 shows a ghost in mode 1 but not in mode 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(14, 3, true)]
    [InlineData(11, 2, false)]
    public void GhostsDriveInTheTimedListAndInParkingLevels(int scene, int mode, bool shown) =>
        Assert.Equal(shown, GhostCar.LevelShowsGhosts(scene, mode));
}

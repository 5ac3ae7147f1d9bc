/*
 * Checks that a recorded run, fed back as input, plays out as it did live, and that the viewer
 * around it behaves. Live runs come from scripts through RunScript. GameSetup.StartReplay then
 * builds a second engine from the recording, and an InputReplayer drives it one Tick at a time
 * until it is finished. The other tests cover the viewer's status line, the watch buttons, the
 * replays list and the ReplayCamera, whose Steer, BeforeDraw and AfterDraw are called in that
 * order around a drawn frame.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Replays;

public class ReplayTests
{
    private static GameOptions InMemory() => new() { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true };

    // level 1 with the first controls chosen and the engine running
    private const string EngineStarted = "load 1\nwait 2.5\nclick gc/panels.controls.0\nframes 2\nclick gc/hud.engine\nframes 2\n";

    /// <summary>
    /// Asserts that the script passed before handing the engine back, so callers can inspect the
    /// state it left behind.
    /// </summary>
    private static Engine RunScript(string script, GameOptions options)
    {
        var engine = GameSetup.Start(options);
        Scripts.AssertPasses(engine, script, "test");
        return engine;
    }

    /// <summary>
    /// Replays the run in an engine of its own and notes the truck's pose after each 60th frame, so
    /// two calls share nothing but the recording.
    /// </summary>
    private static List<(Vector3, Quaternion)> PosesEverySecond(InputRecording run)
    {
        var engine = GameSetup.StartReplay(InMemory(), run);
        var player = new InputReplayer(run);
        var poses = new List<(Vector3, Quaternion)>();
        while (!player.Finished)
        {
            // Apply puts the next recorded input into the engine's Input, and what it returns is
            // passed on to Tick. It has to run before Tick, or the frame would see the input of
            // the one before.
            engine.Tick(player.Apply(engine.Input));
            if (player.Frame % 60 != 0) continue;
            var truck = engine.Objects.FindFirstOfType<GameControllerScript>()!.playerRef!.Transform;
            poses.Add((truck.Position, truck.Rotation));
        }
        return poses;
    }

    /// <summary>The viewer's bar line follows the run's end as it does a key: "END" once the run is over, with no key pressed.</summary>
    [Fact]
    public void TheBarLine_ShowsTheEnd_WithoutAKey()
    {
        var strings = SkyHaul.Platform.Localization.Strings.Of(GameSetup.Start(InMemory()));
        var bar = new ReplayBarStatus();
        // The state word is picked in a fixed order: END wins over PAUSED, and PAUSED wins over
        // the speed. A run that is both finished and paused therefore reads "END".
        Assert.Equal("2x   CHASE", bar.Get(strings, finished: false, paused: false, 2f, ReplayView.Chase));
        Assert.Equal("END   CHASE", bar.Get(strings, finished: true, paused: false, 2f, ReplayView.Chase));
        Assert.Equal("END   ORBIT", bar.Get(strings, finished: true, paused: true, 0.5f, ReplayView.Orbit));
        Assert.Equal("PAUSED   ORBIT", bar.Get(strings, finished: false, paused: true, 0.5f, ReplayView.Orbit));
        Assert.Equal("0.5x   FREE", bar.Get(strings, finished: false, paused: false, 0.5f, ReplayView.Free));
    }

    [Fact]
    public void OneRecording_ReplayedTwice_PutsTheTruckInTheSamePoseEverySecondFor60Seconds()
    {
        // The keys overlap on purpose, steering while driving, so the poses depend on more than a
        // straight line. The waits add up to 64 s, about 3840 frames at 60 a second, which clears
        // the 3600 asked for below.
        var live = RunScript(EngineStarted + """
            press W
            wait 5
            press D
            wait 2
            release D
            release W
            press S
            wait 6
            release S
            press A
            press W
            wait 3
            release A
            release W
            wait 3
            press S
            press D
            wait 5
            release S
            release D
            wait 40
            """, InMemory());
        var run = live.Objects.FindFirstOfType<GameControllerScript>()!.CurrentRun!;
        Assert.True(run.FrameCount >= 60 * 60, $"the run is {run.FrameCount} frames long");

        var first = PosesEverySecond(run);
        var second = PosesEverySecond(run);
        Assert.True(first.Count >= 60);
        // Positions and rotations are compared exactly, with no tolerance, because a tiny
        // difference would grow over a long run.
        Assert.Equal(first, second);
        // Guards against an empty success: a truck that stood still would also give equal poses
        // twice.
        Assert.True(Vector3.Distance(first[0].Item1, first[^1].Item1) > 5f, "the truck hardly moved, so the poses show little");
    }

    [Fact]
    public void ClearingLevel1FromTheMenu_LeavesItsGhostAndReplay_AndTheGhostClearsItAgainInTheSameTime()
    {
        string dir = Directory.CreateTempSubdirectory("skyhaul-replays-").FullName;
        try
        {
            var options = InMemory();
            options.PrefsPath = Path.Combine(dir, "prefs.json");
            options.Offline = false;
            options.AssumeOnline = true;
            // The clear is made live through the menu, with a real save folder, because the ghost
            // and the replay are files written beside prefs.json.
            var live = RunScript(File.ReadAllText(ScenarioFile("level1_clear.txt")), options);
            Assert.Contains(live.Log.Lines, l => l.StartsWith("Level 1 cleared in ", StringComparison.Ordinal));

            // The name is scene and truck, so "1-0" is level 1 with truck 0. The replay's name
            // ends in the same pair plus its result.
            string ghostFile = Path.Combine(dir, "ghosts", "1-0.rec");
            Assert.True(File.Exists(ghostFile));
            var replays = Directory.GetFiles(Path.Combine(dir, "replays"), "*.rec");
            Assert.Contains(replays, f => f.EndsWith("-1-0-cleared.rec", StringComparison.Ordinal));

            using var reader = File.OpenText(ghostFile);
            var ghost = InputRecording.Load(reader);
            var replay = GameSetup.StartReplay(InMemory(), ghost);
            var player = new InputReplayer(ghost);
            while (!player.Finished) replay.Tick(player.Apply(replay.Input));
            var played = ReplayOutcome.Played(replay);
            // A null mismatch means that the replayed outcome agrees with the recorded one. The
            // time is compared again below in centiseconds.
            Assert.Null(ReplayOutcome.Mismatch(ghost, played));
            Assert.Equal(RunInfo.Centiseconds(ghost), RunInfo.Centiseconds(played!));
            Assert.Contains(replay.Log.Lines, l => l.StartsWith("Level 1 cleared in " + SkyHaul.Game.Progress.LevelRecords.FormatTime(RunInfo.Centiseconds(ghost)), StringComparison.Ordinal));

            // watched through the orbit and the free camera, the run is still the same to the last bit
            var watched = GameSetup.StartReplay(InMemory(), ghost);
            var again = new InputReplayer(ghost);
            var camera = new ReplayCamera();
            while (!again.Finished)
            {
                watched.Tick(again.Apply(watched.Input));
                // Frame 600 switches from chase to orbit and frame 1800 from orbit to free, so one
                // replay passes through the three views.
                if (again.Frame == 600 || again.Frame == 1800) camera.Next(watched);
                // Steady mouse and forward input keeps the viewer's eye moving, to show that none
                // of it reaches the recorded run.
                camera.Steer(watched, 1f / 60f, new System.Numerics.Vector2(3f, 1f), System.Numerics.Vector3.UnitZ, 0f);
                // Can be null while the level is not loaded; the comparisons below allow for that.
                var cam = watched.Objects.FindFirstOfType<GameControllerScript>()?.cameraObj?.Transform;
                var before = cam?.Position;
                // BeforeDraw moves the game's camera to the viewer's eye and AfterDraw puts it
                // back, so the next Tick finds the camera where the game left it. Without the
                // second call the viewer could influence the run.
                camera.BeforeDraw(watched);
                // Checked only from frame 701, well after the switch at 600, since in the chase
                // view the camera need not move.
                if (again.Frame > 700 && cam != null) Assert.NotEqual(before, cam.Position);
                camera.AfterDraw();
                Assert.Equal(before, cam?.Position);
            }
            Assert.Null(ReplayOutcome.Mismatch(ghost, ReplayOutcome.Played(watched)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("LevelClear", "gc/panels.clear.watch", "level 1 cleared in ")]
    [InlineData("gameOver", "gc/panels.over.watch", "level 1 failed after ")]
    public void WatchReplay_OnTheOutcomePanel_AsksTheHostToShowTheRunJustPlayed(string outcome, string button, string described)
    {
        // The outcome is called directly instead of being driven to, so both panels can be tested
        // with the same short run.
        var engine = RunScript(EngineStarted + $"""
            press W
            wait 2
            release W
            call GameControllerScript.{outcome}
            frames 5
            click {button}
            frames 2
            expect-log "Replay asked for: {described}"
            """, InMemory());
        var asked = RunRecorder.For(engine).TakeWatchRequest();
        Assert.NotNull(asked);
        Assert.Equal(1, asked!.StartScene);
        // The scripted waits are 2.5 s and 2 s, about 270 frames. More than 240 means that the
        // recording also covers the time before the engine was started.
        Assert.True(asked.FrameCount > 4 * 60);
        Assert.Contains(RecordingShelf.For(engine).Names(), n => n.EndsWith(outcome == "LevelClear" ? "-1-0-cleared.rec" : "-1-0-failed.rec", StringComparison.Ordinal));
    }

    [Fact]
    public void TheReplaysList_ShowsEachRun_PlaysAndDeletesIt()
    {
        // Two runs are made, a cleared level 1 and then a parking level that is left early. The
        // list shows the newest first, so parking is row 0. After row 0 is deleted, level 1 moves
        // up into its place.
        var engine = RunScript(EngineStarted + """
            call GameControllerScript.LevelClear
            frames 100
            load 12
            wait 3
            tap Escape
            frames 3
            load 0
            frames 5
            click ui.play.replays
            frames 3
            expect MainMenuScript.currentState ReplaysScreen
            expect-text-contains replays.row.0.label "PARKING 1  ·  TRUCK 0  ·  LEFT"
            expect-text-contains replays.row.1.label "LEVEL 1  ·  TRUCK 0  ·  CLEARED  ·  0:00."
            expect-active replays.row.2 false
            expect-text ui.replays.status "2 replays  ·  page 1 of 1"
            click replays.row.1.play
            frames 2
            expect-log "Replay asked for: level 1 cleared in"
            click replays.row.0.delete
            frames 2
            expect-text-contains replays.row.0.label "LEVEL 1"
            expect-active replays.row.1 false
            tap Escape
            frames 3
            expect MainMenuScript.currentState PlayScreen
            """, InMemory());
        // The request still names level 1: deleting the other replay did not disturb it.
        Assert.Equal(1, RunRecorder.For(engine).TakeWatchRequest()!.StartScene);
        Assert.Single(RecordingShelf.For(engine).Names());
    }

    // the viewer's free camera flew straight through buildings, and the orbit view's eye sat inside one
    [Fact]
    public void TheViewersFreeAndOrbitEyes_KeepOutOfABuilding()
    {
        var engine = SkyHaul.Game.Tests.Content.TemplateGround.WithGround(200f, 200f);
        var building = new SceneObject(engine, "Building");
        building.Transform.Position = new Vector3(0f, 5f, 15f);
        building.AddBehaviour<SkyHaul.Platform.Physics.BoxCollider>().size = new Vector3(20f, 10f, 6f);
        // The box is centred at (0, 5, 15) with size (20, 10, 6), so it spans x from -10 to 10, y
        // up to 10 and z from 12 to 18.
        bool Inside(Vector3 p) => MathF.Abs(p.X) < 10f && p.Y < 10f && p.Z > 12f && p.Z < 18f;
        var gm = new SceneObject(engine, "GameController").AddBehaviour<GameControllerScript>();
        gm.cameraObj = new SceneObject(engine, "CarMainCamera");
        gm.playerRef = new SceneObject(engine, "Truck");

        var camera = new ReplayCamera();
        camera.Next(engine); // orbit, looking along +z: the building stands behind the eye's way back
        camera.OrbitYaw = 180f;
        camera.Steer(engine, 0f, Vector2.Zero, Vector3.Zero, 0f);
        camera.BeforeDraw(engine);
        // Read between BeforeDraw and AfterDraw, the only time the game's camera stands at the
        // orbit eye.
        var eye = gm.cameraObj.Transform.Position;
        camera.AfterDraw();
        Assert.False(Inside(eye), $"orbit eye {eye}");
        // The near wall is at z 12, so an eye beyond 11 was stopped just short of it and not
        // pulled all the way in to the truck.
        Assert.True(eye.Z > 11f, $"orbit eye {eye} came further in than the wall");

        camera.Next(engine); // free, from the camera at the origin
        camera.FreePosition = new Vector3(0f, 2f, 0f);
        camera.FreeYaw = 0f;
        camera.FreePitch = 0f;
        for (int frame = 0; frame < 120; frame++) // 2 s forward at 18 m/s: straight at the wall 12 m ahead
        {
            camera.Steer(engine, 1f / 60f, Vector2.Zero, Vector3.UnitZ, 0f);
            Assert.False(Inside(camera.FreePosition), $"frame {frame}: free eye {camera.FreePosition}");
        }
        Assert.InRange(camera.FreePosition.Z, 11f, 12f); // it stopped at the wall
        // One second straight down. At 18 m/s the eye would sink from a height of 2 to about -16
        // if the ground did not stop it.
        for (int frame = 0; frame < 60; frame++) camera.Steer(engine, 1f / 60f, Vector2.Zero, -Vector3.UnitY, 0f);
        Assert.True(camera.FreePosition.Y > 0f, $"free eye {camera.FreePosition} went under the ground");
    }

    // `--replay-view free` started the free eye before the level had loaded: at the origin, on the ground
    [Fact]
    public void AViewAskedForAtTheStart_BeginsAtTheChaseEye_OnceTheLevelHasLoaded()
    {
        // A short live drive serves only to supply a recording for the viewer.
        var run = RunScript(EngineStarted + "press W\nwait 1\n", InMemory()).Objects.FindFirstOfType<GameControllerScript>()!.CurrentRun!;
        var engine = GameSetup.StartReplay(InMemory(), run);
        var player = new InputReplayer(run);
        var camera = new ReplayCamera();

        // TryStart reports false and leaves the view at chase while there is no level, so a caller
        // has to try again after a Tick.
        Assert.False(camera.TryStart(engine, ReplayView.Free)); // nothing loaded yet
        Assert.Equal(ReplayView.Chase, camera.View);
        // The first replayed frame loads the level, and from then on there is a chase camera to
        // start from.
        engine.Tick(player.Apply(engine.Input));
        Assert.True(camera.TryStart(engine, ReplayView.Free));

        var gm = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        Assert.Equal(ReplayView.Free, camera.View);
        Assert.Equal(gm.cameraObj!.Transform.Position, camera.FreePosition);
        // Being 2 units above the truck rules out an eye left on the ground at the origin.
        Assert.True(camera.FreePosition.Y > gm.playerRef!.Transform.Position.Y + 2f, $"free eye {camera.FreePosition}");
    }

    /// <summary>
    /// Searches upward from the test's output folder for the file itself, so a tests/scenarios
    /// folder without that script is passed over.
    /// </summary>
    private static string ScenarioFile(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "scenarios", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(name);
    }
}

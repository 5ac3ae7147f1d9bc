/*
 * Loads the shipped level scenes into a headless engine and checks them in two ways. The static
 * tests load a scene and inspect its objects, log and physics world through LevelCheck without
 * running a frame. The driving tests go on through StartDriving, which brings the level to game
 * play, and then place the truck with Teleport or steer it with key input. Load has to come first
 * in each test, because the helpers read whatever scene the shared engine field holds.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

/// <summary>
/// Every level as it stands in content: it loads, the truck starts with road ahead, its goal can be
/// reached, and the parking levels are ten different levels. Checked headless, before the truck spawns.
/// </summary>
public class LevelCheckTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so preferences, log and scene do
    /// not carry over from one case to the next. The log is captured because several tests search
    /// it or print its tail when they fail.
    /// </summary>
    private readonly Engine _engine = GameSetup.Create(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
    });

    public static TheoryData<int> LevelScenes()
    {
        // Both ends are included, and the range comes from SceneNumbers, so moving either constant
        // changes which levels are tested.
        var data = new TheoryData<int>();
        for (int s = SceneNumbers.FirstRoadLevel; s <= SceneNumbers.LastParkingLevel; s++) data.Add(s);
        return data;
    }

    private GameControllerScript Load(int scene, int mode = GameModes.Amateur)
    {
        // The mode is written after the first-run set-up and before the load, so it is the value
        // in place when the level's controller is created.
        FirstRunSetup.Run(_engine.Prefs);
        _engine.Prefs.SetInt(PrefKeys.Mode, mode);
        Assert.True(_engine.Scenes.LoadNow(scene), string.Join("\n", _engine.Log.Lines.TakeLast(10)));
        return _engine.Objects.FindFirstOfType<GameControllerScript>()!;
    }

    private PhysicsWorld Physics => PhysicsWorld.For(_engine)!;

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void TheLevelLoadsWithItsTruckPlaceAndGoal(int scene)
    {
        var gc = Load(scene);
        Assert.NotNull(gc);
        Assert.NotNull(gc.instPoint);
        // A load that returns true is not enough: the log must be free of these messages too. They
        // are matched word for word, so rewording them where they are logged would let this check
        // pass unnoticed.
        var problems = _engine.Log.Lines.Where(l => l.Contains("was not loaded") || l.Contains("could not be made") ||
                                                   l.Contains("is not in the build list")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        if (scene != SceneNumbers.FreeRoam) Assert.NotEmpty(Goals());
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void TheTruckStartsWith30MetresOfClearRoadAhead(int scene)
    {
        var spawn = Load(scene).instPoint!;
        // The distance is decided inside LevelCheck, not passed from here, so changing it there
        // leaves this test's name behind.
        Assert.False(LevelCheck.RoadAheadBlocked(Physics, spawn, out _, out var why), why?.English);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void TheGoalCanBeReachedFromTheStart(int scene)
    {
        if (scene == SceneNumbers.FreeRoam) return;   // free roam has no goal, only optional bays
        var gc = Load(scene);
        Assert.True(LevelCheck.GoalReachable(gc, Physics, Goals(), out var why), why?.English);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void ResetPointsAndTheWaypointsVehiclesFollow_StandOnTheGround(int scene)
    {
        Load(scene);
        var problems = new List<LevelProblem>();
        LevelCheck.Routes(_engine, Physics, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void NoTwoParkingLevelsShareTheirBayStartAndObstacles()
    {
        var seen = new Dictionary<string, int>();
        for (int scene = SceneNumbers.FirstParkingLevel; scene <= SceneNumbers.LastParkingLevel; scene++)
        {
            var gc = Load(scene);
            // Single throws unless the level has exactly one zone, so this also holds each parking
            // level to one bay.
            var zone = Zones().Single().Transform;
            var obstacles = new List<SceneObject>();
            _engine.Objects.GetAll(obstacles);
            // Only barriers belonging to the current scene count, not those of another loaded
            // scene. Sorting the positions makes the text independent of the order in which
            // objects are listed.
            string layout = string.Join(";", obstacles.Where(o => o.Tag == "Barrier" && o.SceneName == _engine.Scenes.CurrentName)
                .Select(o => Key(o.Transform.Position)).OrderBy(k => k, StringComparer.Ordinal));
            // Levels clash only if environment, start, bay and obstacles all agree; a difference
            // in one of them is enough.
            string key = $"{gc.environment}|{Key(gc.instPoint!.Position)}|{Key(zone.Position)}|{layout}";
            Assert.False(seen.TryGetValue(key, out int other), $"parking scenes {other} and {scene} are the same level");
            seen[key] = scene;
        }
    }

    [Theory]
    [InlineData(12, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 3)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(17, 3)]
    [InlineData(18, 3)]
    [InlineData(19, 1)]
    [InlineData(20, 3)]
    [InlineData(21, 1)]
    public void ParkedVehiclesConesAndBarriersCostHits_KerbsAndBumpersDoNot(int scene, int hits)
    {
        var gc = Load(scene, GameModes.Parking);
        Assert.True(gc.isParkingLevel);
        Assert.Equal(hits, gc.collisionChances);
        var all = new List<SceneObject>();
        _engine.Objects.GetAll(all);
        string[] hitNames = { "ParkedCar", "ParkedVan", "ParkedLorry", "ParkedTrailer", "Container", "Cones", "Pallets", "ConcreteBarrier" };
        foreach (var o in all)
        {
            // Names are compared whole, so an obstacle under a name missing from the list is not
            // checked.
            if (hitNames.Contains(o.Name)) Assert.True(o.Tag == "Barrier", $"{o.Name} at {Key(o.Transform.Position)} is not tagged Barrier");
            if (o.Name is "DockBumper" or "kerbstops") Assert.True(o.Tag != "Barrier", $"{o.Name} at {Key(o.Transform.Position)} would cost a hit");
        }
    }

    public static TheoryData<int, int> ReverseBays() => new()
    {
        { 10, GameModes.Amateur }, { 14, GameModes.Parking }, { 17, GameModes.Parking },
        { 19, GameModes.Parking }, { 20, GameModes.Parking }, { 21, GameModes.Parking },
    };

    [Theory]
    [MemberData(nameof(ReverseBays))]
    public void AReverseBayCountsOnlyATruckBackedIn(int scene, int mode)
    {
        var gc = Load(scene, mode);
        var zone = Zones().Single();
        Assert.True(zone.isReverseParking);
        StartDriving(gc);
        var z = zone.Transform;
        // The truck's resting place is 2 m along the zone's level forward direction and 0.3 m up:
        // a zone at (10, 0, 50) facing +Z gives (10, 0.3, 52).
        var parked = z.Position + Flat(z.Forward) * 2f + Vector3.UnitY * 0.3f;
        float yaw = z.EulerAngles.Y;

        // Turned half round from the zone's heading, the truck must stay in play for the whole 6 s
        // and bring up the reverse parking image.
        Teleport(gc.playerRef!, parked, yaw + 180f);        // nose first
        _engine.RunSeconds(6f);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        Assert.True(zone.reverseParkingImage!.ActiveSelf);

        // The truck is first taken 30 m off for half a second, so that it comes into the bay anew
        // with the right heading instead of being turned on the spot.
        Teleport(gc.playerRef!, parked + Flat(z.Forward) * 30f, yaw);
        _engine.RunSeconds(0.5f);
        Teleport(gc.playerRef!, parked, yaw);                // backed in
        _engine.RunSeconds(6f);
        Assert.True(gc.currentState == GameState.isLevelClear,
            $"{gc.currentState} with the truck at {gc.playerRef!.Transform.Position} facing {gc.playerRef.Transform.EulerAngles.Y:0}, zone at {z.Position}\n" + string.Join("\n", _engine.Log.Lines.TakeLast(12)));
    }

    [Theory]
    [InlineData(GameModes.Amateur)]
    [InlineData(GameModes.Pro)]
    [InlineData(GameModes.Parking)]
    public void TheFencedBayOfParkingLevel5_EndsTheLevelInEveryMode(int mode)
    {
        var gc = Load(16, mode);
        StartDriving(gc);
        _engine.RunSeconds(5f);                               // the fence finds the level after 5 s
        var fence = _engine.Objects.Find("BayFence")!.Transform.Position;
        Teleport(gc.playerRef!, new Vector3(22f, 0.3f, 63f), 90f);   // beside the bay, turned into its left fence
        // W is held for 2 s to drive the truck into the fence and then released.
        _engine.Input.SetKey(Platform.Input.Key.W, true);
        _engine.RunSeconds(2f);
        _engine.Input.SetKey(Platform.Input.Key.W, false);
        // Game over alone could have another cause, so the log must also show that a collision
        // happened.
        Assert.Equal(GameState.isGameOver, gc.currentState);
        Assert.True(_engine.Log.Contains("Collision took place"), $"fence at {Key(fence)}");
    }

    [Theory]
    [InlineData(18, 48f, 52f)]
    [InlineData(21, 28f, 32f)]
    public void YardTractorsDriveTheirLaneAcrossTheLevel(int scene, float laneFrom, float laneTo)
    {
        Load(scene, GameModes.Parking);
        var all = new List<SceneObject>();
        _engine.Objects.GetAll(all);
        var tractors = all.Where(o => o.Name == "YardTractor").ToList();
        Assert.NotEmpty(tractors);
        // Vector3 is a value type, so this list keeps the starting positions while the tractors
        // move on.
        var before = tractors.Select(t => t.Transform.Position).ToList();
        _engine.RunSeconds(5f);
        for (int i = 0; i < tractors.Count; i++)
        {
            var now = tractors[i].Transform.Position;
            // The distance is measured straight from start to finish: over 5 m in 5 s means more
            // than 1 m/s on average. The lane has 2 m of slack on each side, so 48 to 52 accepts Z
            // from 46 to 54.
            Assert.True(Vector3.Distance(before[i], now) > 5f, $"tractor {i} stood at {now}");
            Assert.InRange(now.Z, laneFrom - 2f, laneTo + 2f);
        }
    }

    // --- helpers ---------------------------------------------------------------------------------

    private List<FinalDestination> Zones() => LevelCheck.Zones(_engine);

    private List<Vector3> Goals() => LevelCheck.Goals(_engine);

    /// <summary>
    /// Takes a freshly loaded level to game play with the keys a player would use: after the
    /// opening wait, Digit1 answers the control choice and Enter starts the engine. The frames
    /// after each tap let it be handled before the next step.
    /// </summary>
    private void StartDriving(GameControllerScript gc)
    {
        _engine.RunSeconds(2.2f);
        _engine.Input.TapKey(Platform.Input.Key.Digit1);
        _engine.RunFrames(3);
        _engine.Input.TapKey(Platform.Input.Key.Enter);
        _engine.RunFrames(3);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
    }

    /// <summary>
    /// Both velocities are cleared, or the truck would carry its old motion into the new place. The
    /// body must sit on the truck object itself.
    /// </summary>
    private static void Teleport(SceneObject truck, Vector3 at, float yaw)
    {
        truck.Transform.SetPositionAndRotation(at, Rotation.Euler(0, yaw, 0));
        var body = truck.GetBehaviour<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Drops the height and rescales to length 1, so (3, 4, 0) becomes (1, 0, 0). A nearly vertical
    /// direction leaves nothing to normalize and would give NaN, hence the fixed +Z answer.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>
    /// Rounds to whole metres and ignores height: (22.4, 0.3, 63.2) gives "22,63". Objects that
    /// round to the same metre therefore count as being in the same place.
    /// </summary>
    private static string Key(Vector3 p) => $"{MathF.Round(p.X)},{MathF.Round(p.Z)}";
}

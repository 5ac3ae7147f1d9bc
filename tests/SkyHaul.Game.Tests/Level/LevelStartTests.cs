/*
 * Loads each level as a new player would and checks its opening: the objective is shown, the
 * engine starts, and the road ahead lets the truck get going. A second test loads a level from the
 * menu after different numbers of frames and demands the identical drive. Both follow the same
 * path: first-run setup, load, wait out the opening, choose a control if asked, press Enter, then
 * hold keys.
 */
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

/// <summary>What a new player meets at the start of every level from content.</summary>
public class LevelStartTests
{
    /// <summary>
    /// Both ends are included, so the rows run from the first road level through free roam to the
    /// last parking level.
    /// </summary>
    public static TheoryData<int> LevelScenes()
    {
        var data = new TheoryData<int>();
        for (int scene = SceneNumbers.FirstRoadLevel; scene <= SceneNumbers.LastParkingLevel; scene++) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Start_ShowsTheObjectiveUntilTheEngine_AndHasClearRoadAhead(int scene)
    {
        var engine = GameEngines.Create();
        FirstRunSetup.Run(engine.Prefs);
        // Free roam is tested first because its scene number lies between the road and parking
        // levels; without that check it would run as an amateur level.
        engine.Prefs.SetInt(PrefKeys.Mode, scene == SceneNumbers.FreeRoam ? GameModes.FreeRoam
            : scene >= SceneNumbers.FirstParkingLevel ? GameModes.Parking : GameModes.Amateur);
        string Problems() => string.Join("\n", engine.Log.Lines.TakeLast(20));
        Assert.True(engine.Scenes.LoadNow(scene), Problems());
        engine.RunFrames(2);

        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        var objective = engine.Objects.FindFirstOfType<LevelObjective>();
        Assert.True((objective).Exists(), $"scene {scene} shows no objective");
        Assert.False(string.IsNullOrWhiteSpace(objective!.label!.text));
        // Scenes without a destination zone skip this check. Where there is one, the minimap must
        // point at that very zone.
        if (engine.Objects.FindFirstOfType<FinalDestination>() is { } zone)
            Assert.Same(zone.Transform, gc.minimap!.objective);

        engine.RunSeconds(2.2f);
        // Some levels go straight to waiting for the engine, so Digit1 is tapped only when the
        // choice is on screen.
        if (gc.currentState == GameState.isControlSelection) Tap(engine, Key.Digit1);
        Tap(engine, Key.Enter);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        Assert.False(objective.SceneObject.ActiveSelf);

        // 6 s of the accelerator straight ahead: a clear start keeps the truck rolling
        var body = gc.playerRef!.GetBehaviour<RigidBody>()!;
        engine.Input.SetKey(Key.W, true);
        engine.RunSeconds(6f);
        // Speed is read at the end of the six seconds, so a truck that set off and then ran into
        // something fails. The state check after it also rules out a level that ended on the way.
        float speed = body.Velocity.Length();
        Assert.True(speed > 2f, $"scene {scene}: after 6 s of the accelerator the truck moves at {speed:0.00} m/s");
        Assert.Equal(GameState.isGamePlay, gc.currentState);
    }

    /// <summary>A level plays the same whatever ran before its load: here, frames of the menu that do not fill a physics step.</summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 2)]
    public void ALevel_PlaysTheSame_WhateverRanBeforeItsLoad(int scene, int extraMenuFrames)
    {
        // The poses are compared without tolerance, so the smallest difference in physics timing
        // fails the test.
        Assert.Equal(Drive(scene, 0), Drive(scene, extraMenuFrames));
    }

    // where the truck is after a few seconds of accelerating and steering from the level's start
    private static (System.Numerics.Vector3, System.Numerics.Quaternion) Drive(int scene, int menuFrames)
    {
        var engine = GameEngines.Create();
        FirstRunSetup.Run(engine.Prefs);
        engine.Scenes.LoadNow(SceneNumbers.Menu);
        // The extra frames shift how much unfinished physics time is pending when the load begins.
        engine.RunFrames(30 + menuFrames);
        engine.Scenes.LoadAsync(scene);
        // These 2.5 seconds must cover both the asynchronous load and the level's opening, since
        // the controller is fetched right after.
        engine.RunSeconds(2.5f);
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        if (gc.currentState == GameState.isControlSelection) Tap(engine, Key.Digit1);
        Tap(engine, Key.Enter);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        engine.Input.SetKey(Key.W, true);
        engine.Input.SetKey(Key.D, true);
        engine.RunSeconds(3f);
        var truck = gc.playerRef!.Transform;
        return (truck.Position, truck.Rotation);
    }

    private static void Tap(Engine engine, Key key)
    {
        engine.Input.TapKey(key);
        engine.RunFrames(3);
    }
}

/*
 * Covers a crash in flight from the sensor's hit to the lost level. Most cases take a hovering
 * truck from Hovering, then either put an obstacle before its sensor or call activateCollision
 * directly. They check what the crash handler does to the truck, the flight, the camera and the
 * level's state. Time is stepped by hand, so the delay before game over can be tested from both
 * sides.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>The obstacle sensor on the truck and the crash it starts.</summary>
public class FlightCrashTests
{
    private static readonly Vector3 High = new(0f, 60f, 0f);

    // a truck hovering level in flight (no forward speed), its sensor looking ahead
    private static FlightFixture Hovering()
    {
        // Without ground nothing stops the fall after a crash. The speed is zeroed after take-off,
        // and 12 s leave time for the two-second climb to end and the pitch to level.
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        f.Flight.translationSpeed = 0f;
        f.Seconds(12f);
        return f;
    }

    private static SceneObject ObstacleAhead(FlightFixture f, float distance, string tag)
    {
        var sensor = f.Truck.Transform.Find("TruckRayCast")!;
        var block = new SceneObject(f.Engine, "Obstacle") { Tag = tag };
        // The block is 1 deep, so its centre goes half a unit further for its near face to lie at
        // the given distance: for 2.5 the centre is at 3 and the face at 2.5.
        block.Transform.Position = sensor.Position + sensor.Forward * (distance + 0.5f);
        block.AddBehaviour<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        return block;
    }

    /// <summary>
    /// Each failing row breaks one condition: 3.5 is out of reach, Barrier is the wrong tag, and
    /// the last row has the truck no longer flying.
    /// </summary>
    [Theory]
    [InlineData(truckRayCast.ObstacleTag, 2.5f, true, true)]
    [InlineData(truckRayCast.ObstacleTag, 3.5f, true, false)]
    [InlineData("Barrier", 2f, true, false)]
    [InlineData(truckRayCast.ObstacleTag, 2f, false, false)]
    public void Sensor_StartsTheCrash_OnlyForTheTagWithinThreeUnits_WhileFlying(string tag, float distance, bool flying, bool crashes)
    {
        var f = Hovering();
        if (!flying) f.Flight.stopFlying();
        ObstacleAhead(f, distance, tag);
        f.Frames(3);
        // The flag reads the other way round: it is true while a crash may still happen and turns
        // false once one has.
        Assert.Equal(crashes, !f.Crash.callHeliExplosionOnce);
        Assert.Equal(crashes, !f.Flight.Enabled);
    }

    [Fact]
    public void Crash_HappensOnce_DropsTheTruck_AndLosesTheLevelAfterTheDelay()
    {
        var f = Hovering();
        f.Crash.gameOverDelay = 3f;
        int cash = f.Engine.Prefs.GetInt(PrefKeys.Cash);
        var at = f.T.Position;
        ObstacleAhead(f, 2f, truckRayCast.ObstacleTag);
        f.Frames(1);
        // The sensor has already started the crash, so this second call must be ignored; the
        // single game-over line checked further down would show a repeat.
        f.Crash.activateCollision();

        Assert.False(f.Body.isKinematic);
        Assert.True(f.Body.useGravity);
        Assert.Equal(f.Flight.TruckMass, f.Body.mass);
        Assert.False(f.Flight.Enabled);
        Assert.False(f.FlightButton.ActiveSelf);
        Assert.False(f.Truck.Transform.Find("TruckRayCast")!.SceneObject.GetBehaviour<truckRayCast>()!.Enabled);
        // the explosion and the camera's aim are where the truck is, not where the handler was placed
        Assert.True(Vector3.Distance(f.Crash.Transform.Position, at) < 1f);
        var explosion = f.Engine.Objects.FindFirstOfType<ParticleEmitter>();
        Assert.NotNull(explosion);
        Assert.True(Vector3.Distance(explosion!.Transform.Position, at) < 1f);
        Assert.True(Vector3.Distance(at + truckCollision.CameraOffset, f.Crash.pos) < 1f, "behind a truck flying along +z");

        // With the one frame already run this stops about 0.08 s short of the 3 s delay, and the
        // 0.2 s below steps past it.
        f.Seconds(2.9f);
        Assert.NotEqual(GameControllerScript.GameState.isGameOver, f.Gc.currentState);
        Assert.True(f.T.Position.Y < at.Y - 10f, "the truck falls");
        f.Seconds(0.2f);
        Assert.Equal(GameControllerScript.GameState.isGameOver, f.Gc.currentState);
        Assert.Single(f.Engine.Log.Lines, l => l.Contains(truckCollision.GameOverLogLine));
        // A crash loses the level but costs no cash.
        Assert.Equal(cash, f.Engine.Prefs.GetInt(PrefKeys.Cash));
        f.Seconds(1f);
        Assert.Null(f.Engine.Objects.FindFirstOfType<ParticleEmitter>());
    }

    /// <summary>
    /// Headings other than 0 catch a camera offset that isn't turned with the truck: at 180 degrees
    /// a fixed offset would put the camera in front of it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void CrashCamera_StartsBehindAndAboveTheTruck_AndDriftsBackFromIt(float heading)
    {
        var f = Hovering();
        f.T.Rotation = Rotation.Euler(0f, heading, 0f);
        f.Frames(1);
        f.Crash.activateCollision();
        var behind = f.T.Position - f.T.Forward * 15f + new Vector3(0f, 4f, 0f);
        Assert.True(Vector3.Distance(behind, f.Crash.pos) < 1f, $"camera at {f.Crash.pos}, behind is {behind}");
        var camera = f.Engine.Objects.Find("CrashCamera")!;
        float start = Vector3.Distance(camera.Transform.Position, f.Crash.Transform.Position);
        f.Seconds(1f);
        Assert.True(Vector3.Distance(camera.Transform.Position, f.Crash.Transform.Position) > start + 1f);
        // A positive dot product means the crash lies in the half-space the camera faces; it
        // doesn't ask for exact centring.
        Assert.True(Vector3.Dot(camera.Transform.Forward, f.Crash.Transform.Position - camera.Transform.Position) > 0f, "it looks at the crash");
    }

    // the handler reads the level controller's truck at the crash, so a switched-in truck is the one that falls
    [Fact]
    public void Crash_AfterAVehicleSwitch_DropsTheTruckNowDriven()
    {
        var f = Hovering();
        var first = f.Truck;
        // Forty units apart, so the one-unit check below can't pass for the old truck. It is made
        // kinematic to hang still until the crash lets it fall.
        var second = f.Engine.Templates.Spawn("truck_1", High + new Vector3(40f, 0f, 0f), Quaternion.Identity)!;
        second.GetBehaviour<RigidBody>()!.isKinematic = true;
        first.SetActive(false);
        f.Gc.playerRef = second;
        f.Frames(1);
        f.Crash.activateCollision();
        Assert.True(second.GetBehaviour<RigidBody>()!.useGravity);
        Assert.True(Vector3.Distance(f.Crash.Transform.Position, second.Transform.Position) < 1f);
    }

    [Fact]
    public void GameOverAfterTheCrash_IsNotCalledAgain_WhenTheFallAlreadyLostTheLevel()
    {
        var f = Hovering();
        f.Crash.activateCollision();
        f.Gc.gameOver();
        // Zeroed after the first loss, so a second gameOver would show as a changed value. The
        // delayed step still logs its line; only the repeated call is held back.
        f.Engine.Prefs.SetInt(PrefKeys.AdGameOver, 0);
        f.Seconds(f.Crash.gameOverDelay + 0.2f);
        Assert.True(f.Engine.Log.Contains(truckCollision.GameOverLogLine));
        Assert.Equal(0, f.Engine.Prefs.GetInt(PrefKeys.AdGameOver));
    }
}

/*
 * Checks that a truck comes down from flight with its own mass and stays on the ground. One test
 * swaps trucks in the middle of a flight in the small fixture; the other loads a level, gets past
 * its opening screens, flies, lands and drives off. The order of that second run matters: mass and
 * ride height are measured before take-off, the mass is compared as the landing starts, the bounce
 * is tracked from touchdown, and the drive comes last.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>Every truck flown off the runway of the first flying level and landed: it stays down and drives on.</summary>
public class FlightLandingTests
{
    private const int FlyingLevel = 4;

    /// <summary>A truck switched in while another flies takes up its own masses, and lands with them.</summary>
    [Fact]
    public void ATruckSwappedInDuringAFlight_LandsWithItsOwnMass_NotTheFlownOnes()
    {
        var f = new FlightFixture(new Vector3(0f, 1f, 0f));
        f.Seconds(1f);
        f.Flight.startFlying();
        f.Seconds(1f);

        // what a vehicle switch does: the flown truck put away, another spawned, the flight told
        var flown = f.Truck;
        flown.SetActive(false);
        var swapped = f.Engine.Templates.Spawn("truck_1", flown.Transform.Position, flown.Transform.Rotation)!;
        var body = swapped.GetBehaviour<RigidBody>()!;
        // Read straight after the spawn, before the flight takes hold of this truck, so it is the
        // template's own value.
        float own = body.mass;
        // With equal masses the last two assertions could not tell whose mass was given back.
        Assert.NotEqual(flown.GetBehaviour<RigidBody>()!.mass, own);
        // initializeDeclarations takes no argument, so the controller has to point at the new
        // truck before the call.
        f.Gc.playerRef = swapped;
        f.Flight.initializeDeclarations();
        f.Frames(5);
        f.Flight.startLanding();

        Assert.Equal(own, f.Flight.TruckMass);
        Assert.Equal(own, body.mass);
    }

    // the truck is taken up again in flight (as a second look-up of the truck does); long frames
    // sink the truck a metre at a time
    [Theory]
    [InlineData(0, 1f / 60f)]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 1f / 60f)]
    [InlineData(4, 1f / 60f)]
    [InlineData(5, 1f / 60f)]
    [InlineData(0, 0.1f)]
    [InlineData(2, 0.1f)]
    public void Landing_StaysOnTheGround_ThenDrives(int truck, float frame)
    {
        var engine = GameEngines.Create();
        // The preferences are filled before the scene loads, so the level starts with the chosen
        // mode and truck.
        FirstRunSetup.Run(engine.Prefs);
        engine.Prefs.SetInt(PrefKeys.Mode, GameModes.Amateur);
        engine.Prefs.SetInt(PrefKeys.SelectedVehicle, truck);
        Assert.True(engine.Scenes.LoadNow(FlyingLevel));
        engine.RunFrames(2);
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        engine.RunSeconds(2.2f);
        // The control selection does not have to appear, so Digit1 is pressed only when it is up;
        // the state check below confirms that play has begun.
        if (gc.currentState == GameState.isControlSelection) Tap(engine, Key.Digit1);
        Tap(engine, Key.Enter);
        engine.RunSeconds(1.2f);
        Assert.Equal(GameState.isGamePlay, gc.currentState);

        var flight = engine.Objects.FindFirstOfType<flyingTruck>()!;
        var t = gc.playerRef!.Transform;
        var body = t.SceneObject.GetBehaviour<RigidBody>()!;
        var vehicle = t.SceneObject.GetBehaviour<VehicleController>()!;
        float ownMass = body.mass;
        float rideHeight = HeightOverGround(vehicle, t);

        flight.startFlying();
        engine.RunSeconds(2f, frame);
        // A second look-up in mid-flight must not take the flying mass for the truck's own, or the
        // mass check after startLanding fails.
        flight.initializeDeclarations();
        engine.RunSeconds(2f, frame);
        flight.startLanding();
        Assert.Equal(ownMass, body.mass);
        float sink = 0f;
        // Sinking is limited to 10 simulated seconds, about 600 short frames or 100 long ones, so
        // a truck that never touches down fails the test instead of hanging it.
        while (flight.inLandingMode && sink < 10f) { engine.RunFrames(1, frame); sink += frame; }
        Assert.False(flight.inLandingMode, "the front-left wheel never reached the runway");

        // Tracking starts at touchdown, and the bounce is the highest point less the height a
        // second later, so the descent before it does not count.
        float highest = t.Position.Y, fastestUp = 0f;
        for (float s = 0f; s < 1f; s += frame)
        {
            engine.RunFrames(1, frame);
            highest = MathF.Max(highest, t.Position.Y);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        Assert.True(fastestUp < 2f, $"truck {truck} thrown up at {fastestUp:0.0} m/s at touchdown");
        Assert.True(highest - t.Position.Y < 0.5f, $"truck {truck} bounced {highest - t.Position.Y:0.00} m");
        Assert.True(AllGrounded(vehicle), $"truck {truck}: a wheel is off the ground a second after touchdown");
        Assert.InRange(HeightOverGround(vehicle, t) - rideHeight, -0.3f, 0.3f);

        var landed = t.Position;
        engine.Input.SetKey(Key.W, true);
        // The drive uses the default frame length for both landing variants, so only flight and
        // landing vary with the frame argument.
        engine.RunSeconds(4f);
        engine.Input.SetKey(Key.W, false);
        Assert.True(vehicle.SpeedKmh > 5f, $"truck {truck} drives at {vehicle.SpeedKmh:0.0} km/h after the landing");
        // The distance backs up the speed reading, which alone does not show that the truck left
        // its landing spot.
        Assert.True(Vector3.Distance(landed, t.Position) > 3f);
        Assert.InRange(body.Velocity.Y, -1f, 1f);
        Assert.True(AllGrounded(vehicle));
    }

    private static bool AllGrounded(VehicleController v) =>
        v.frontLeftWheel!.IsGrounded && v.frontRightWheel!.IsGrounded && v.rearLeftWheel!.IsGrounded && v.rearRightWheel!.IsGrounded;

    // the truck's height over what its front-left wheel stands on
    private static float HeightOverGround(VehicleController v, Transform t)
    {
        Assert.True(v.frontLeftWheel!.GetGroundHit(out var hit), "the front-left wheel has no ground under it");
        return t.Position.Y - hit.Point.Y;
    }

    /// <summary>
    /// The three frames give the open screen time to react before the next key or state check.
    /// </summary>
    private static void Tap(Engine engine, Key key)
    {
        engine.Input.TapKey(key);
        engine.RunFrames(3);
    }
}

/*
 * Tests the flying behaviour directly, by calling its public operations on a FlightFixture and
 * stepping frames. A flight goes from startFlying through a timed automatic climb and steering to
 * startLanding and touchdown, or to stopFlying, which leaves the truck hanging. Most cases start
 * 60 units up with no ground, so that nothing but the flight moves the truck. Many first wait 2.1
 * s, because the climb's end is scheduled two seconds after take-off and would otherwise disturb
 * what they measure.
 */
using System.Numerics;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>Take-off, the frame's flight steps, landing and the flight's settings on the truck.</summary>
public class FlyingTruckTests
{
    private static readonly Vector3 High = new(0f, 60f, 0f);

    [Fact]
    public void TakeOff_ClimbsNoseUpForTwoSeconds_ThenLevels()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        Assert.True(f.Flight.inFlyMode);
        // Flight moves the truck by its transform, so the body is kinematic, free of gravity and
        // at flight mass, and the driving controller is off.
        Assert.True(f.Body.isKinematic);
        Assert.False(f.Body.useGravity);
        Assert.Equal(flyingTruck.FlightMass, f.Body.mass);
        Assert.False(f.Vehicle.Enabled);

        f.Frames(1);
        // The first flight frame raises this flag, not startFlying itself; it marks that the
        // climb's end has been scheduled and keeps it from being scheduled again.
        Assert.True(f.Flight.autoFlightCallOnce);
        // Still just inside the two seconds with the frame above; the 0.2 s further down crosses
        // the limit.
        f.Seconds(1.9f);
        Assert.True(f.NoseUp > 20f, $"nose up {f.NoseUp}");
        Assert.True(f.T.Position.Y > High.Y + 10f, $"height {f.T.Position.Y}");
        // Euler angles run from 0 to 360 and nose-up is negative, so a climb at 20 degrees reads
        // as 340.
        Assert.True(f.Euler.X > 300f, "a nose-up pitch reads near 360");

        f.Seconds(0.2f);
        Assert.False(f.Flight.autoFlight);
        f.Seconds(6f);
        float y = f.T.Position.Y;
        Assert.InRange(f.NoseUp, -0.5f, 0.5f);
        f.Seconds(1f);
        Assert.InRange(f.T.Position.Y - y, -0.2f, 0.2f);
    }

    // the climb's end is scheduled at take-off and nothing withdraws it, so a held climb button stops climbing too
    [Fact]
    public void PitchPressDuringTheClimb_ClearsIt_ButTheScheduledEndStillStopsTheClimb()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        f.Seconds(0.5f);
        f.Flight.onPointerDownX(0);
        Assert.False(f.Flight.autoFlight);
        // A press clears both flags, which ends the automatic climb but leaves the scheduled call
        // pending.
        Assert.False(f.Flight.autoFlightCallOnce);

        // Four seconds after take-off, well past the scheduled end at two, with the button never
        // released.
        f.Seconds(3.5f);
        float y = f.T.Position.Y;
        f.Seconds(1f);
        Assert.True(f.T.Position.Y - y < 3f, $"still climbing {f.T.Position.Y - y} m/s with the button held");
    }

    // nose-down levelling stops below 1 degree; nose-up reads near 360 and only stops as a tiny negative reading
    [Theory]
    [InlineData(20f, 0.0057f, 1f)]
    [InlineData(-20f, -0.0058f, 0f)]
    public void PitchLevelling_StopsOnItsReadBackRange(float pitch, float lo, float hi)
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        // No forward speed, so the pitch is the one thing that changes.
        f.Flight.translationSpeed = 0f;
        f.Seconds(2.1f);
        f.T.EulerAngles = new Vector3(pitch, 0f, 0f);
        f.Flight.onPointerDownX(0);
        // Press and release together: the release is what starts the levelling.
        f.Flight.onPointerUpX();
        f.Seconds(20f);
        // Folds 0 to 360 into -180 to 180, so 359.995 becomes -0.005 and both rows can be compared
        // around zero.
        float read = Rotation.ReadBack(f.Euler.X > 180f ? f.Euler.X - 360f : f.Euler.X);
        f.Seconds(2f);
        float later = Rotation.ReadBack(f.Euler.X > 180f ? f.Euler.X - 360f : f.Euler.X);
        Assert.InRange(read, lo, hi);
        // Two more seconds without a change show that levelling has stopped and isn't still
        // creeping towards zero.
        Assert.Equal(read, later, 4);
    }

    // the turn axis is the holder's up direction, whatever way the truck is banked
    [Theory]
    [InlineData(0f, 0, 40f)]
    [InlineData(0f, 1, -40f)]
    [InlineData(180f, 0, -40f)]
    public void Turning_RotatesAboutTheHolderUp_AtTheTurnRate(float holderRoll, int value, float yawPerSecond)
    {
        var f = new FlightFixture(High, ground: false, holderEuler: new Vector3(0f, 0f, holderRoll));
        f.Flight.startFlying();
        f.Seconds(2.1f);
        // Clears any pitch left from the climb, so the yaw is measured from exactly zero.
        f.T.Rotation = Quaternion.Identity;
        f.Flight.onPointerDownZ(value);
        f.Seconds(1f);
        f.Flight.onPointerUpZ();
        float yaw = Rotation.DeltaAngle(0f, f.Euler.Y);
        Assert.InRange(yaw, yawPerSecond - 1.5f, yawPerSecond + 1.5f);
        Assert.True(Math.Abs(Rotation.DeltaAngle(0f, f.Euler.Z)) > 5f, "it banks while turning");

        // After the release the bank levels out while the heading reached is kept.
        f.Seconds(10f);
        Assert.InRange(Rotation.DeltaAngle(0f, f.Euler.Z), -1f, 1f);
        Assert.InRange(Rotation.DeltaAngle(0f, f.Euler.Y), yaw - 1f, yaw + 1f);
    }

    /// <summary>
    /// 0 and 1 are the two directions. Any other value moves nothing, but the press still puts the
    /// truck into fly mode.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void ButtonValuesOtherThanZeroAndOne_MoveNothing_ButFly(bool pitch, int value)
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        f.Flight.translationSpeed = 0f;
        // Long enough for levelling to finish; the position is compared exactly below, so no
        // movement may be left over.
        f.Seconds(15f);
        f.Flight.stopFlying();
        var pose = (f.T.Position, f.T.Rotation);
        if (pitch) f.Flight.onPointerDownX(value); else f.Flight.onPointerDownZ(value);
        Assert.True(f.Flight.inFlyMode);
        f.Seconds(1f);
        Assert.Equal(pose.Position, f.T.Position);
        Assert.True(Rotation.Angle(pose.Rotation, f.T.Rotation) < 0.01f);
    }

    /// <summary>
    /// The truck starts close enough to the ground to touch down in the first landing frame. The
    /// climb is re-armed by hand, so its call-once flag shows whether the later flight steps ran:
    /// still false after the touchdown frame, true one frame on.
    /// </summary>
    [Fact]
    public void TouchdownFrame_SkipsTheStepsAfterTheLanding_TheyRunTheNextFrame()
    {
        var f = new FlightFixture(new Vector3(0f, 0.05f, 0f));
        f.Seconds(1f);
        f.Flight.startFlying();
        f.Frames(1);
        f.Flight.startLanding();
        f.Flight.autoFlight = true;
        f.Flight.autoFlightCallOnce = false;

        f.Frames(1);
        Assert.False(f.Flight.inLandingMode);
        Assert.True(f.Body.useGravity);
        Assert.False(f.Flight.autoFlightCallOnce);
        f.Frames(1);
        Assert.True(f.Flight.autoFlightCallOnce);
    }

    /// <summary>
    /// Landing gives the body back to physics but holds gravity off until touchdown. Over no ground
    /// the flight alone moves the truck: down at twice operationSpeed and forward at a third of
    /// translationSpeed, here for two seconds.
    /// </summary>
    [Fact]
    public void LandingOverNoGround_KeepsSinkingAndCreeping_WithoutGravity()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        f.Seconds(2.1f);
        f.T.Rotation = Quaternion.Identity;
        f.Flight.startLanding();
        Assert.True(f.Vehicle.Enabled);
        Assert.False(f.Body.isKinematic);
        var before = f.T.Position;
        f.Seconds(2f);
        var moved = f.T.Position - before;
        Assert.True(f.Flight.inLandingMode);
        Assert.False(f.Body.useGravity);
        Assert.InRange(moved.Y, -2f * f.Flight.operationSpeed * 2f - 0.5f, -2f * f.Flight.operationSpeed * 2f + 0.5f);
        Assert.InRange(moved.Z, f.Flight.translationSpeed / 3f * 2f - 0.5f, f.Flight.translationSpeed / 3f * 2f + 1f);
    }

    // the distance is changed by six each way, never set: a change made in flight stays
    [Fact]
    public void ChaseCameraDistance_GrowsBySixForTheFlight_AndShrinksBySixForTheLanding()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        Assert.Equal(16f, f.Camera.distance);
        // The fixture starts at 10, so take-off gave 16. After this change landing must give 20 -
        // 6 = 14; restoring the stored 10 would fail.
        f.Camera.distance = 20f;
        f.Flight.startLanding();
        Assert.Equal(14f, f.Camera.distance);
    }

    [Fact]
    public void StopFlying_HangsTheTruckInTheAir_WithoutFlightControls()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        Assert.True(f.FlightButton.ActiveSelf);
        Assert.False(f.CarButton.ActiveSelf);
        f.Seconds(2.1f);
        f.Flight.stopFlying();
        // Levelling may still be running when flying stops, so the truck is given time to settle
        // before its position is held to be fixed.
        f.Seconds(8f);
        var hang = f.T.Position;
        f.Seconds(2f);
        Assert.False(f.Flight.inFlyMode);
        Assert.False(f.FlightButton.ActiveSelf);
        Assert.Equal(hang, f.T.Position);
        // Stopping is not landing: the body keeps its flight settings, and nothing hands it back
        // to driving.
        Assert.True(f.Body.isKinematic);
        Assert.False(f.Body.useGravity);
        Assert.Equal(flyingTruck.FlightMass, f.Body.mass);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FlightParts_ArePutAwayThreeSecondsIn_OnlyWhereTheLevelDoesNotFly(bool flyingLevel, bool kept)
    {
        // Initialisation is left to the behaviour's own three-second wait, which is what puts the
        // parts away. The checks at about 2.5 and 3.5 s lie on either side of it.
        var f = new FlightFixture(new Vector3(0f, 0.05f, 0f), flyingLevel: flyingLevel, initialise: false);
        var wing = f.Truck.Transform.Find("Wing_L")!.SceneObject;
        var parts = f.Truck.Transform.Find("FlightParts")!.SceneObject;
        f.Seconds(2.5f);
        Assert.True(wing.ActiveSelf);
        f.Seconds(1f);
        Assert.Equal(kept, wing.ActiveSelf);
        Assert.Equal(kept, parts.ActiveSelf);
    }

    [Fact]
    public void TakeOff_UnfoldsTheWingsAndShowsTheFlightParts_LandingFoldsThePartsAndTheWingsHold()
    {
        var f = new FlightFixture(High, ground: false);
        var wing = f.Truck.Transform.Find("Wing_L")!.SceneObject.GetBehaviour<TweenAnimation>()!;
        var parts = f.Truck.Transform.Find("FlightParts")!.SceneObject.GetBehaviour<Animator>()!;
        f.Flight.startFlying();
        Assert.True(wing.IsPlaying);
        Assert.True(parts.GetBool(flyingTruck.StartFlyingFlag));
        // The unfolding sound begins with the animation's first frame, not inside startFlying.
        f.Frames(1);
        var sound = wing.SceneObject.GetBehaviour<AudioSource>()!;
        Assert.True(sound.IsPlaying);
        Assert.Equal("wings_unfold", sound.clip!.Name);
        f.Seconds(1f);
        f.Flight.startLanding();
        Assert.False(parts.GetBool(flyingTruck.StartFlyingFlag));
        Assert.True(wing.IsPlaying, "the wings play on until touchdown");
        // Stands in for touchdown, which can't happen over no ground.
        f.Flight.activateGravity();
        float held = wing.PlaybackTime;
        f.Seconds(1f);
        Assert.False(wing.IsPlaying);
        // The wings stop where they are: the playback time neither runs on nor goes back to the
        // start.
        Assert.Equal(held, wing.PlaybackTime);
    }

    [Fact]
    public void Pause_StopsTheFlightAndItsScheduledClimbEnd()
    {
        var f = new FlightFixture(High, ground: false);
        f.Flight.startFlying();
        f.Frames(2);
        f.Engine.Time.TimeScale = 0f;
        var pose = (f.T.Position, f.T.Rotation);
        // Three seconds of frames would pass the climb's two-second end if it ran on real time; at
        // time scale 0 neither the pose nor the schedule moves.
        f.Seconds(3f);
        Assert.Equal(pose.Position, f.T.Position);
        Assert.Equal(pose.Rotation, f.T.Rotation);
        Assert.True(f.Flight.autoFlight, "the climb's end waits for the game time");
        f.Engine.Time.TimeScale = 1f;
        f.Seconds(2.1f);
        Assert.False(f.Flight.autoFlight);
    }

    [Fact]
    public void FlightOperations_BeforeTheTruckIsKnown_DoNothingButSayWhy()
    {
        var f = new FlightFixture(High, ground: false);
        // A second flight behaviour that hasn't reached its own three-second look-up, so it has no
        // truck although the level does.
        var lone = new SceneObject(f.Engine, "Lone").AddBehaviour<flyingTruck>();
        f.Frames(1);
        lone.startFlying();
        // Refusing must leave the mode unset, or the following frames would try to fly a truck
        // that isn't there.
        Assert.False(lone.inFlyMode);
        Assert.True(f.Engine.Log.Contains("no truck to fly yet"));
    }
}

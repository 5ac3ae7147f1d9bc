/*
 * Checks how VehicleController drives, brakes, steers and refuses bad setups, on a truck simulated
 * step by step. Each test builds a TruckScene, sets keys or on-screen buttons, advances the
 * simulation, and reads the controller, the wheels or the body. Unless built with start set to
 * false, the scene hands over a truck whose engine already runs. On-screen buttons act only after
 * SetMobileButtons and then MobileInputSetup have been called, in that order.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Vehicle;

public class VehicleControllerTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(50f)]
    public void FullThrottleFromRest_PicksUpPace_AndSettlesAtTheTopSpeed(float topSpeed)
    {
        var t = new TruckScene(topSpeed);
        t.Hold(Key.W);
        t.Seconds(5f);
        Assert.InRange(t.Controller.SpeedKmh, 12f, 35f); // heavy: no sports car
        Assert.True(t.Controller.Gear >= 1);
        // Together with the first 5 seconds this makes 70, enough to level off. A top speed of 90
        // must then give 85.5 to 90.9 km/h, and 50 must give 47.5 to 50.5.
        t.Seconds(65f);
        Assert.InRange(t.Controller.SpeedKmh, topSpeed * 0.95f, topSpeed * 1.01f);
        Assert.True(t.Controller.Gear >= 5);
        Assert.InRange(t.Controller.Rpm, t.Controller.idleRpm, t.Controller.maxRpm);
        Assert.True(MathF.Abs(t.Position.X) < 1f, "runs straight");
    }

    [Fact]
    public void TheServiceBrake_StopsFromFiftyWithinAPlausibleDistance()
    {
        var t = new TruckScene();
        t.DriveUpTo(50f);
        float z = t.Position.Z;
        t.Hold(Key.S);
        int steps = 0;
        // The loop ends just above standstill because a brake key held any longer would put the
        // truck into reverse. The step limit stops a truck that fails to brake from looping
        // forever.
        for (; steps < 500 && t.Controller.ForwardSpeed > 0.05f; steps++)
        {
            t.Steps(1);
            Assert.True(t.Controller.IsBraking);
        }
        float distance = t.Position.Z - z;
        Assert.InRange(distance, 12f, 25f); // 50 km/h at about 6 m/s² is 16 m
        // 50 km/h is 13.9 m/s, which at about 6 m/s² takes 2.3 seconds.
        Assert.InRange(steps * GameTime.FixedStep, 1.8f, 3.5f);
    }

    [Fact]
    public void AtWalkingPace_FullLockTurnsATightCircle()
    {
        var t = new TruckScene();
        t.Hold(Key.D);
        t.Hold(Key.W);
        while (t.Controller.SpeedKmh < 7f) t.Steps(1);
        // Radius is speed over yaw rate: 2 m/s at 0.25 rad/s is a circle of 8 m. The ideal for
        // this wheelbase and lock is 5 / tan 38°, about 6.4 m.
        float radius = t.Body.Velocity.Length() / MathF.Abs(t.Body.AngularVelocity.Y);
        Assert.InRange(radius, 6f, 12f); // wheelbase 5 m at 38 degrees of lock
        Assert.True(t.Body.AngularVelocity.Y > 0f, "turns right");
    }

    [Theory]
    [InlineData(Key.D, 1)] // a right turn: the right wheel is inside
    [InlineData(Key.A, 0)]
    public void TheInnerFrontWheel_SteersMoreThanTheOuter(Key key, int inner)
    {
        var t = new TruckScene();
        t.Hold(key);
        t.Seconds(2f);
        // The front wheels are entries 0 (left) and 1 (right), so 1 - inner picks the other one.
        float innerAngle = MathF.Abs(t.Wheels[inner].steerAngle), outerAngle = MathF.Abs(t.Wheels[1 - inner].steerAngle);
        Assert.True(innerAngle > outerAngle + 1f, $"inner {innerAngle:0.0}° against outer {outerAngle:0.0}°");
        Assert.Equal(MathF.Sign(t.Controller.SteerAngle), MathF.Sign(t.Wheels[inner].steerAngle));
        Assert.Equal(MathF.Sign(t.Controller.SteerAngle), MathF.Sign(t.Wheels[1 - inner].steerAngle));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(85f)]
    public void FullLockAtSpeed_DoesNotRollOver(float kmh)
    {
        var t = new TruckScene();
        t.DriveUpTo(kmh);
        t.Hold(Key.W);
        t.Hold(Key.A);
        float worst = 0f;
        // The largest roll is kept from every step, as a truck that tips and falls back would look
        // fine at the end.
        for (int i = 0; i < 400; i++) { t.Steps(1); worst = MathF.Max(worst, t.Roll); }
        Assert.True(worst < 10f, $"rolled {worst} degrees");
        Assert.All(t.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(70f)]
    public void FullLockAtSpeed_CornersNoHarderThanTheSidewaysCap(float kmh)
    {
        var t = new TruckScene();
        t.DriveUpTo(kmh);
        t.Hold(Key.W);
        t.Hold(Key.D);
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            // Speed times yaw rate is the sideways acceleration: 40 km/h is 11.1 m/s, and at 0.3
            // rad/s that gives 3.3 m/s².
            worst = MathF.Max(worst, t.Body.Velocity.Length() * MathF.Abs(t.Body.AngularVelocity.Y));
        }
        // The lower bound shows that the truck does corner hard, so the cap is really at work. The
        // upper one leaves room for a brief overshoot.
        Assert.InRange(worst, t.Controller.maxLateralAcceleration * 0.6f, t.Controller.maxLateralAcceleration * 1.2f);
    }

    [Fact]
    public void AKilledEngine_IgnoresThrottle_AndCoastsToAStop()
    {
        var t = new TruckScene();
        t.DriveUpTo(30f);
        t.Controller.KillEngine();
        // The throttle stays held to the end of the test, so the truck comes to rest although
        // drive is being asked for.
        t.Hold(Key.W);
        t.Seconds(2f);
        Assert.True(t.Controller.SpeedKmh < 30f);
        Assert.Equal(0f, t.Controller.Rpm);
        t.Seconds(40f);
        Assert.True(t.Controller.SpeedKmh < 0.5f);
        float z = t.Position.Z;
        t.Seconds(3f);
        Assert.Equal(z, t.Position.Z, 1);
    }

    [Fact]
    public void AnEngineThatWasNeverStarted_DoesNotDrive()
    {
        var t = new TruckScene(start: false);
        t.Hold(Key.W);
        t.Seconds(3f);
        Assert.True(t.Controller.SpeedKmh < 0.2f);
        Assert.Equal(0, t.Controller.Gear);
    }

    [Fact]
    public void ADisabledController_ExertsNoForces()
    {
        var t = new TruckScene();
        t.DriveUpTo(20f);
        t.Controller.Enabled = false;
        t.Hold(Key.W);
        // One step lets the wheels' torques be cleared; a torque left from the last driven step
        // would go on pushing.
        t.Steps(1);
        Assert.All(t.Wheels, w => Assert.Equal(0f, w.motorTorque));
        Assert.All(t.Wheels, w => Assert.Equal(0f, w.brakeTorque));
        float v = t.Body.Velocity.Z;
        t.Seconds(2f);
        Assert.True(t.Body.Velocity.Z < v, "no drive while disabled");
        // Losing less than 1 m/s in 2 seconds fits rolling losses, whereas a brake left on would
        // take off far more.
        Assert.True(t.Body.Velocity.Z > v - 1f, "no brake while disabled");
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstill_Reverses_AndTheAcceleratorGoesForwardAgain()
    {
        var t = new TruckScene();
        t.Hold(Key.S);
        t.Seconds(4f);
        Assert.True(t.Controller.IsReversing);
        Assert.Equal(-1, t.Controller.Gear);
        Assert.True(t.Controller.ForwardSpeed < -1f);
        t.Seconds(10f);
        // SpeedKmh is positive in reverse as well; only ForwardSpeed carries the direction.
        Assert.InRange(t.Controller.SpeedKmh, 10f, t.Controller.reverseTopSpeed + 0.5f);
        t.Let(Key.S);
        t.Hold(Key.W); // brakes while rolling backward, then drives forward
        t.Seconds(6f);
        Assert.False(t.Controller.IsReversing);
        Assert.True(t.Controller.ForwardSpeed > 1f);
    }

    [Fact]
    public void AtWalkingPace_LettingGoStopsTheTruckWithinHalfAMetre()
    {
        var t = new TruckScene();
        t.Hold(Key.W);
        while (t.Controller.SpeedKmh < 5f) t.Steps(1);
        t.Let(Key.W);
        float z = t.Position.Z;
        t.Seconds(3f);
        // The lower bound rules out a truck that freezes on the spot when the key is let go.
        Assert.InRange(t.Position.Z - z, 0.05f, 0.5f);
        Assert.True(t.Controller.SpeedKmh < 0.1f);
    }

    [Fact]
    public void TheFrontLeftWheel_IsGroundedOnTheRoad_AndNotInTheAir()
    {
        var t = new TruckScene();
        Assert.True(t.Controller.frontLeftWheel!.IsGrounded);
        // A kinematic body is not pulled down by gravity, so the truck stays 20 m up while the
        // wheels look for ground again.
        t.Body.isKinematic = true;
        t.Truck.Transform.Position += new Vector3(0, 20, 0);
        t.Steps(2);
        Assert.False(t.Controller.frontLeftWheel!.IsGrounded);
    }

    [Fact]
    public void SteeringSensitivity_ScalesHowFastTheWheelsFollowTheKey()
    {
        // Each call uses a fresh truck, so no steering carries over. Ten steps are few enough to
        // stay short of full lock; once the angle is limited there, the ratios of 0.5 and 1.5
        // would no longer hold.
        float AngleAfterTenSteps(float sensitivity)
        {
            var t = new TruckScene();
            t.Engine.Input.SteeringSensitivity = sensitivity;
            t.Hold(Key.D);
            t.Steps(10);
            return t.Controller.SteerAngle;
        }
        float usual = AngleAfterTenSteps(1f);
        Assert.Equal(usual * 0.5f, AngleAfterTenSteps(0.5f), 1);
        Assert.Equal(usual * 1.5f, AngleAfterTenSteps(1.5f), 1);
    }

    [Fact]
    public void OnScreenInputs_InTheLevelsOrder_SteerTheRightWay()
    {
        var t = new TruckScene();
        var controls = new VehicleButton[5]; // accelerator, brake, steer right, steer left, handbrake
        for (int i = 0; i < 5; i++) controls[i] = new SceneObject(t.Engine, "Control" + i).AddBehaviour<VehicleButton>();
        // The controller takes steer left before steer right, the reverse of the controls array,
        // hence 3 before 2.
        t.Controller.SetMobileButtons(new[] { controls[0], controls[1], controls[3], controls[2], controls[4] });
        t.Controller.MobileInputSetup();

        controls[2].Press();
        t.Steps(10);
        Assert.True(t.Controller.SteerAngle > 5f, "controls[2] steers right");
        controls[2].Release();
        controls[3].Press();
        // Longer than the first press, because the wheels must first come back from the right
        // before they can pass 5 degrees to the left.
        t.Steps(30);
        Assert.True(t.Controller.SteerAngle < -5f, "controls[3] steers left");
        controls[3].Release();
        controls[0].Press();
        t.Seconds(2f);
        Assert.True(t.Controller.ForwardSpeed > 1f);
        controls[0].Release();
        controls[4].Press();
        t.Steps(5);
        // The handbrake button counts as braking too.
        Assert.True(t.Controller.IsBraking);
    }

    [Fact]
    public void OnScreenInputsNotYetWired_ReadAsReleased()
    {
        var t = new TruckScene();
        var accel = new SceneObject(t.Engine, "Accelerator").AddBehaviour<VehicleButton>();
        // Handing over the buttons does not connect them; null stands for a control that is
        // absent.
        t.Controller.SetMobileButtons(accel, null, null, null, null);
        accel.Press();
        t.Seconds(2f);
        Assert.True(t.Controller.SpeedKmh < 0.2f);
        t.Controller.MobileInputSetup();
        // The button has been down all along, so connecting it is enough and no new press is
        // needed.
        t.Seconds(2f);
        Assert.True(t.Controller.SpeedKmh > 2f);
    }

    [Fact]
    public void AHiddenButton_IsReleased()
    {
        var e = GameSetup.InMemory();
        var b = new SceneObject(e, "Accelerator").AddBehaviour<VehicleButton>();
        b.Press();
        Assert.True(b.IsPressed);
        b.SceneObject.SetActive(false);
        // Showing the button again must not bring the old press back, or the truck would drive
        // with no finger on it.
        b.SceneObject.SetActive(true);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// Pairs a fault name with a part of the message expected for it. The switch in the test turns
    /// the name into the fault, and a name without a case of its own sets topSpeed to 0.
    /// </summary>
    public static TheoryData<string, string> BadTrucks => new()
    {
        { "no wheels", "has no wheels" },
        { "no front-left", "frontLeftWheel is not set" },
        { "zero mass", "mass must be above 0" },
        { "negative torque", "engineTorque must be 0" },
        { "no top speed", "topSpeed must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BadTrucks))]
    public void ABadVehicle_IsRefusedWithAClearMessage(string fault, string message)
    {
        var t = new TruckScene(start: false, configure: c =>
        {
            switch (fault)
            {
                case "no wheels": c.frontLeftWheel = c.frontRightWheel = c.rearLeftWheel = c.rearRightWheel = null; break;
                case "no front-left": c.frontLeftWheel = null; break;
                case "zero mass": c.GetBehaviour<RigidBody>()!.mass = 0f; break;
                case "negative torque": c.engineTorque = -100f; break;
                default: c.topSpeed = 0f; break;
            }
        });
        // Engine and throttle are both on, so the refusal alone can explain why the truck stands
        // still.
        t.Controller.StartEngine();
        t.Hold(Key.W);
        t.Seconds(2f);
        Assert.True(t.Controller.IsRefused);
        // Single also demands that the message is logged once, not again on each step of the two
        // seconds.
        Assert.Single(t.Scene.Log.Lines, l => l.Contains("VehicleController on 'Truck'") && l.Contains(message) && l.Contains("vehicle not driven"));
        Assert.True(t.Controller.SpeedKmh < 0.2f);
    }
}

/// <summary>
/// Sets button, on-screen wheel and tilt to different values at the same time, so the resulting
/// steering angle tells which source the controller's switches picked.
/// </summary>
public class SteeringSourceTests
{
    [Theory]
    [InlineData(false, false, 1f)]  // buttons steer
    [InlineData(false, true, -1f)]  // the on-screen wheel steers, buttons do not
    [InlineData(true, false, 0.5f)] // tilt steers
    public void TheSwitchesChooseTheSteeringSource(bool tilt, bool wheel, float expectedSign)
    {
        var t = new TruckScene();
        var right = new SceneObject(t.Engine, "Right").AddBehaviour<VehicleButton>();
        var widget = new SceneObject(t.Engine, "Wheel").AddBehaviour<SkyHaul.Platform.UI.SteeringWheelWidget>();
        t.Controller.SetMobileButtons(null, null, null, right, null);
        t.Controller.useTiltSteering = tilt;
        t.Controller.useSteeringWheel = wheel;
        t.Controller.MobileInputSetup();
        right.Press();
        widget.PointerDown(System.Numerics.Vector2.Zero); // held, so it does not spring back
        // Full left on the widget, against full right on the button and half right on tilt.
        widget.Turn(-widget.maxAngle);
        t.Engine.Input.Tilt = 0.5f;
        t.Seconds(1f);
        // The expected value holds a size as well as a sign: tilt at 0.5 must give half of
        // maxSteerAngle.
        Assert.Equal(expectedSign * t.Controller.maxSteerAngle, t.Controller.SteerAngle, 1);
    }
}

/*
 * Puts a four-wheeled car on meshes, boxes and slopes and checks its suspension, grip, drive,
 * steering and wheel poses. Car builds the same vehicle for all the tests, which then set torque,
 * brake or steering on the wheels and let it run. Many first step until the springs settle,
 * because the readings that follow assume a car at rest. The numbers come from the car's set-up:
 * wheels reach 0.7 m below their mounts when hanging free, and the springs sag about 0.105 m under
 * its weight.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>A 1500 kg box on four wheels, its wheels' mounts level with its centre.</summary>
    internal static (SceneObject Car, RigidBody Body, WheelCollider[] Wheels) Car(PhysicsScene s, Vector3 at)
    {
        var car = new SceneObject(s.Engine, "Car");
        car.Transform.Position = at;
        car.AddBehaviour<BoxCollider>().size = new Vector3(2f, 0.5f, 4f);
        var rb = car.AddBehaviour<RigidBody>();
        rb.mass = 1500f;
        var wheels = new WheelCollider[4];
        int k = 0;
        // The order matters to the tests: wheels 0 and 1 are the front pair, toward +Z, and 2 and
        // 3 the rear pair. Within a pair the one at negative x comes first.
        foreach (var (x, z) in new[] { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) })
        {
            var o = new SceneObject(s.Engine, $"Wheel{k}");
            o.Transform.SetParent(car.Transform, false);
            o.Transform.LocalPosition = new Vector3(x, 0f, z);
            var w = o.AddBehaviour<WheelCollider>();
            w.radius = 0.4f;
            w.suspensionDistance = 0.3f;
            w.spring = 35000f;
            w.damper = 4500f;
            wheels[k++] = w;
        }
        return (car, rb, wheels);
    }

    [Fact]
    public void AFourWheelBody_SettlesLevel_OnCompressedSuspension_WithEveryWheelGrounded()
    {
        var s = new PhysicsScene();
        s.MeshGround();
        var (car, rb, wheels) = Car(s, new Vector3(0, 1.2f, 0));
        s.Steps(250);

        // 14715 N shared by four wheels is about 3679 N each, and 3679 / 35000 is about 0.105 m.
        float expected = 1500f * 9.81f / 4f / 35000f; // static sag per wheel
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            // SuspensionCompression is a fraction of the travel, here about 0.35, so it is
            // multiplied by suspensionDistance to get metres.
            Assert.InRange(w.SuspensionCompression * w.suspensionDistance, expected * 0.9f, expected * 1.1f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.Force, 3300f, 4050f);
        }
        Assert.True(Rotation.Angle(Quaternion.Identity, car.Transform.Rotation) < 0.5f);
        Assert.True(rb.Velocity.Length() < 0.01f);
        // Radius 0.4 plus travel 0.3 puts the car at 0.7 with its springs unloaded; the sag lowers
        // it to about 0.595.
        Assert.InRange(car.Transform.Position.Y, 0.7f - expected - 0.02f, 0.7f - expected + 0.02f);
    }

    [Fact]
    public void ACarPlacedOnItsCompressedSprings_DoesNotJumpOnItsFirstStep()
    {
        var s = new PhysicsScene();
        s.Ground();
        // This is the resting height, 0.7 - 0.105. A damper that took the starting compression for
        // movement would see 0.105 m in one 0.02 s step, over 5 m/s, and throw the car upward.
        var (car, _, _) = Car(s, new Vector3(0, 0.595f, 0));
        float highest = 0f;
        for (int i = 0; i < 20; i++)
        {
            // Steps one at a time so that a brief hop between start and end is caught.
            s.Steps(1);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.True(highest < 0.595f + 0.02f, $"rose to {highest}");
    }

    // the car's wheels sit at x = ±0.9, z = ±1.5: on the mesh's vertices, or on its edges
    [Theory]
    [InlineData(new[] { -20f, -0.9f, 0.9f, 20f }, new[] { -20f, -1.5f, 1.5f, 20f })]
    [InlineData(new[] { -20f, -0.9f, 0.9f, 20f }, new[] { -20f, 0f, 20f })]
    [InlineData(new[] { -20f, 0f, 20f }, new[] { -20f, -1.5f, 1.5f, 20f })]
    public void WheelsOverMeshEdges_StayGroundedEveryStep(float[] xs, float[] zs)
    {
        var s = new PhysicsScene();
        // Where only one set of lines matches the wheels, they stand on edges between vertices;
        // where both match, on the vertices themselves.
        new SceneObject(s.Engine, "Lot").AddBehaviour<MeshCollider>().mesh = TestMeshes.Lattice(xs, zs);
        var (_, rb, wheels) = Car(s, new Vector3(0, 0.6f, 0));
        for (int step = 0; step < 100; step++)
        {
            s.Steps(1);
            foreach (var w in wheels)
            {
                // Checked after each step, because a contact lost for a single step would drop the
                // spring force and could be gone again by the end.
                Assert.True(w.GetGroundHit(out var hit), $"{w.SceneObject.Name} lost the ground at step {step}");
                Assert.True(hit.Normal.Y > 0.999f, $"normal {hit.Normal}");
            }
        }
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void LiftedOffTheGround_NoWheelIsGrounded()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (car, rb, wheels) = Car(s, new Vector3(0, 0.7f, 0));
        s.Steps(50);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // Kinematic, so the car stays at y = 10 and does not start to fall.
        rb.isKinematic = true;
        car.Transform.Position = new Vector3(0, 10, 0);
        s.Steps(2);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        Assert.All(wheels, w => Assert.False(w.GetGroundHit(out _)));
    }

    [Fact]
    public void MotorTorque_DrivesForward_BrakeStopsIt_AndItHoldsStill()
    {
        var s = new PhysicsScene();
        s.MeshGround(400f, 8);
        var (car, rb, wheels) = Car(s, new Vector3(0, 0.7f, 0));
        s.Steps(50);
        foreach (var w in wheels) w.motorTorque = 800f;
        s.Steps(150);
        float speed = rb.Velocity.Z;
        // 800 / 0.4 = 2000 N per wheel gives at most 8000 / 1500 = 5.3 m/s², or 16 m/s after 3 s.
        // The limit of 3 only asks for clear forward motion.
        Assert.True(speed > 3f, $"speed {speed}");
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.05f);
        Assert.True(wheels[0].RPM > 0f);
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 3000f; }
        s.Steps(150);
        Assert.True(rb.Velocity.Length() < 0.02f);
        float z = car.Transform.Position.Z;
        s.Steps(100);
        // With the brakes still on, the car must not creep during two more seconds.
        Assert.Equal(z, car.Transform.Position.Z, 2);
    }

    // springs push along the ground's normal: a suspension axis leaning forward moves nothing
    [Fact]
    public void ACarWithLeaningSuspension_StandsStillOnFlatGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (car, rb, wheels) = Car(s, new Vector3(0, 0.65f, 0));
        // With no motor or brake torque the wheels are free to roll. A spring force along the
        // tilted axis would have a horizontal part of sin 12° = 0.21 of its size, enough to push
        // the car away.
        foreach (var w in wheels) w.Transform.LocalRotation = Rotation.Euler(12f, 0f, 0f);
        s.Steps(50);
        float z = car.Transform.Position.Z;
        s.Steps(150);
        Assert.True(MathF.Abs(car.Transform.Position.Z - z) < 0.02f, $"crept {car.Transform.Position.Z - z} m");
        Assert.True(MathF.Abs(rb.Velocity.Z) < 0.02f, $"velocity {rb.Velocity}");
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(-8f)]
    public void ACarParkedOnASlope_WithItsRearWheelsBraked_StaysPut(float slopeDegrees)
    {
        var s = new PhysicsScene();
        var slope = new SceneObject(s.Engine, "Slope");
        slope.Transform.Rotation = Rotation.Euler(slopeDegrees, 0f, 0f);
        // Shifts the slab by half its thickness along its own normal, so its top face passes
        // through the origin at either angle.
        slope.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope.Transform.Rotation);
        slope.AddBehaviour<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        // Placed along the slope's normal, slightly above the resting height of about 0.595, so it
        // settles with hardly a bounce.
        var (car, _, wheels) = Car(s, Vector3.Transform(new Vector3(0f, 0.62f, 0f), slope.Transform.Rotation));
        car.Transform.Rotation = slope.Transform.Rotation;
        wheels[2].brakeTorque = wheels[3].brakeTorque = 6000f; // the handbrake holds the rear axle
        s.Steps(50);
        var settled = car.Transform.Position;
        // Five seconds at 8 degrees, where gravity pulls with 14715 * sin 8° = 2050 N along the
        // slope, borne by the rear wheels alone since the front ones roll freely.
        s.Steps(250);
        float crept = Vector3.Distance(settled, car.Transform.Position);
        Assert.True(crept < 0.03f, $"crept {crept} m down the slope");
    }

    [Fact]
    public void SteeringTurnsTheBody()
    {
        var s = new PhysicsScene();
        s.MeshGround(400f, 8);
        var (car, rb, wheels) = Car(s, new Vector3(0, 0.7f, 0));
        s.Steps(50);
        foreach (var w in wheels) w.motorTorque = 600f;
        wheels[0].steerAngle = wheels[1].steerAngle = 20f;
        s.Steps(200);
        float yaw = car.Transform.EulerAngles.Y;
        // The upper limit also rules out a left turn, whether that angle reads as negative or as
        // just under 360.
        Assert.InRange(yaw, 20f, 180f); // turned right
        Assert.True(car.Transform.Position.X > 1f);
    }

    [Fact]
    public void AZeroRadiusWheel_IsRefusedWithALogLine()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (_, _, wheels) = Car(s, new Vector3(0, 0.7f, 0));
        // Changed before the first step, so the wheel is refused when the simulation comes to
        // create it and not when the property is set.
        wheels[2].radius = 0f;
        s.Steps(5);
        Assert.Contains(s.Log.Lines, l => l.Contains("WheelCollider on 'Wheel2': radius must be above 0") && l.Contains("wheel not created"));
        // A refused wheel can still be asked for its state and reports no ground.
        Assert.False(wheels[2].IsGrounded);
    }

    [Fact]
    public void GetWorldPose_HangsTheWheelBelowItsMount_TurnedBySteering()
    {
        var s = new PhysicsScene();
        var (car, rb, wheels) = Car(s, new Vector3(0, 10f, 0));
        rb.isKinematic = true;
        wheels[0].steerAngle = 90f;
        s.Steps(2);
        wheels[0].GetWorldPose(out var p, out var q);
        // There is no ground in this scene, so the suspension hangs at its full 0.3 m below the
        // mount at y = 10.
        Assert.Equal(new Vector3(-0.9f, 10f - 0.3f, 1.5f), p);
        // The wheel's local +Z is the direction it rolls in; steered by 90 degrees it must point
        // along the car's +X.
        var axle = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(axle, Vector3.UnitX) < 1e-3f, $"rolls along {axle}");
    }
}

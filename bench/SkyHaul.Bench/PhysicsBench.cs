/*
 * Times the same physics scene on two sides: the engine's PhysicsWorld and a plain Jitter world.
 * PhysicsBench rebuilds the side under test before an iteration and then only steps it.
 * PhysicsBenchScene holds the shared ground, positions and wheel mounts and builds the engine
 * side; BareScene reads the same layout but writes out its own bodies and wheel forces. Masses,
 * sizes, torque and steering are repeated in both builders, so a change to one must be made in the
 * other or the ratio no longer compares like with like.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

/// <summary>
/// 300 boxes falling onto a triangle-mesh ground and 20 four-wheel vehicles driving circles,
/// through our physics world and through a bare Jitter world with the same bodies, the same
/// settings and the same wheel arithmetic written directly. The ratio column is our overhead;
/// "Allocated" divided by the steps is bytes per step. <c>10s</c> is the first 10 s of game time
/// (500 steps); <c>Steady</c> is the 50 steps after those 10 s, each iteration from a fresh scene
/// run up to the same moment, so both sides measure the same stretch of the same scene.
/// </summary>
/// <remarks>
/// The scene never settles within a benchmark's lifetime: the vehicles keep knocking boxes about
/// for a minute and more, so a step at 20 s costs several times one at 90 s. Stepping one running
/// scene on from iteration to iteration would measure a different moment on each side.
/// </remarks>
[MemoryDiagnoser]
// single steps are cheap and the machine is shared: fifteen fresh scenes a side steady the ratio
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBench
{
    /// <summary>
    /// Also the length of the run-up before the steady benchmarks, so changing it moves the stretch
    /// they measure.
    /// </summary>
    public const int Steps = 500;
    public const int SteadySteps = 50;
    private const float Dt = GameTime.FixedStep;

    private PhysicsWorld? _ours;
    private BareScene? _bare;

    /// <summary>
    /// Disposes of the previous world before building the next. The one step taken here keeps the
    /// cost of bodies entering the world out of the measurement.
    /// </summary>
    private void FreshOurs()
    {
        _ours?.Dispose();
        (_, _ours) = PhysicsBenchScene.Build();
        _ours.Step(Dt); // bodies enter the world
    }

    private void FreshBare()
    {
        _bare?.Dispose();
        _bare = new BareScene();
        // Matches the step FreshOurs takes, so both sides begin measuring at the same step number.
        _bare.Step();
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet calls the benchmark once per iteration by default,
    /// so a measured run does not continue from an earlier one.
    /// </summary>
    [IterationSetup(Target = nameof(Bare10s))]
    public void NewBare() => FreshBare();

    [IterationSetup(Target = nameof(Ours10s))]
    public void NewOurs() => FreshOurs();

    [IterationSetup(Target = nameof(BareSteady))]
    public void RunningBare()
    {
        FreshBare();
        for (int i = 0; i < Steps; i++) _bare!.Step();
    }

    [IterationSetup(Target = nameof(OursSteady))]
    public void RunningOurs()
    {
        FreshOurs();
        for (int i = 0; i < Steps; i++) _ours!.Step(Dt);
    }

    /// <summary>
    /// Each category has its own baseline, so the ratio compares the two sides over the same
    /// stretch and not the first 10 s with the steady part.
    /// </summary>
    [BenchmarkCategory("first 10 s"), Benchmark(Baseline = true)]
    public void Bare10s() { for (int i = 0; i < Steps; i++) _bare!.Step(); }

    [BenchmarkCategory("first 10 s"), Benchmark]
    public void Ours10s() { for (int i = 0; i < Steps; i++) _ours!.Step(Dt); }

    [BenchmarkCategory("steady"), Benchmark(Baseline = true)]
    public void BareSteady() { for (int i = 0; i < SteadySteps; i++) _bare!.Step(); }

    [BenchmarkCategory("steady"), Benchmark]
    public void OursSteady() { for (int i = 0; i < SteadySteps; i++) _ours!.Step(Dt); }
}

/// <summary>The benchmark scene through the engine's physics.</summary>
public static class PhysicsBenchScene
{
    public const float GroundSize = 200f;
    public const int GroundCells = 40;

    /// <summary>
    /// Makes a flat square centred on the origin, with vertices stored row by row along x.
    /// Neighbouring cells share vertices: 40 cells a side give 41 x 41 = 1,681 vertices and 3,200
    /// triangles. The cell count must be positive, as it divides the size.
    /// </summary>
    public static MeshData Grid(float size, int cells)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        float step = size / cells, start = -size * 0.5f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                v[z * n + x] = new Vector3(start + x * step, 0f, start + z * step);
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // The corners are a, b one along x, c one along z, and d opposite a. The first
                // cell of a 40-cell grid has 0, 1, 41 and 42, giving triangles 0-41-1 and 1-41-42.
                // This order makes both normals point up; keep it when editing.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new MeshData { Positions = v, Indices = idx };
    }

    /// <summary>
    /// Stacks layers of 10 by 10 boxes, 1.5 apart sideways and 1.2 in height, so unit boxes start
    /// without touching. Box 234 is column 4, row 3, layer 2: (-1, 3, -2.5).
    /// </summary>
    public static Vector3 BoxPosition(int i) => new((i % 10) * 1.5f - 7f, 0.6f + (i / 100) * 1.2f, ((i / 10) % 10) * 1.5f - 7f);
    /// <summary>
    /// Rows of five, 12 apart, starting at z = 30, clear of the boxes: vehicle 7 stands at x = 0, z
    /// = 42.
    /// </summary>
    public static Vector3 VehiclePosition(int i) => new((i % 5) * 12f - 24f, 0.7f, 30f + (i / 5) * 12f);
    /// <summary>
    /// The two front mounts come first; both builders steer the wheels with index below 2 and
    /// depend on that order.
    /// </summary>
    public static readonly (float X, float Z)[] WheelMounts = { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) };

    public static (Engine, PhysicsWorld) Build(int boxes = 300, int vehicles = 20)
    {
        var engine = new Engine();
        var world = PhysicsWorld.Attach(engine);
        var ground = new SceneObject(engine, "Ground");
        ground.AddBehaviour<MeshCollider>().mesh = Grid(GroundSize, GroundCells);
        for (int i = 0; i < boxes; i++)
        {
            var o = new SceneObject(engine, "Box");
            o.Transform.Position = BoxPosition(i);
            o.AddBehaviour<BoxCollider>();
            o.AddBehaviour<SkyHaul.Platform.Physics.RigidBody>().mass = 10f;
        }
        for (int i = 0; i < vehicles; i++)
        {
            var car = new SceneObject(engine, "Car");
            car.Transform.Position = VehiclePosition(i);
            car.AddBehaviour<BoxCollider>().size = new Vector3(2f, 0.5f, 4f);
            car.AddBehaviour<SkyHaul.Platform.Physics.RigidBody>().mass = 1500f;
            for (int k = 0; k < 4; k++)
            {
                var o = new SceneObject(engine, "Wheel");
                o.Transform.SetParent(car.Transform, false);
                o.Transform.LocalPosition = new Vector3(WheelMounts[k].X, 0f, WheelMounts[k].Z);
                var w = o.AddBehaviour<WheelCollider>();
                // Radius and torque must equal the constants in BareScene's Sense and Push.
                w.radius = 0.4f;
                w.motorTorque = 400f;
                w.steerAngle = k < 2 ? 15f : 0f;
            }
        }
        return (engine, world);
    }
}

/// <summary>The same scene built straight on Jitter, wheels included, without the engine.</summary>
public sealed class BareScene : IDisposable
{
    private const float Dt = GameTime.FixedStep;
    private readonly World _world;
    private readonly List<(JBody Body, BareWheel[] Wheels)> _cars = new();
    /// <summary>
    /// One delegate serves all the wheel rays. It reads the car to skip from _ignored, so a cast
    /// needs no new closure, but the casts have to run one at a time.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _pre;
    private JBody? _ignored;

    /// <summary>
    /// Sense fills in the contact and suspension values once per step; Push reads them and keeps
    /// its running friction impulses in AccLong and AccLat. Compression also survives to the next
    /// step, where it becomes Previous.
    /// </summary>
    private sealed class BareWheel
    {
        public Vector3 Mount;
        public float Steer, Compression, Previous, Force, Load, AccLong, AccLat;
        public bool Grounded;
        public Vector3 Point, Forward, Side, Normal;
    }

    public BareScene(int boxes = 300, int vehicles = 20)
    {
        _world = new World { SubstepCount = 2, NarrowPhaseFilter = new TriangleEdgeCollisionFilter() };
        _pre = p => p is RigidBodyShape s && !ReferenceEquals(s.RigidBody, _ignored);
        var mesh = PhysicsBenchScene.Grid(PhysicsBenchScene.GroundSize, PhysicsBenchScene.GroundCells);
        var verts = new JVector[mesh.Positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = new JVector(mesh.Positions[i].X, mesh.Positions[i].Y, mesh.Positions[i].Z);
        var tm = new TriangleMesh(verts, mesh.Indices, true);
        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(tm), MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < boxes; i++)
        {
            var b = _world.CreateRigidBody();
            var p = PhysicsBenchScene.BoxPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(10f);
            // No linear damping. One minus the angular figure is 1 / (1 + 0.05 Dt), the factor of
            // an implicit damping step with rate 0.05.
            b.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
        }
        for (int i = 0; i < vehicles; i++)
        {
            var b = _world.CreateRigidBody();
            var p = PhysicsBenchScene.VehiclePosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.AddShape(new BoxShape(2f, 0.5f, 4f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1500f);
            b.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
            var wheels = new BareWheel[4];
            for (int k = 0; k < 4; k++)
                wheels[k] = new BareWheel { Mount = new Vector3(PhysicsBenchScene.WheelMounts[k].X, 0, PhysicsBenchScene.WheelMounts[k].Z), Steer = k < 2 ? 15f : 0f };
            _cars.Add((b, wheels));
        }
        // Raised inside World.Step for each of the two substeps, so wheel impulses are scaled by
        // the substep's length, not by Dt.
        _world.PreSubStep += ts => Push(ts.SubstepDt);
    }

    /// <summary>
    /// Sensing comes first because the substeps push with the contacts and forces it leaves behind.
    /// The false keeps Jitter's step on the calling thread.
    /// </summary>
    public void Step()
    {
        Sense();
        _world.Step(Dt, false);
    }

    /// <summary>
    /// Casts a ray down from each wheel mount and turns the distance into a suspension force. For a
    /// hit at 0.6, compression is 0.7 - 0.6 = 0.1 and the spring gives 3,500; if it was 0.08 a step
    /// of 0.02 s earlier, the damper adds 4,500, making 8,000.
    /// </summary>
    private void Sense()
    {
        const float radius = 0.4f, travel = 0.3f, spring = 35000f, damper = 4500f;
        foreach (var (b, wheels) in _cars)
        {
            var q = new Quaternion(b.Orientation.X, b.Orientation.Y, b.Orientation.Z, b.Orientation.W);
            var pos = new Vector3(b.Position.X, b.Position.Y, b.Position.Z);
            var up = Vector3.Transform(Vector3.UnitY, q);
            foreach (var w in wheels)
            {
                var mount = pos + Vector3.Transform(w.Mount, q);
                _ignored = b;
                w.Previous = w.Compression;
                w.Grounded = _world.DynamicTree.RayCast(new JVector(mount.X, mount.Y, mount.Z), new JVector(-up.X, -up.Y, -up.Z),
                    travel + radius, _pre, r => r.Lambda > 0f, out _, out var n, out float d);
                _ignored = null;
                // Zeroing the compression makes the damper see the whole compression as new at the
                // next landing. The other values go stale, which is why Push skips wheels off the
                // ground.
                if (!w.Grounded) { w.Compression = 0; continue; }
                w.Normal = new Vector3(n.X, n.Y, n.Z);
                w.Compression = travel + radius - d;
                w.Point = mount - up * d;
                // Steering turns about the car's own up axis before the car's rotation applies.
                // The direction is then flattened on to the contact plane and normalised, so Side
                // comes out at unit length too.
                var fwd = Vector3.Transform(Vector3.UnitZ, q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.Steer * MathF.PI / 180f));
                fwd = Vector3.Normalize(fwd - w.Normal * Vector3.Dot(fwd, w.Normal));
                w.Forward = fwd;
                w.Side = Vector3.Cross(w.Normal, fwd);
                // The spring term stops growing at full travel, and the floor of zero keeps a fast
                // rebound from pulling the car down.
                w.Force = MathF.Max(0f, spring * MathF.Min(w.Compression, travel) + damper * (w.Compression - w.Previous) / Dt);
                // The share of the force that presses on the surface; it sets the grip limit in
                // Push.
                w.Load = w.Force * Vector3.Dot(up, w.Normal);
            }
        }
    }

    /// <summary>
    /// Applies the suspension impulses first, then solves tyre friction in four passes. Several
    /// passes are needed because an impulse at one wheel changes the body's velocity, and with it
    /// the slip at the other wheels.
    /// </summary>
    private void Push(float h)
    {
        const float torque = 400f, radius = 0.4f;
        foreach (var (b, wheels) in _cars)
        {
            var q = new Quaternion(b.Orientation.X, b.Orientation.Y, b.Orientation.Z, b.Orientation.W);
            var up = Vector3.Transform(Vector3.UnitY, q);
            foreach (var w in wheels)
            {
                if (!w.Grounded) continue;
                var imp = up * (w.Force * h);
                b.ApplyImpulse(new JVector(imp.X, imp.Y, imp.Z), new JVector(w.Point.X, w.Point.Y, w.Point.Z));
                // The friction totals belong to one substep and are held against that substep's
                // limit, so they start from zero.
                w.AccLong = w.AccLat = 0f;
            }
        }
        for (int it = 0; it < 4; it++)
            foreach (var (b, wheels) in _cars)
                foreach (var w in wheels)
                {
                    if (!w.Grounded) continue;
                    var p = new JVector(w.Point.X, w.Point.Y, w.Point.Z);
                    // Velocity of the car at the contact point, spin included; it is read afresh
                    // for each wheel to take in the impulses already applied.
                    var jv = b.Velocity + JVector.Cross(b.AngularVelocity, p - b.Position);
                    var v = new Vector3(jv.X, jv.Y, jv.Z);
                    float limit = w.Load * h;
                    float drive = torque / radius * h;
                    // Aims for the drive impulse plus a correction against rolling, held to 1% of
                    // the grip limit. With load 4,000 and h = 0.01 the limit is 40 and the drive
                    // 10, so the result lies between 9.6 and 10.4.
                    float newLong = drive + Math.Clamp(w.AccLong - drive - Vector3.Dot(v, w.Forward) * Mass(b, p, w.Forward), -0.01f * limit, 0.01f * limit);
                    // Sideways the correction aims to cancel the whole slip; the combined limit
                    // below is what lets a tyre slide.
                    float newLat = w.AccLat - Vector3.Dot(v, w.Side) * Mass(b, p, w.Side);
                    // Squared ratio of the combined impulse to the limit. For 30 along, 40 across
                    // and a limit of 40 it is 1.5625, so both are scaled by 0.8 to 24 and 32,
                    // whose length is 40. The tiny addend avoids dividing by zero when the wheel
                    // bears no load.
                    float e = (newLong * newLong + newLat * newLat) / (limit * limit + 1e-12f);
                    if (e > 1f) { float s = 1f / MathF.Sqrt(e); newLong *= s; newLat *= s; }
                    // Earlier passes have already applied the old totals, so just the difference
                    // is added now.
                    var imp = w.Forward * (newLong - w.AccLong) + w.Side * (newLat - w.AccLat);
                    w.AccLong = newLong; w.AccLat = newLat;
                    b.ApplyImpulse(new JVector(imp.X, imp.Y, imp.Z), p);
                }
    }

    /// <summary>
    /// Gives the impulse needed at p to change the speed there by one along dir, which must have
    /// unit length. Turning makes the body easier to move: when dir points straight through the
    /// centre the cross product is zero and the result is the full mass, 1,500 for a car; otherwise
    /// it is less.
    /// </summary>
    private static float Mass(JBody b, JVector p, Vector3 dir)
    {
        var rxd = JVector.Cross(p - b.Position, new JVector(dir.X, dir.Y, dir.Z));
        var t = JVector.Transform(rxd, b.Data.InverseInertiaWorld);
        return 1f / (1f / b.Mass + JVector.Dot(rxd, t));
    }

    public void Dispose() => _world.Dispose();
}

/*
 * Drives and parks the garage trucks on flat ground to check what the chase camera shows. One test
 * holds a truck at constant speed towards a parked car and measures how much of the car is
 * visible; the other puts a wall behind the truck and watches the camera come in and go back out.
 * TruckSight supplies the camera, the sample points on the car and the visible share, while
 * ParkedCar builds the obstacle.
 */
using System.Numerics;
using SkyHaul.Game.Tests.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Tests.Camera;

/// <summary>The chase view of each garage truck, on flat ground.</summary>
public class ChaseViewTests
{
    /// <summary>
    /// 35 km/h in metres per second, about 9.72. Multiplied by seconds it turns a time before
    /// contact into a gap in metres.
    /// </summary>
    private const float Speed = 35f / 3.6f;
    private static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.4f);

    /// <summary>
    /// Six trucks at two sideways offsets give twelve cases.
    /// </summary>
    public static TheoryData<int, float> TrucksAndKerbs()
    {
        var data = new TheoryData<int, float>();
        for (int truck = 0; truck < 6; truck++)
        {
            data.Add(truck, 0f);    // straight ahead in the lane: the truck's own body hides the most
            data.Add(truck, 1.8f);  // at the kerb, as the old town's parked cars stand
        }
        return data;
    }

    // the camera sat low behind the box body and the player met a parked car they never saw
    [Theory]
    [MemberData(nameof(TrucksAndKerbs))]
    public void AParkedCarAhead_IsOnScreenFromTwoSecondsBeforeTheTruckReachesIt(int truck, float kerb)
    {
        var engine = TemplateGround.WithGround(80f, 400f);
        var spawned = engine.Templates.Spawn($"truck_{truck}", new Vector3(0f, 0.05f, -120f), Quaternion.Identity)!;
        var car = ParkedCar(engine, new Vector3(kerb, 0f, 0f));
        var (cam, _) = TruckSight.MainCamera(engine, spawned);
        var body = spawned.GetBehaviour<RigidBody>()!;
        var box = spawned.GetBehaviour<BoxCollider>()!;
        // Distance from the truck's origin to the front face of its box, so the gap is measured
        // bumper to bumper rather than between origins.
        float frontOfTruck = box.center.Z + box.size.Z * 0.5f;
        var points = TruckSight.CarPoints(car.Transform, CarSize, -CarSize.Z * 0.5f);
        float carRear = -CarSize.Z * 0.5f;

        float worst = 1f, worstGap = 0f;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Rewritten before each frame so drag or ground contact cannot slow the truck. The
            // vertical part is kept, which leaves gravity and the ground in charge of its height.
            body.Velocity = new Vector3(0f, body.Velocity.Y, Speed);
            body.AngularVelocity = Vector3.Zero;
            engine.RunFrames(1);
            float gap = carRear - (spawned.Transform.Position.Z + frontOfTruck);
            // Only gaps from three down to two seconds of travel are measured, about 29.2 m to
            // 19.4 m; the loop ends once the truck is nearer.
            if (gap > Speed * 3f) continue;
            if (gap < Speed * 2f) break;
            float share = TruckSight.VisibleShare(engine, cam, new TruckSight(spawned), points, car);
            if (share < worst) (worst, worstGap) = (share, gap);
        }
        Assert.True(worst >= 0.3f, $"truck {truck}, car {kerb} m aside: only {worst:P0} of it on screen {worstGap / Speed:F2} s before reaching it");
    }

    // a wall or a post between camera and truck filled the picture; the camera comes in on this side of it
    [Fact]
    public void AWallBehindTheTruck_BringsTheCameraInFront_AndItGoesBackOutWhenClear()
    {
        var engine = TemplateGround.WithGround(80f, 400f);
        var spawned = engine.Templates.Spawn("truck_0", new Vector3(0f, 0.05f, 0f), Quaternion.Identity)!;
        var wall = new SceneObject(engine, "Wall");
        // The wall is 0.4 m thick, so its near face lies at z = -6.8, the limit the camera must
        // stay in front of.
        wall.Transform.Position = new Vector3(0f, 5f, -7f);
        wall.AddBehaviour<BoxCollider>().size = new Vector3(30f, 10f, 0.4f);
        var (cam, _) = TruckSight.MainCamera(engine, spawned);
        var chase = cam.GetBehaviour<ChaseCamera>()!;
        engine.RunSeconds(0.5f);

        Assert.True(chase.PulledIn);
        Assert.True(cam.Transform.Position.Z > -7f + 0.2f, $"the camera is at {cam.Transform.Position}, behind the wall");
        var eye = cam.Transform.Position;
        var look = spawned.Transform.Position + Vector3.UnitY * chase.lookHeight;
        // Only a hit on the wall fails, because the ray ends inside the truck's outline and may
        // meet the truck itself.
        Assert.False(engine.Raycast(eye, look - eye, Vector3.Distance(eye, look), out var hit) && hit.SceneObject == wall);

        engine.Destroy(wall);
        engine.RunSeconds(4f);
        Assert.False(chase.PulledIn);
        // The truck faces +Z, so a camera fully back out sits at minus its distance in Z, here
        // within 0.2 m.
        Assert.Equal(-chase.distance, cam.Transform.Position.Z - spawned.Transform.Position.Z, 0.2f);
    }

    private static SceneObject ParkedCar(Engine engine, Vector3 at)
    {
        var car = new SceneObject(engine, "ParkedCar");
        car.Transform.Position = at;
        var collider = car.AddBehaviour<BoxCollider>();
        collider.size = CarSize;
        // The centre is raised by half the height, 0.75 m, so the box stands on the ground at the
        // object's position. The renderer gets the same box, keeping what is seen and what is hit
        // alike.
        collider.center = new Vector3(0f, CarSize.Y * 0.5f, 0f);
        var look = car.AddBehaviour<MeshRenderer>();
        look.size = CarSize;
        look.center = collider.center;
        return car;
    }
}

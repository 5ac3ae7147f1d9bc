/*
 * Checks where MinimapCamera looks from and how it places world points in its on-screen frame.
 * Scene puts a truck facing east under a map that follows it and runs one frame, so the camera is
 * in position before a test asks for points. The cases cover north-up and heading-up maps, points
 * beyond the view, and a camera placed by a rig instead of following its target.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Minimap;

namespace SkyHaul.Platform.Tests.Packages;

public class MinimapTests
{
    /// <summary>
    /// A yaw of 90 degrees faces +X, which is east, while +Z is north. This makes the heading-up
    /// results differ from the north-up ones.
    /// </summary>
    private static (Engine engine, MinimapCamera map, Transform truck) Scene(bool headingUp)
    {
        var engine = GameSetup.InMemory();
        var truck = new SceneObject(engine, "truck").Transform;
        truck.Position = new Vector3(100, 3, 50);
        truck.Rotation = Rotation.Euler(0, 90, 0); // facing east
        var map = new SceneObject(engine, "minimap").AddBehaviour<MinimapCamera>();
        map.followTarget = truck;
        map.headingUp = headingUp;
        map.viewSize = 100f;
        engine.RunFrames(1);
        return (engine, map, truck);
    }

    [Fact]
    public void Camera_StaysHighOverTheTarget_LookingDown()
    {
        var (engine, map, truck) = Scene(headingUp: false);
        truck.Position = new Vector3(-20, 0, 7);
        engine.RunFrames(1);
        // X and Z come from the truck. The truck stands at Y 0 here, so the expected height is
        // simply map.height.
        Assert.Equal(new Vector3(-20, map.height, 7), map.Transform.Position);
        Assert.True(Vector3.Distance(map.Transform.Forward, -Vector3.UnitY) < 1e-4f);
        Assert.True(map.IsShowing);
    }

    [Theory]
    [InlineData(false, 0f, 20f, 0f, -1f)]   // north-up: a point to the north is above the centre
    [InlineData(true, 20f, 0f, 0f, -1f)]    // heading-up: a point ahead (east) is above the centre
    [InlineData(true, 0f, -20f, 1f, 0f)]    // heading-up facing east: south is to the right
    public void MapPoints_FollowTheOrientation(bool headingUp, float dx, float dz, float expectX, float expectY)
    {
        var (_, map, truck) = Scene(headingUp);
        var frame = map.FrameRect(1280, 720);
        var p = map.MapPoint(truck.Position + new Vector3(dx, 0, dz), frame, out bool inside);
        Assert.True(inside);
        // Normalised so that only the direction is tested and not the map's scale. Screen Y grows
        // downwards, so "above the centre" is -1.
        var dir = Vector2.Normalize(p - frame.Center);
        Assert.Equal(expectX, dir.X, 3);
        Assert.Equal(expectY, dir.Y, 3);
    }

    [Fact]
    public void FarObjective_IsPinnedToTheRoundFrameEdge_FrameSitsInItsCorner()
    {
        var (_, map, truck) = Scene(headingUp: false);
        var frame = map.FrameRect(1280, 720);
        Assert.Equal(1280f - 16f, frame.Right, 3);
        Assert.Equal(16f, frame.Y, 3);
        // The point is about 707 units away, far outside the view of 100. It is reported as not
        // inside and pulled back to half the frame's width from the centre, keeping the marker on
        // the round edge.
        var p = map.MapPoint(truck.Position + new Vector3(500, 0, 500), frame, out bool inside);
        Assert.False(inside);
        Assert.Equal(frame.Width / 2f, Vector2.Distance(p, frame.Center), 2);
    }

    [Fact]
    public void PlacedByRig_LooksDownFromWhereItIsPut_AndTheTargetMarkerMovesOnTheMap()
    {
        var (engine, map, truck) = Scene(headingUp: true);
        // With this set, the pose given below must survive the frame; otherwise the camera would
        // jump back over the truck.
        map.placedByRig = true;
        map.Transform.SetPositionAndRotation(new Vector3(10, 200, 20), Rotation.Euler(90, 90, 0));
        engine.RunFrames(1);
        Assert.Equal(new Vector3(10, 200, 20), map.Transform.Position);
        Assert.Equal(new Vector3(10, 200, 20), map.ViewCenter);
        Assert.Equal(90f, map.ViewYaw, 2);
        // The marker angle is the truck's heading relative to the view: 90 - 90 = 0.
        Assert.Equal(0f, map.PlayerMarkerAngle, 2); // truck and rig both face east

        truck.Position = new Vector3(30, 0, 20); // 20 ahead of the rig along its heading
        var frame = map.FrameRect(1280, 720);
        var p = map.MapPoint(truck.Position, frame, out _);
        Assert.True(p.Y < frame.Center.Y - 1f);
        // Truck and rig share Z 20, so the point lies straight ahead with no sideways offset on
        // the map.
        Assert.Equal(frame.Center.X, p.X, 2);
    }
}

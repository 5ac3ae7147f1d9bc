using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Camera;

public class PhotoModeTests
{
    /// <summary>
    /// Free roam without ads: P freezes the world and hides the interface, the free camera moves on
    /// its own clock, 1-4 pick the size and Enter takes a photo; P goes back to play. From the pause
    /// panel's PHOTO button, Escape comes back to the pause panel rather than past it.
    /// </summary>
    [Fact]
    public void Photo_mode_from_play_and_from_the_pause_panel()
    {
        Scripts.AssertPasses(Scripts.StartOnline(), Script, "photo mode");
    }

    private const string Script = Scripts.FreeRoamPlaying + """
press W
wait 1
release W
tap P
frames 2
expect PhotoMode.IsOpen true
expect GameControllerScript.currentState isGamePlay
expect PhotoMode.Time.TimeScale 0
expect-active gc/hud false
expect-active gc/panels false
expect PhotoCamera.Camera.Enabled true
expect CarMainCamera.Camera.Enabled false
press D
wait 0.5
release D
press PageDown
wait 0.5
release PageDown
expect-between PhotoMode.View.Distance 14 60
tap 2
frames 2
expect PhotoMode.size 2
tap Enter
frames 2
expect PhotoMode.photosTaken 1
tap P
frames 2
expect PhotoMode.IsOpen false
expect PhotoMode.Time.TimeScale 1
expect-active gc/hud true
expect GameControllerScript.currentState isGamePlay
expect CarMainCamera.Camera.Enabled true
tap Escape
frames 3
expect GameControllerScript.currentState isPause
click gc/panels.pause.photo
frames 2
expect PhotoMode.IsOpen true
expect-active gc/panels false
tap Escape
frames 2
expect PhotoMode.IsOpen false
expect GameControllerScript.currentState isPause
expect-active gc/panels.pause true
tap Escape
frames 3
expect GameControllerScript.currentState isGamePlay
""";

    /// <summary>The free camera keeps its point near the truck, looks from above the ground and stays within its distances, whatever the input.</summary>
    [Theory]
    [InlineData(Key.W, 30f)]   // flying far ahead stops at the reach
    [InlineData(Key.Q, 5f)]    // down stops at the truck's ground
    [InlineData(Key.PageUp, 5f)]
    [InlineData(Key.PageDown, 10f)]
    public void Free_camera_stays_near_the_truck_and_above_its_ground(Key held, float seconds)
    {
        var input = new InputState();
        var view = new FreeCamera();
        var truck = new Vector3(100f, 4f, -50f);
        view.Begin(truck, 90f);
        input.SetKey(held, true);
        input.BeginFrame();
        for (float t = 0; t < seconds; t += 1f / 60f) view.Update(input, 1f / 60f);

        var flat = new Vector2(view.Focus.X - truck.X, view.Focus.Z - truck.Z);
        Assert.InRange(flat.Length(), 0f, FreeCamera.MaxReach + 1e-3f);
        Assert.InRange(view.Focus.Y, truck.Y, truck.Y + FreeCamera.MaxReach);
        Assert.InRange(view.Distance, FreeCamera.MinDistance, FreeCamera.MaxDistance);
        Assert.True(view.Eye.Y >= truck.Y + FreeCamera.EyeAboveGround - 1e-3f);
        Assert.InRange(Vector3.Distance(view.Eye, view.Focus), 0f, FreeCamera.MaxDistance + 1e-3f);
    }

    // flying sideways put the view inside a building, and a photo showed its ceiling
    [Fact]
    public void Free_camera_keeps_out_of_a_building_beside_the_truck()
    {
        var engine = SkyHaul.Game.Tests.Content.TemplateGround.WithGround(200f, 200f);
        var building = new SceneObject(engine, "Building");
        building.Transform.Position = new Vector3(8f, 5f, 0f);
        building.AddBehaviour<BoxCollider>().size = new Vector3(6f, 10f, 20f);
        bool Inside(Vector3 p) => p.X > 5f && p.X < 11f && p.Y < 10f && MathF.Abs(p.Z) < 10f;

        var input = new InputState();
        var view = new FreeCamera();
        view.Begin(Vector3.Zero, 0f, PhysicsWorld.For(engine));
        input.SetKey(Key.D, true); // sideways, straight at the building
        input.BeginFrame();
        for (int frame = 0; frame < 180; frame++)
        {
            view.Update(input, 1f / 60f);
            Assert.False(Inside(view.Focus) || Inside(view.Eye), $"frame {frame}: point {view.Focus}, eye {view.Eye}");
        }
        Assert.InRange(view.Focus.X, 4f, 5f); // it stopped at the wall

        // turned so the building stands behind the point: the eye comes in front of it
        input.SetKey(Key.D, false);
        input.BeginFrame();
        view.Yaw = -90f;
        view.Update(input, 1f / 60f);
        Assert.False(Inside(view.Eye), $"eye {view.Eye}");
        Assert.True(Vector3.Distance(view.Eye, view.Focus) < view.Distance);
        Assert.False(engine.Raycast(view.Eye, view.Focus - view.Eye, Vector3.Distance(view.Eye, view.Focus), out _));
    }

    [Fact]
    public void Dragging_turns_the_view_around_the_point_at_its_distance()
    {
        var input = new InputState();
        var view = new FreeCamera();
        view.Begin(Vector3.Zero, 0f);
        var focus = view.Focus;
        input.PointerPosition = new Vector2(100, 100);
        input.SetPointerButton(true);
        for (int i = 0; i < 20; i++)
        {
            input.PointerPosition += new Vector2(15, 0);
            input.BeginFrame();
            view.Update(input, 1f / 60f);
        }
        Assert.Equal(focus, view.Focus);
        Assert.Equal(19 * 15 * FreeCamera.DragDegreesPerPixel, view.Yaw, 3);
        Assert.Equal(view.Distance, Vector3.Distance(view.Eye, view.Focus), 3);
    }
}

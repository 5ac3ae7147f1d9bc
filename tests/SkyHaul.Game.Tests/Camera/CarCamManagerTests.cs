/*
 * Checks how CarCamManager moves the main camera between its chase, wheel, cockpit, orbit and
 * fixed views, by method call, key or gamepad button. The nested Rig builds an in-memory engine
 * with one truck, its on-board view points and a camera object, then runs one frame; a test must
 * set Switcher.target itself before a view can be applied. Results are read from
 * cameraChangeCount, the captured log and the camera object's state. The counter moves before the
 * view is picked, and its value is not the logged number: 0 logs case 0, 1 case 4, 3 case 3, 4
 * case 1 and 5 case 5.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using RenderCamera = SkyHaul.Platform.Rendering.Camera;

namespace SkyHaul.Game.Tests.Camera;

public class CarCamManagerTests
{
    /// <summary>
    /// The distances, pitches and field of view set here differ from what the views apply, or from
    /// one another, so an assertion can tell which source a value came from.
    /// </summary>
    private sealed class Rig
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject CameraObject, Truck, Wheel, Cockpit;
        public readonly CarCamManager Switcher;
        public readonly ChaseCamera Chase;
        public readonly OrbitCamera Orbit;
        public readonly FixedCameraSystem Fixed;
        public readonly RenderCamera Camera;

        public Rig()
        {
            Truck = new SceneObject(Engine, "Truck");
            Truck.Transform.Position = new Vector3(10, 0, 20);
            var settings = Truck.AddBehaviour<VehicleCameraSettings>();
            settings.distance = 14f;
            settings.height = 6f;
            Wheel = Child(Truck, "WheelView", new Vector3(-1.5f, 1f, 3f), 4f).SceneObject;
            Wheel.AddBehaviour<WheelCameraMarker>();
            var cab = Child(Truck, "Cab", new Vector3(0, 2f, 2f), 0f);
            // The seat hangs two levels below the truck, under Cab, while the wheel view is a
            // direct child. The cockpit marker therefore has to be found deeper than the truck's
            // own children.
            Cockpit = Child(cab.SceneObject, "Seat", new Vector3(-0.4f, 0.5f, 0.2f), 6f).SceneObject;
            Cockpit.AddBehaviour<CockpitCameraMarker>();

            var fixedHolder = new SceneObject(Engine, "FixedCameras");
            Fixed = fixedHolder.AddBehaviour<FixedCameraSystem>();
            CameraObject = new SceneObject(Engine, CarCamManager.MainCameraName);
            Camera = CameraObject.AddBehaviour<RenderCamera>();
            Camera.fieldOfView = 45f;
            Chase = CameraObject.AddBehaviour<ChaseCamera>();
            Orbit = CameraObject.AddBehaviour<OrbitCamera>();
            // The switcher is added inside a batch so that mainFixedCamera is already assigned
            // when EndBatch lets it start. The single frame afterwards completes the start-up
            // before a test acts.
            Engine.Lifecycle.BeginBatch();
            Switcher = CameraObject.AddBehaviour<CarCamManager>();
            Switcher.mainFixedCamera = fixedHolder;
            Engine.Lifecycle.EndBatch();
            Engine.RunFrames(1);
        }

        /// <summary>
        /// SetParent gets false and the local position is written after it, so the given offset is
        /// relative to the parent and not a world position.
        /// </summary>
        private static Transform Child(SceneObject parent, string name, Vector3 at, float pitch)
        {
            var o = new SceneObject(parent.Engine, name);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = Rotation.Euler(pitch, 0, 0);
            return o.Transform;
        }

        public bool Logged(string line) => Engine.Log.Contains(line);
    }

    /// <summary>
    /// Goes chase, wheel, chase, which is counter 0, 1, 0. The return leg matters as much as the
    /// way out: parent and near clip must be undone, or the chase view would stay fastened to the
    /// truck.
    /// </summary>
    [Fact]
    public void TheKeyAlternatesChaseAndWheelViews()
    {
        var r = new Rig();
        r.Switcher.target = r.Truck;
        // A new switcher's first call lands on 0, the same step as from a counter set to 1.
        r.Switcher.ChangeCamera();
        Assert.Equal(0, r.Switcher.cameraChangeCount);
        Assert.True(r.Logged("in case 0"));
        Assert.True(r.Chase.Enabled);
        Assert.False(r.Orbit.Enabled);
        Assert.Null(r.CameraObject.Transform.Parent);
        Assert.Same(r.Truck.Transform, r.Chase.target);
        // The 14 and 6 come from the truck's VehicleCameraSettings. The orbit camera gets its
        // distance now too, although it is disabled in this view.
        Assert.Equal((14f, 6f, 14f), (r.Chase.distance, r.Chase.height, r.Orbit.distance));
        Assert.Same(r.Truck.Transform, r.Fixed.target);

        r.Engine.Input.TapKey(Key.C);
        r.Engine.RunFrames(1);
        Assert.Equal(1, r.Switcher.cameraChangeCount);
        Assert.True(r.Logged("in case 4"));
        Assert.False(r.Chase.Enabled);
        Assert.Same(r.Truck.Transform, r.CameraObject.Transform.Parent);
        Assert.Equal(r.Wheel.Transform.LocalPosition, r.CameraObject.Transform.LocalPosition);
        // The rig set 45, so 60 shows that the wheel view writes its own field of view.
        Assert.Equal(60f, r.Camera.fieldOfView);
        Assert.Equal(CarCamManager.OnBoardNearClip, r.Camera.nearClip); // the truck's own body sits close

        r.Switcher.ChangeCamera();
        Assert.Equal(0, r.Switcher.cameraChangeCount);
        Assert.Null(r.CameraObject.Transform.Parent);
        Assert.Equal(0.3f, r.Camera.nearClip);
    }

    [Theory]
    [InlineData(true, new[] { 3, 4, 5, 0, 3 }, new[] { "in case 3", "in case 1", "in case 5", "in case 0" })]
    [InlineData(false, new[] { 3, 4, 0 }, new[] { "in case 3", "in case 1", "in case 0" })]
    public void TheSecondViewKey_StepsThroughTheOtherViews_BackToTheChase(bool fixedCameras, int[] counters, string[] lines)
    {
        var r = new Rig();
        // Without the fixed camera script the cycle leaves out counter 5 and goes from 4 straight
        // back to 0.
        if (!fixedCameras) r.Switcher.fixedCamScript = null;
        r.Switcher.target = r.Truck;
        r.Switcher.ChangeCamera();

        for (int i = 0; i < counters.Length; i++)
        {
            // the key and the gamepad button take turns
            if (i % 2 == 0) r.Engine.Input.TapKey(CarCamManager.ExtraViewKey);
            else r.Engine.Input.SetPadButton(CarCamManager.ExtraViewButton, true);
            // One frame sees the press. The button is then released and another frame run, so that
            // the next press counts as a new one and moves the counter by a single step.
            r.Engine.RunFrames(1);
            r.Engine.Input.SetPadButton(CarCamManager.ExtraViewButton, false);
            r.Engine.RunFrames(1);
            Assert.Equal(counters[i], r.Switcher.cameraChangeCount);
        }
        Assert.All(lines, line => Assert.True(r.Logged(line), line));
        Assert.False(r.Logged("Do not know"));
    }

    /// <summary>
    /// Two extra steps from the chase give counters 3 and 4, the orbit view. The camera key goes to
    /// 0 from there instead of counting on to 5.
    /// </summary>
    [Fact]
    public void TheCameraKey_FromAnExtraView_ReturnsToTheChaseView()
    {
        var r = new Rig();
        r.Switcher.target = r.Truck;
        r.Switcher.ChangeCamera();
        r.Switcher.NextExtraView();
        r.Switcher.NextExtraView();
        Assert.True(r.Orbit.Enabled);

        r.Engine.Input.TapKey(Key.C);
        r.Engine.RunFrames(1);
        Assert.Equal(0, r.Switcher.cameraChangeCount);
        Assert.True(r.Chase.Enabled);
        Assert.False(r.Orbit.Enabled);
    }

    [Fact]
    public void WithoutATarget_OnlyTheCounterFlips()
    {
        var r = new Rig();
        r.Switcher.ChangeCamera();
        Assert.Equal(0, r.Switcher.cameraChangeCount);
        Assert.False(r.Logged("in case"));
        r.Switcher.target = r.Truck;     // writing the target alone changes nothing
        Assert.Null(r.Chase.target);
        // The earlier call without a target still took the counter to 0, so this one makes it 1
        // and picks the wheel view.
        r.Switcher.ChangeCamera();
        Assert.True(r.Logged("in case 4"));
    }

    [Theory]
    [InlineData(1, 0, "in case 0")]
    [InlineData(2, 3, "in case 3")]
    [InlineData(3, 4, "in case 1")]
    [InlineData(4, 5, "in case 5")]
    [InlineData(5, 6, "Do not know")]
    public void ASetCounter_PicksTheNextMode(int set, int counter, string line)
    {
        var r = new Rig();
        r.Switcher.target = r.Truck;
        r.Switcher.cameraChangeCount = set;
        r.Switcher.ChangeCamera();
        Assert.Equal(counter, r.Switcher.cameraChangeCount);
        Assert.True(r.Logged(line));
        // Tracking by the fixed cameras is on for counter 5 alone among these rows; the unknown
        // counter 6 leaves it off as well.
        Assert.Equal(counter == 5, r.Fixed.tracking);
        if (counter == 4) Assert.True(r.Orbit.Enabled);
    }

    /// <summary>
    /// An unknown value does not wrap to 0: three calls from 5 give 6, 7 and 8.
    /// </summary>
    [Fact]
    public void UnknownCounters_KeepCounting()
    {
        var r = new Rig();
        r.Switcher.target = r.Truck;
        r.Switcher.cameraChangeCount = 5;
        for (int i = 0; i < 3; i++) r.Switcher.ChangeCamera();
        Assert.Equal(8, r.Switcher.cameraChangeCount);
    }

    [Fact]
    public void Cockpit_IsRestoredEvery2s_UntilAnotherViewIsApplied()
    {
        var r = new Rig();
        r.Switcher.target = r.Truck;
        r.Switcher.cameraChangeCount = 2;
        r.Switcher.ChangeCamera();
        Assert.True(r.Switcher.DashboardActive);
        Assert.Same(r.Truck.Transform, r.CameraObject.Transform.Parent);
        // The camera becomes a child of the truck itself and takes the seat's local numbers as
        // they are, (-0.4, 0.5, 0.2), without adding Cab's offset of (0, 2, 2).
        Assert.Equal(r.Cockpit.Transform.LocalPosition, r.CameraObject.Transform.LocalPosition);

        // Pushes the camera far off its seat; 2.1 s is just long enough for the two-second repeat
        // to put it back.
        r.CameraObject.Transform.LocalPosition = new Vector3(0, 50, 0);
        r.Engine.RunSeconds(2.1f);
        Assert.Equal(r.Cockpit.Transform.LocalPosition, r.CameraObject.Transform.LocalPosition);

        r.Switcher.cameraChangeCount = 1;
        r.Switcher.ChangeCamera();                 // chase view: the repeating call stays quiet
        Assert.False(r.Switcher.DashboardActive);
        // Waits past another repeat: had it still acted, the camera would be a child of the truck
        // again.
        r.Engine.RunSeconds(2.1f);
        Assert.Null(r.CameraObject.Transform.Parent);
    }
}

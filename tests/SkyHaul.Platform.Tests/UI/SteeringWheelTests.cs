using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class SteeringWheelTests
{
    [Fact]
    public void DraggingAroundTheCentre_TurnsIt_ClampedAtMaxAngle_AndItReturnsToCentreWhenLetGo()
    {
        var scene = new UiScene();
        var wheel = scene.Add("wheel", 0f, 0f, 300f, 300f).AddBehaviour<SteeringWheelWidget>();
        wheel.maxAngle = 120f;
        wheel.returnSpeed = 600f;

        scene.PointerDown(scene.Point(0f, 120f));      // top of the wheel
        scene.PointerMove(scene.Point(85f, 85f));      // a quarter of the way clockwise ...
        scene.PointerMove(scene.Point(120f, 0f));      // ... to the right: 90 degrees
        Assert.Equal(90f, wheel.Angle, 2);
        Assert.Equal(0.75f, wheel.Value, 3);

        scene.PointerMove(scene.Point(0f, -120f));     // on to the bottom: would be 180, held at the limit
        Assert.Equal(120f, wheel.Angle, 2);
        Assert.Equal(1f, wheel.Value, 3);

        scene.PointerUp(scene.Point(0f, -120f));
        Assert.InRange(wheel.Angle, 100f, 115f);       // springs back over a few frames
        scene.Engine.RunFrames(20);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void CounterClockwise_SteersLeft_AndAPointerAtTheCentreDoesNotJump()
    {
        var scene = new UiScene();
        var wheel = scene.Add("wheel", 0f, 0f, 300f, 300f).AddBehaviour<SteeringWheelWidget>();

        scene.PointerDown(scene.Point(0f, 120f));
        scene.PointerMove(scene.Point(-120f, 0f));
        scene.PointerMove(scene.Point(0f, 0f));
        Assert.Equal(-90f, wheel.Angle, 2);
        Assert.True(wheel.IsHeld);
    }
}

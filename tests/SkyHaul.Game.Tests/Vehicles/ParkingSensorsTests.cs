using SkyHaul.Game.Vehicles;

namespace SkyHaul.Game.Tests.Vehicles;

public class ParkingSensorsTests
{
    [Theory]
    [InlineData(3.5f, float.PositiveInfinity)] // beyond the range: silent
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(3.0f, 0.9f)]                   // the range's edge: the slowest beep
    [InlineData(1.7f, 0.49f)]                  // half way: half way between the rates
    [InlineData(0.4f, 0.08f)]                  // the fastest beep
    [InlineData(0.39f, 0f)]                    // closer: one continuous tone
    [InlineData(0f, 0f)]
    public void TheBeepComesFasterAsTheObstacleComesCloser(float distance, float interval) =>
        Assert.Equal(interval, ParkingSensors.BeepInterval(distance), 3);
}

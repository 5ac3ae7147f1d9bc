using System.Numerics;
using SkyHaul.Game.Vehicles;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>The goal's bearing reads from the nose, positive to the right, within −180..180.</summary>
public class FlightReadoutTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 0f)]      // straight ahead
    [InlineData(0f, 1f, 10f, 0f, 90f)]     // to the right (+x with the nose along +z)
    [InlineData(0f, 1f, -10f, 0f, -90f)]   // to the left
    [InlineData(0f, 1f, 0f, -10f, 180f)]   // behind
    [InlineData(1f, 0f, 0f, 10f, -90f)]    // nose east, goal north: to the left
    [InlineData(-1f, -1f, 1f, -1f, -90f)]  // nose south-west, goal south-east: to the left
    [InlineData(-0.01f, -1f, 0.01f, -1f, -1.146f)] // both near due south, either side of the wrap: just left
    public void BearingTo_IsDegreesFromTheNose(float fx, float fz, float gx, float gz, float expected)
    {
        float bearing = FlightReadout.BearingTo(new Vector3(fx, 0f, fz), new Vector3(gx, 0f, gz));
        Assert.InRange(bearing, -180f, 180f);
        Assert.Equal(expected, bearing, 0.1f);
    }
}

/*
 * Checks that InputState zeroes stick axes inside the configured dead zone but passes triggers
 * through unchanged.
 */
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Tests.Bindings;

public class StickTuningTests
{
    /// <summary>
    /// Outside the zone the value is not rescaled: 0.2 with a zone of 0.15 still reads 0.2. The
    /// size of the push counts, so -0.25 falls inside 0.3.
    /// </summary>
    [Theory]
    // dead zone, stick pushed, what the game reads
    [InlineData(0.15f, 0.1f, 0f)]
    [InlineData(0.15f, 0.2f, 0.2f)]
    [InlineData(0.05f, 0.1f, 0.1f)]
    [InlineData(0.3f, -0.25f, 0f)]
    [InlineData(5f, 0.95f, 0.95f)] // no dead zone swallows the whole stick
    public void Sticks_ReadZeroInsideThePlayersDeadZone_TriggersNever(float deadZone, float pushed, float read)
    {
        var input = new InputState { StickDeadZone = deadZone };
        input.SetPadAxis(PadAxis.LeftX, pushed);
        input.SetPadAxis(PadAxis.RightY, pushed);
        input.SetPadAxis(PadAxis.RightTrigger, 0.1f);
        Assert.Equal(read, input.Axis(PadAxis.LeftX));
        Assert.Equal(read, input.Axis(PadAxis.RightY));
        Assert.Equal(0.1f, input.Axis(PadAxis.RightTrigger));
    }
}

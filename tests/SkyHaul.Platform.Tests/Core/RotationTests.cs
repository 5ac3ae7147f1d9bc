/*
 * Pins down the angle conventions of the engine's rotation helpers on top of System.Numerics
 * quaternions: degrees, a left-handed frame with Y up, and a fixed order of axes. Tests turn
 * angles into a quaternion, then either read the angles back or rotate an axis and look where it
 * points. Comparisons allow a small tolerance, because the trigonometry runs in floats.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using static SkyHaul.Platform.Tests.Core.VectorAssert;

namespace SkyHaul.Platform.Tests.Core;

public class RotationTests
{
    /// <summary>Known rotations read back in the engine's range.</summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]   // 30 degrees nose-up
    [InlineData(30f, 0f, 0f, 30f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 45f, 0f, 0f, 45f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, 200f, -30f, 350f, 200f, 330f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void Euler_ReadsBackInRange(float p, float y, float r, float ep, float ey, float er)
    {
        // Angles go through a quaternion, which keeps no memory of the numbers passed in, so they
        // come back in the range 0 to 360: -30 as 330, and 360 as 0.
        var e = Rotation.ToEuler(Rotation.Euler(p, y, r));
        Assert.Equal(ep, e.X, 0.01f);
        Assert.Equal(ey, e.Y, 0.01f);
        Assert.Equal(er, e.Z, 0.01f);
    }

    [Fact]
    public void HairNoseUp_ReadsTinyNegativePitch()
    {
        // A pitch a hair below zero is the exception to that range. -0.004 stays a small negative
        // number, while -0.01 is beyond ReadBackLow and wraps to about 359.99.
        var e = Rotation.ToEuler(Rotation.Euler(-0.004f, 0, 0));
        Assert.InRange(e.X, Rotation.ReadBackLow, 0f);
        var beyond = Rotation.ToEuler(Rotation.Euler(-0.01f, 0, 0));
        Assert.InRange(beyond.X, 359.98f, 360f);
    }

    /// <summary>Axis directions of the left-handed, Y-up frame.</summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch lowers the nose
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // positive yaw turns the nose right
    public void Euler_TurnsForward(float p, float y, float r, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotation.Forward, Rotation.Euler(p, y, r)));
    }

    [Fact]
    public void PositiveRoll_RaisesRightSide()
    {
        var right = Vector3.Transform(Rotation.Right, Rotation.Euler(0, 0, 30));
        // The right axis rises to sin 30° = 0.5; 0.49 leaves room for rounding.
        Assert.True(right.Y > 0.49f);
    }

    [Fact]
    public void Euler_AppliesRollThenPitchThenYaw()
    {
        // In a quaternion product the right-hand factor acts first, so this rolls by 10, then
        // pitches by 20, then yaws by 40. Swapping factors would give a different rotation.
        var composed = Rotation.AngleAxis(40, Rotation.Up) * Rotation.AngleAxis(20, Rotation.Right) * Rotation.AngleAxis(10, Rotation.Forward);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(20, 40, 10)) < 0.01f);
    }

    [Fact]
    public void LookRotation_PointsForwardWithUpNearWorldUp()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Rotation.LookRotation(dir, Rotation.Up);
        Near(dir, Vector3.Transform(Rotation.Forward, q));
        // The direction climbs by about 0.22 of its length, so the up axis leans back a little and
        // its Y is about 0.98.
        Assert.True(Vector3.Transform(Rotation.Up, q).Y > 0.8f);
        // A level right axis means that looking at something adds no roll.
        Assert.Equal(0f, Vector3.Transform(Rotation.Right, q).Y, 1e-4f);
    }

    [Fact]
    public void Lerp_ClampsWeight_AndNormalises()
    {
        var a = Rotation.Euler(0, 0, 0);
        var b = Rotation.Euler(0, 90, 0);
        // Weights outside 0 to 1 act as the nearest end: 5 gives b and -1 gives a.
        Assert.True(Rotation.Angle(b, Rotation.Lerp(a, b, 5f)) < 0.01f);
        Assert.True(Rotation.Angle(a, Rotation.Lerp(a, b, -1f)) < 0.01f);
        // A plain blend of these two quaternions at 0.3 has a length of about 0.94, so a length of
        // 1 shows that the result is normalised.
        Assert.Equal(1f, Rotation.Lerp(a, b, 0.3f).Length(), 1e-5f);
        Assert.Equal(45f, Rotation.ToEuler(Rotation.Slerp(a, b, 0.5f)).Y, 0.01f);
    }
}

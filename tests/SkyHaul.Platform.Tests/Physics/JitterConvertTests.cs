/*
 * Checks that converting between System.Numerics and Jitter types loses nothing and keeps the
 * sense of rotation. One vector is turned by the Numerics quaternion, and that result is the
 * yardstick for the Jitter quaternion and for the matrix on both sides.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using Jitter2.LinearMath;

namespace SkyHaul.Platform.Tests.Physics;

public class JitterConvertTests
{
    public static TheoryData<float, float, float> Rotations => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 90, 0 }, { 0, 0, -45 }, { 12, 200, 33 }, { -80, 45, 170 },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void QuaternionsAndMatrices_RoundTrip_AndTurnVectorsAlike(float pitch, float yaw, float roll)
    {
        var q = Rotation.Euler(pitch, yaw, roll);
        Assert.Equal(q, q.ToJitter().ToNumerics());
        var v = new Vector3(1.5f, -2f, 0.25f);
        var expected = Vector3.Transform(v, q);
        Assert.True(Vector3.Distance(expected, JVector.Transform(v.ToJitter(), q.ToJitter()).ToNumerics()) < 1e-5f);
        var jm = q.ToJitterMatrix();
        Assert.True(Vector3.Distance(expected, JVector.Transform(v.ToJitter(), jm).ToNumerics()) < 1e-5f);
        var nm = jm.ToNumerics();
        // Vector3.Transform multiplies a row vector, so a matrix handed over transposed would turn
        // v the opposite way and fail here.
        Assert.True(Vector3.Distance(expected, Vector3.Transform(v, nm)) < 1e-5f);
        Assert.Equal(jm, nm.ToJitterMatrix());
    }

    [Fact]
    public void Vectors_RoundTrip()
    {
        // Very small and very large components are compared exactly, so any rounding shows.
        var v = new Vector3(1e-7f, -3.5f, 1e6f);
        Assert.Equal(v, v.ToJitter().ToNumerics());
    }
}

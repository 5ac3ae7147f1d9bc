/*
 * Checks the reversing guide path against hand-worked points for straight and turned wheels.
 */
using System.Numerics;
using SkyHaul.Game.Camera;

namespace SkyHaul.Game.Tests.Camera;

public class RearViewTests
{
    [Theory]
    [InlineData(0f, 2f, 0f, -2f)]         // wheels straight: straight back
    [InlineData(45f, 1f, 0.4597f, -0.8415f)] // a turn of radius 1: round the circle to the right
    [InlineData(-45f, 1f, -0.4597f, -0.8415f)]
    public void TheGuideLinesFollowTheRearAxleRoundItsTurn(float steer, float d, float x, float z)
    {
        // At 45 degrees the tangent is 1, so length 1 gives radius 1; an arc of 1 ends at x = 1 -
        // cos 1, z = -sin 1.
        var p = RearView.PathPoint(steer, 1f, d);
        Assert.Equal(new Vector2(x, z), p, new Tolerance(1e-3f));
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}

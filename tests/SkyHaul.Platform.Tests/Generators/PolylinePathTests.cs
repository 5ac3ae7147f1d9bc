/*
 * Checks how a polyline turns into a path measured by distance: rounded and sharp corners, the
 * side vector that road edges are offset along, and input too poor to form a path. The expected
 * numbers follow from plane geometry on right-angled corners.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class PolylinePathTests
{
    [Fact]
    public void RoundedCorner_KeepsStraightsStraightAndShortensThePath()
    {
        // Rounding takes 20 m off each leg, and the arc adds 20 * pi / 2, about 31.4 m, so the
        // length is near 191.4 m. The arc runs from z = 80 to x = 20, which is why the loop holds
        // only points outside it to the straight legs.
        var path = PolylinePath.Through(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(100, 0, 100) }, 20f);
        // a quarter turn of radius 20 replaces 40 m of corner
        Assert.InRange(path.Length, 200f - 40f + 28f, 200f - 40f + 33f);
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i];
            if (p.Z < 80f) Assert.Equal(0f, p.X, 3);
            if (p.X > 20f) Assert.Equal(100f, p.Z, 3);
        }
        var mid = path.At(40f);
        Assert.Equal(new Vector3(0, 0, 40), mid.Position);
        Assert.Equal(Vector3.UnitX, mid.Side); // right of +z is +x
        Assert.Equal(40f, path.Project(new Vector3(-5, 0, 40)), 3);
        Assert.Equal(5f, path.DistanceTo(new Vector3(-5, 0, 40)), 3);
    }

    [Fact]
    public void SharpCorner_MitresTheSideSoEdgesStayParallel()
    {
        var path = PolylinePath.Through(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) }, 0f);
        // Side is longer than a unit vector here: (1, 0, -1) joins the right of +z and the right
        // of +x. Two metres out from (0, 0, 10) is therefore (2, 0, 8).
        var corner = path.At(10f);
        // the right edge 2 m out lands 2 m from both legs
        var edge = corner.Position + corner.Side * 2f;
        Assert.Equal(new Vector3(2, 0, 8), edge, new Vec3Near(1e-3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TooFewDistinctPoints_MakeAnEmptyPathThatBuildsNothing(int distinct)
    {
        // The NaN point and the repeats must be dropped before points are counted, so distinct = 2
        // leaves (0, 0, 0) and (1, 0, 0) and a length of 1.
        var points = new List<Vector3> { new(float.NaN, 0, 0) };
        for (int i = 0; i < distinct; i++) { points.Add(new Vector3(i, 0, 0)); points.Add(new Vector3(i, 0, 0)); }
        var path = PolylinePath.Through(points, 5f);
        if (distinct < 2)
        {
            Assert.Equal(0f, path.Length);
            var road = RoadMesh.Build(path, new RoadShape(), Array.Empty<RoadJunction>());
            Assert.Empty(road.Surface);
            Assert.Empty(road.Sidewalks);
        }
        else Assert.Equal(1f, path.Length);
    }
}

/*
 * Builds roads from a path, a default or adjusted shape and a list of junctions, then measures the
 * separate surface, sidewalk, pad and marking meshes. Most cases use one straight road along +z,
 * so a distance along the path equals z and an offset to the side equals x. Expected positions
 * come from a carriageway 14 m wide with a 3 m sidewalk on each side.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class RoadMeshTests
{
    private static readonly PolylinePath Straight = PolylinePath.Through(new[] { Vector3.Zero, new Vector3(0, 0, 100) }, 0f);

    private static RoadMeshes Build(params RoadJunction[] junctions) => RoadMesh.Build(Straight, new RoadShape(), junctions);

    [Fact]
    public void PlainRoad_SpansItsWidthWithLaneUvsAndRaisedSidewalks()
    {
        var road = Build();
        MeshChecks.Valid(road.Surface.Concat(road.Sidewalks));
        var (min, max) = MeshChecks.Bounds(road.Surface);
        // The path is the centre line, so 14 m of carriageway reaches from -7 to 7. The sidewalks
        // carry on from there to 10 on either side.
        Assert.Equal(new Vector3(-7, 0, 0), min);
        Assert.Equal(new Vector3(7, 0, 100), max);
        Assert.All(MeshChecks.Faces(road.Surface), f => Assert.Equal(1f, f.Normal.Y, 4));
        // four lanes: two repeats of the two-lane texture across, one repeat per 12 m along
        var uvs = road.Surface.SelectMany(m => m.UVs).ToArray();
        Assert.Equal(2f, uvs.Max(uv => uv.X), 4);
        Assert.Equal(100f / 12f, uvs.Max(uv => uv.Y), 3);
        var (wMin, wMax) = MeshChecks.Bounds(road.Sidewalks);
        Assert.Equal(-10f, wMin.X, 3);
        Assert.Equal(10f, wMax.X, 3);
        Assert.Equal(0.15f, wMax.Y, 4);
        Assert.Empty(road.Pads);
        Assert.Empty(road.Markings);
    }

    [Theory]
    [InlineData(RoadOpening.Cross, 1, true, true)]
    [InlineData(RoadOpening.TeeRight, 1, false, true)]
    [InlineData(RoadOpening.TeeLeft, 1, true, false)]
    [InlineData(RoadOpening.Gap, 0, true, true)]
    public void Junction_CutsTheSurfaceAndOpensTheRightSidewalks(RoadOpening opening, int pads, bool leftOpen, bool rightOpen)
    {
        var road = Build(new RoadJunction(50f, opening));
        MeshChecks.Valid(road.Surface.Concat(road.Pads).Concat(road.Sidewalks).Concat(road.Markings));
        // The crossing is 14 m wide too, so a junction at 50 clears z from 43 to 57. The bounds
        // are drawn in by 0.01 to let faces end exactly on the cut.
        Assert.DoesNotContain(MeshChecks.Faces(road.Surface), f => f.Centroid.Z > 43.01f && f.Centroid.Z < 56.99f);
        // One pad is a single quad, two triangles; a gap has none.
        Assert.Equal(pads * 2, MeshChecks.Triangles(road.Pads));
        if (pads > 0)
        {
            var (pMin, pMax) = MeshChecks.Bounds(road.Pads);
            Assert.Equal(new Vector3(-7, 0, 43), pMin);
            Assert.Equal(new Vector3(7, 0, 57), pMax);
        }
        // the crossing road's sidewalks fill the corners, so a pad owner opens its own by a sidewalk more
        float open = opening == RoadOpening.Gap ? 7f : 10f;
        // 8.5 is the middle of the sidewalk strip between 7 and 10.
        bool Walk(float side, float z) => MeshChecks.CoversFromAbove(road.Sidewalks, side * 8.5f, z);
        Assert.Equal(!leftOpen, Walk(-1f, 50f));
        Assert.Equal(!rightOpen, Walk(1f, 50f));
        // Probes 0.6 m inside the near end of the opening: z = 40.6 with a pad, 43.6 for a gap. On
        // the closed side of a tee the sidewalk must run on here. The next check probes 0.6 m
        // before the opening, where it is present in every case.
        Assert.Equal(!leftOpen, Walk(-1f, 50f - open + 0.6f));
        Assert.True(Walk(1f, 50f - open - 0.6f));
        // crosswalks on both approaches, in line with the crossing road's sidewalks
        var paint = MeshChecks.Bounds(road.Markings);
        // The paint reaches 3 m beyond the cut on both sides, 43 - 3 and 57 + 3, and a gap gets it
        // as well.
        Assert.Equal(40f, paint.Min.Z, 3);
        Assert.Equal(60f, paint.Max.Z, 3);
    }

    [Fact]
    public void CurvedRoad_KeepsItsWidthAroundTheBend()
    {
        // Sidewalks are switched off so that only the carriageway is built. Every surface vertex
        // must lie about 7 m from the centre line, through the 25 m bend too; the 0.1 m slack
        // leaves room for an arc made of short chords.
        var path = PolylinePath.Through(new[] { Vector3.Zero, new Vector3(0, 0, 60), new Vector3(60, 0, 60) }, 25f);
        var road = RoadMesh.Build(path, new RoadShape { SidewalkWidth = 0f }, Array.Empty<RoadJunction>());
        MeshChecks.Valid(road.Surface);
        foreach (var m in road.Surface)
            foreach (var p in m.Positions)
                Assert.InRange(path.DistanceTo(p), 6.9f, 7.1f);
    }
}

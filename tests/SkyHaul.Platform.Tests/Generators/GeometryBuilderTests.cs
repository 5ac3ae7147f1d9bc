/*
 * Checks the mesh rules that GeometryBuilder keeps for its callers: faces of closed shapes point
 * outward, quads turn to the side asked for, large output is split into several meshes, and faces
 * without area are dropped. Each test adds shapes to a new builder, calls Build and inspects the
 * meshes, mostly through MeshChecks.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class GeometryBuilderTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("turned box")]
    [InlineData("prism")]
    [InlineData("cone")]
    [InlineData("capped inverted cone")]
    public void ClosedShapes_FaceOutward(string shape)
    {
        var b = new GeometryBuilder();
        // Away from the origin, so faces that merely point away from the origin would not pass.
        // The shapes are 2 high, so a foot one below puts this point at their middle.
        var centre = new Vector3(3f, 1f, -2f);
        var foot = centre - Vector3.UnitY;
        switch (shape)
        {
            case "box": b.AddBox(foot, Vector3.UnitZ, new Vector3(2, 2, 2), bottom: true); break;
            case "turned box": b.AddBox(foot, new Vector3(1, 0, 1), new Vector3(2, 2, 2), bottom: true); break;
            case "prism": b.AddPrism(foot, 7, 1f, 1f, 2f, capBottom: true); break;
            case "cone": b.AddPrism(foot, 6, 1f, 0f, 2f, capBottom: true); break;
            case "capped inverted cone": b.AddPrism(foot, 6, 0f, 1f, 2f); break;
        }
        var meshes = b.Build();
        MeshChecks.Valid(meshes);
        // The shapes are convex and contain the centre, so an outward normal has a positive dot
        // product with the line from the centre to its face.
        Assert.All(MeshChecks.Faces(meshes), f => Assert.True(Vector3.Dot(f.Normal, f.Centroid - centre) > 0f, shape));
    }

    [Fact]
    public void QuadFacing_TurnsEitherWindingToTheAskedSide()
    {
        var b = new GeometryBuilder();
        Vector3 p = new(0, 0, 0), q = new(0, 0, 1), r = new(1, 0, 1), s = new(1, 0, 0);
        b.AddQuadFacing(Vector3.UnitY, p, q, r, s, default, default, default, default);
        b.AddQuadFacing(Vector3.UnitY, s, r, q, p, default, default, default, default);
        b.AddQuadFacing(-Vector3.UnitY, p, q, r, s, default, default, default, default);
        // Each quad gives two triangles, in the order added. The first four values agree although
        // the second quad lists its corners in reverse.
        var faces = MeshChecks.Faces(b.Build()).Select(f => f.Normal.Y).ToArray();
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, -1f, -1f }, faces);
    }

    [Fact]
    public void LargeGeometry_SplitsIntoChunksBetweenFaces()
    {
        var b = new GeometryBuilder(maxVerticesPerMesh: 100);
        for (int i = 0; i < 60; i++) b.AddBox(new Vector3(i * 3, 0, 0), Vector3.UnitZ, Vector3.One); // 20 vertices each
        var chunks = b.Build();
        // Five boxes of 20 vertices fill a mesh of 100, so 60 boxes need 12 meshes, all full.
        Assert.Equal(12, chunks.Length);
        Assert.All(chunks, c => Assert.Equal(100, c.Positions.Length));
        MeshChecks.Valid(chunks);
    }

    [Fact]
    public void DegenerateFaces_AreSkipped()
    {
        var b = new GeometryBuilder();
        // Two corners coincide here, and the quad below has its four corners on one line; neither
        // has an area to take a normal from.
        b.AddTriangle(Vector3.Zero, Vector3.Zero, Vector3.One, default, default, default);
        b.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, Vector3.UnitX * 3, default, default, default, default);
        Assert.True(b.IsEmpty);
        Assert.Empty(b.Build());
    }
}

/*
 * Checks the built-in primitive meshes and the step that completes meshes supplied without
 * normals. The renderer's winding rule runs through all of it: Cross(b - a, c - a) has to point
 * out of the visible side. The tests also fix which calls return a shared instance, so callers
 * must not treat such a mesh as their own to edit.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Wedge)]
    public void Primitive_TrianglesFaceOutward_AndFitTheUnitCube(MeshKind kind)
    {
        var mesh = PrimitiveMeshes.Get(kind)!;
        // The mean of the vertices lies inside these convex shapes, so a winding vector that
        // agrees with the direction from it to a face points outward.
        var centre = Vector3.Zero;
        foreach (var p in mesh.Positions) centre += p;
        centre /= mesh.Positions.Length;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            var faceCentre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(winding, faceCentre - centre) > 0f, $"{kind} triangle {t / 3} winds inward");
            Assert.True(Vector3.Dot(winding, mesh.Normals[mesh.Indices[t]]) > 0f, $"{kind} triangle {t / 3} normal disagrees with its winding");
        }
        // Min(min, -0.5) equals -0.5 only if no component of min is below -0.5, and likewise for
        // max; the 0.45 limits then reject a shape that is too small.
        var (min, max) = mesh.Bounds();
        // polygons may fall a little short of the unit cube's sides, never past them
        bool fits = Vector3.Min(min, new Vector3(-0.5f)) == new Vector3(-0.5f) && Vector3.Max(max, new Vector3(0.5f)) == new Vector3(0.5f)
                    && min.X < -0.45f && min.Y < -0.45f && min.Z < -0.45f && max.X > 0.45f && max.Y > 0.45f && max.Z > 0.45f;
        Assert.True(fits, $"{kind} bounds {min}..{max}");
    }

    [Fact]
    public void Primitives_AreSharedPerShapeAndSegmentCount()
    {
        Assert.Same(PrimitiveMeshes.Get(MeshKind.Cylinder, 12), PrimitiveMeshes.Get(MeshKind.Cylinder, 12));
        Assert.NotSame(PrimitiveMeshes.Get(MeshKind.Cylinder, 12), PrimitiveMeshes.Get(MeshKind.Cylinder, 16));
        // Segment counts above MaxSegments are clamped before the lookup, so 1000 finds the same
        // mesh as the maximum itself.
        Assert.Same(PrimitiveMeshes.Get(MeshKind.Sphere, 1000), PrimitiveMeshes.Get(MeshKind.Sphere, PrimitiveMeshes.MaxSegments));
        Assert.Null(PrimitiveMeshes.Get(MeshKind.Custom));
    }

    [Fact]
    public void MeshWithoutNormals_GetsFlatNormalsFacingItsWinding()
    {
        var quad = new MeshData
        {
            Positions = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 }, // clockwise from above
        };
        var ready = MeshPreparation.Complete(quad);
        // Flat normals need unshared corners: two triangles of three corners make 6 positions out
        // of the quad's 4.
        Assert.Equal(6, ready.Positions.Length);
        Assert.All(ready.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f));
        Assert.Equal(ready.Positions.Length, ready.UVs.Length);
        // Completing the same source again returns the earlier result, while the box below, which
        // already has normals, comes back as the very object passed in.
        Assert.Same(ready, MeshPreparation.Complete(quad));

        var box = PrimitiveMeshes.Get(MeshKind.Box)!;
        Assert.Same(box, MeshPreparation.Complete(box));
    }
}

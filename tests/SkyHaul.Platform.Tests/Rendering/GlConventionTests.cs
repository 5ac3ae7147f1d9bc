/*
 * Pins down the matrix and screen conventions between the engine's space, where the camera looks
 * along +Z with Y up, and OpenGL's clip space. Most checks build a view-projection matrix, push a
 * known world point through ToNdc and look at where it lands. Changing a sign or the
 * multiplication order in GlConvention should fail at least one of them.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class GlConventionTests
{
    /// <summary>
    /// System.Numerics uses row vectors, so the view comes first in the product; swapping the
    /// factors would project before moving into camera space.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation) =>
        GlConvention.View(eye, rotation) * GlConvention.Perspective(60f, 16f / 9f, 0.5f, 100f);

    [Fact]
    public void ColumnVectorForm_PutsTranslationInTheLastColumn_AndRoundTrips()
    {
        var m = Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var c = GlConvention.ToColumnVector(m);
        // The row-vector matrix keeps its translation in M41 to M43; after conversion the same 4,
        // 5, 6 must stand in the fourth column.
        Assert.Equal(new Vector3(4, 5, 6), new Vector3(c.M14, c.M24, c.M34));
        Assert.Equal(m, GlConvention.FromColumnVector(c));
    }

    [Theory]
    [InlineData(1f, 0f, 10f, 1, 0)]  // right of the view axis: right on screen
    [InlineData(-1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 1f, 10f, 0, 1)]  // above: up on screen
    [InlineData(0f, -1f, 10f, 0, -1)]
    public void PointsAroundTheViewAxis_LandOnTheMatchingSideOfTheScreen(float x, float y, float z, int sx, int sy)
    {
        var ndc = GlConvention.ToNdc(new Vector3(x, y, z), ViewProjection(Vector3.Zero, Quaternion.Identity));
        // Rounding to four places turns tiny float errors into a true zero, so that Sign can
        // return the 0 expected for the centred axis.
        Assert.Equal(sx, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void NearAndFarPlanes_MapToGlDepthRange()
    {
        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(-1f, GlConvention.ToNdc(new Vector3(0, 0, 0.5f), vp).Z, 4);
        Assert.Equal(1f, GlConvention.ToNdc(new Vector3(0, 0, 100f), vp).Z, 4);
        // Dividing by a negative w sends the point past the far end: at z = -5 the depth comes to
        // about 1.21.
        Assert.True(GlConvention.ToNdc(new Vector3(0, 0, -5f), vp).Z is < -1f or > 1f, "a point behind the camera must be clipped");
    }

    [Fact]
    public void TurnedCamera_SeesWhatItsForwardAxisPointsAt()
    {
        var rotation = Rotation.Euler(20f, 135f, 0f);
        var eye = new Vector3(3, 4, 5);
        var ahead = eye + Vector3.Transform(Rotation.Forward, rotation) * 20f;
        var ndc = GlConvention.ToNdc(ahead, ViewProjection(eye, rotation));
        Assert.True(MathF.Abs(ndc.X) < 1e-4f && MathF.Abs(ndc.Y) < 1e-4f && ndc.Z is > -1f and < 1f);
    }

    [Fact]
    public void FrontFacingTriangle_IsClockwiseOnScreen_SoTheBackendCullsGlFrontFaces()
    {
        // a triangle facing the camera by the engine's winding: its cross product points back at the eye
        Vector3 a = new(0, 0, 10), b = new(0, 1, 10), c = new(1, 0, 10);
        // b - a is (0, 1, 0) and c - a is (1, 0, 0), so the cross product is (0, 0, -1), towards
        // the eye at the origin.
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity);
        var (pa, pb, pc) = (GlConvention.ToNdc(a, vp), GlConvention.ToNdc(b, vp), GlConvention.ToNdc(c, vp));
        // Twice the triangle's area in screen space with Y up; a negative sign means clockwise.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "front faces must come out clockwise (GL's back faces)");
    }

    [Fact]
    public void Orthographic_MapsTheBoxEdgesToTheScreenEdges()
    {
        // The first two arguments act as half extents: x = 8 and y = 4 land on the edge at 1, and
        // the near plane at z = 1 gives depth -1.
        var vp = GlConvention.View(Vector3.Zero, Quaternion.Identity) * GlConvention.Orthographic(8f, 4f, 1f, 50f);
        var corner = GlConvention.ToNdc(new Vector3(8f, 4f, 1f), vp);
        Assert.Equal(new Vector3(1f, 1f, -1f), new Vector3(MathF.Round(corner.X, 4), MathF.Round(corner.Y, 4), MathF.Round(corner.Z, 4)));
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame meets the right-handed GL frame of the
/// drawing backend. Engine matrices are System.Numerics row-vector matrices (translation in
/// M41..M43); GL and the backend take column-vector matrices (translation in M14/M24/M34).
/// </summary>
/// <remarks>
/// The view matrix mirrors z: world positions stay in the engine's frame and land on screen exactly
/// where a left-handed renderer would put them, so faces that are clockwise from the front (the
/// engine's winding) are still clockwise on screen. GL calls those back faces, so the backend culls
/// GL front faces while drawing the scene.
/// </remarks>
public static class GlConvention
{
    /// <summary>Engine view space (z forward) to GL eye space (z backward).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A row-vector matrix as the column-vector matrix GL and the backend expect.</summary>
    public static Matrix4x4 ToColumnVector(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static Matrix4x4 FromColumnVector(Matrix4x4 columnVector) => Matrix4x4.Transpose(columnVector);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (row-vector).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>The camera's view (row-vector), scale of its object ignored.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * MirrorZ;

    /// <summary>GL perspective projection (clip z −1..1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Rotation.Deg2Rad * 0.5f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>GL orthographic projection of a box centred on the view axis, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>The projection a camera draws with, row-vector form.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        if (camera.orthographic)
        {
            float h = MathF.Max(camera.orthographicSize, 1e-4f);
            return Orthographic(h * aspect, h, camera.SafeNear, camera.SafeFar);
        }
        return Perspective(camera.SafeFieldOfView, aspect, camera.SafeNear, camera.SafeFar);
    }

    /// <summary>Normalised device coordinates of a world point (x right, y up, z −1 near .. 1 far).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}

using System.Numerics;

namespace SkyHaul.Platform.Tests.Core;

internal static class VectorAssert
{
    /// <summary>Fails unless the two points lie within <paramref name="tol"/> of each other, naming both.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}

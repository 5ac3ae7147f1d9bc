using System.Numerics;

namespace SkyHaul.Platform.Tests.Generators;

/// <summary>Compares points as equal within <c>tolerance</c> metres, for asserting generated geometry.</summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}

using System.Globalization;

namespace SkyHaul.Platform.Core;

/// <summary>
/// An angle, made and read only through a named unit so that degrees and radians cannot be mixed
/// up by a caller. Content writes angles in degrees, as it writes Euler angles.
/// </summary>
public readonly struct Angle : IEquatable<Angle>, IComparable<Angle>, IFormattable
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private readonly float _degrees;

    private Angle(float degrees) => _degrees = degrees;

    public static Angle Zero => default;

    public static Angle FromDegrees(float degrees) => new(degrees);

    public static Angle FromRadians(float radians) => new(radians * DegreesPerRadian);

    public float Degrees => _degrees;

    public float Radians => _degrees / DegreesPerRadian;

    /// <summary>The same size without its sign.</summary>
    public Angle Abs() => new(MathF.Abs(_degrees));

    public static Angle operator -(Angle a) => new(-a._degrees);
    public static Angle operator +(Angle a, Angle b) => new(a._degrees + b._degrees);
    public static Angle operator -(Angle a, Angle b) => new(a._degrees - b._degrees);
    public static bool operator <(Angle a, Angle b) => a._degrees < b._degrees;
    public static bool operator >(Angle a, Angle b) => a._degrees > b._degrees;
    public static bool operator <=(Angle a, Angle b) => a._degrees <= b._degrees;
    public static bool operator >=(Angle a, Angle b) => a._degrees >= b._degrees;
    public static bool operator ==(Angle a, Angle b) => a._degrees == b._degrees;
    public static bool operator !=(Angle a, Angle b) => a._degrees != b._degrees;

    public bool Equals(Angle other) => _degrees.Equals(other._degrees);
    public override bool Equals(object? obj) => obj is Angle a && Equals(a);
    public override int GetHashCode() => _degrees.GetHashCode();
    public int CompareTo(Angle other) => _degrees.CompareTo(other._degrees);

    /// <summary>The degrees as a number ("80"), as content and scripts write them.</summary>
    public string ToString(string? format, IFormatProvider? provider) => _degrees.ToString(format ?? "R", provider ?? CultureInfo.InvariantCulture);

    public override string ToString() => ToString(null, CultureInfo.InvariantCulture) + "°";
}

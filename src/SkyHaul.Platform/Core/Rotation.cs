using System.Numerics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Rotation conventions of the engine: left-handed, Y-up, angles in degrees.
/// Pitch turns about the right axis (positive lowers the nose), yaw about up (positive turns
/// the nose right), roll about forward (positive raises the right side).
/// A rotation built from Euler angles applies roll first, then pitch, then yaw.
/// </summary>
/// <remarks>
/// System.Numerics quaternion arithmetic already matches this frame when forward is +Z, right +X
/// and up +Y; only the renderer has to care about handedness.
/// </remarks>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Angles read back below this (−1e-4 rad) wrap up by 360.</summary>
    public const float ReadBackLow = -0.0057296f;
    /// <summary>Angles read back above this wrap down by 360.</summary>
    public const float ReadBackHigh = 359.99426f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>Rotation of Euler angles (x = pitch, y = yaw, z = roll) in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * Deg2Rad, pitch * Deg2Rad, roll * Deg2Rad);

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float len = axis.Length();
        if (len < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / len, degrees * Deg2Rad);
    }

    /// <summary>
    /// Euler angles (pitch, yaw, roll) of a rotation, each read back in −0.0057296..359.99426 degrees.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // rotation = Ry * Rx * Rz; the sine of the pitch sits in the matrix's (row 1, column 2) cell
        float sinPitch = 2f * (w * x - y * z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // straight up or down: yaw and roll share one axis, put it all in yaw
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        return new Vector3(ReadBack(pitch * Rad2Deg), ReadBack(yaw * Rad2Deg), ReadBack(roll * Rad2Deg));
    }

    /// <summary>Wraps a computed angle into the read-back range.</summary>
    public static float ReadBack(float degrees)
    {
        if (degrees < ReadBackLow) degrees += 360f;
        if (degrees > ReadBackHigh) degrees -= 360f;
        return degrees;
    }

    /// <summary>Normalised linear blend, weight clamped to 0..1, taking the short way round.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical blend, weight clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Rotation that turns forward toward <paramref name="direction"/> with up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(direction);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // looking straight along up: any right axis will do, keep it stable
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Right : Forward, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float len = q.Length();
        return len < 1e-12f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }

    /// <summary>Moves an angle toward a target by at most <paramref name="maxDelta"/> degrees, the short way.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta) return target;
        return current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>Shortest signed difference between two angles, in −180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

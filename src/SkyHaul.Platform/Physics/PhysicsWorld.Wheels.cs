using System.Numerics;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const int TyreIterations = 4;
    /// <summary>Stiffness of the bump stop once the suspension has no travel left, as a multiple of the spring.</summary>
    private const float BumpStopFactor = 10f;
    private const float RollingResistance = 0.01f; // of the load
    // On a coupled body a braked tyre slower than this takes hold of its spot on the ground and is
    // pulled back to it: the kingpin's reaction comes from Jitter's solver after the tyres have been
    // solved, so without the hold a parked rig creeps. A lone body has no such reaction and no hold.
    private const float HoldSpeed = 0.05f;   // m/s
    private const float HoldRelease = 0.3f;  // m/s
    private const float HoldStiffness = 0.2f; // share of the drift taken back per substep

    private readonly List<WheelCollider> _wheels = new();
    private readonly List<WheelCollider> _groundedWheels = new();

    internal void AddWheel(WheelCollider w)
    {
        if (w.InWorld) return;
        w.World = this;
        w.InWorld = true;
        w.Checked = false;
        _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (!w.InWorld) return;
        w.InWorld = false;
        w.Grounded = false;
        w.Body = null;
        _wheels.Remove(w);
    }

    /// <summary>
    /// Before the step: each wheel casts its suspension ray and works out its spring force and
    /// its tyre's grip limit. The pushing happens in <see cref="PushWheels"/>.
    /// </summary>
    private void SenseWheels(float dt)
    {
        _groundedWheels.Clear();
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            bool first = !w.Checked;
            if (first)
            {
                w.Checked = true;
                var problem = w.Problem();
                w.Refused = problem != null;
                if (problem != null) Engine.Log.Write($"{w.Describe()}: {problem}; wheel not created");
            }
            if (w.Refused) continue;
            if (!w.Body.Exists() || !w.Body.InWorld || w.Body.Body is null) w.Body = w.SceneObject.GetBehaviourInParent<RigidBody>();
            var rb = w.Body;
            var jb = rb?.Body;
            bool grounded = SenseGround(w, jb, dt, first);
            if (jb is null || rb!.isKinematic) continue;
            if (grounded) PrepareSuspension(w, jb, dt);
            else SpinFree(w, dt);
        }
    }

    /// <summary>
    /// Before each substep: suspension forces, then tyre grip solved as impulses over every
    /// grounded wheel a few times, so wheels sharing a body agree.
    /// </summary>
    private void PushWheels(float h)
    {
        if (_groundedWheels.Count == 0) return;
        for (int i = 0; i < _groundedWheels.Count; i++)
        {
            var w = _groundedWheels[i];
            var jb = w.Body!.Body!;
            if (!jb.IsActive) jb.SetActivationState(true);
            // the ground pushes back along its normal, with the spring's share on that normal;
            // along the ground the tyre's grip answers, so a leaning spring does not shove the body
            var impulse = (w.Hit.Normal * (w.Load * h)).ToJitter();
            jb.ApplyImpulse(impulse, w.ContactPoint.ToJitter());
            w.AccumulatedLong = w.AccumulatedLat = 0f;
            w.LimitLong = w.Load * w.forwardStiffness * h;
            w.LimitLat = w.Load * w.sidewaysStiffness * h;
            w.DriveImpulse = w.motorTorque / w.radius * h;
            w.BrakeLimit = (w.brakeTorque / w.radius + RollingResistance * w.Load) * h;
            UpdateHold(w, jb, h);
        }
        // gravity acts after these impulses in the substep: grip that only cancelled today's velocity
        // would leave a braked truck on a slope creeping by one substep of gravity every substep
        var gravityStep = Gravity * h;
        for (int it = 0; it < TyreIterations; it++)
            for (int i = 0; i < _groundedWheels.Count; i++) SolveTyre(_groundedWheels[i], it == 0, gravityStep);
    }

    private static void UpdateHold(WheelCollider w, JBody jb, float h)
    {
        bool holds = w.brakeTorque > 0f && w.motorTorque == 0f && w.Body!.Couplings > 0;
        var v = PointVelocity(jb, w.ContactPoint) - GroundVelocity(w);
        float speed = MathF.Sqrt(Square(Vector3.Dot(v, w.Forward)) + Square(Vector3.Dot(v, w.Side)));
        if (!holds || speed > HoldRelease || w.GroundBody is not null) { w.Holding = false; w.HoldLong = 0f; return; }
        var q = jb.Orientation.ToNumerics();
        var com = jb.Position.ToNumerics();
        if (!w.Holding)
        {
            if (speed > HoldSpeed) { w.HoldLong = 0f; return; }
            w.Holding = true;
            w.HoldGround = w.ContactPoint;
            w.HoldLocal = Vector3.Transform(w.ContactPoint - com, Quaternion.Conjugate(q));
        }
        var drift = com + Vector3.Transform(w.HoldLocal, q) - w.HoldGround;
        w.HoldLong = Vector3.Dot(drift, w.Forward) * HoldStiffness / h;
    }

    private static float Square(float x) => x * x;

    private void FinishWheels(float dt)
    {
        for (int i = 0; i < _groundedWheels.Count; i++) FinishTyre(_groundedWheels[i], dt);
    }

    private bool SenseGround(WheelCollider w, JBody? own, float dt, bool first)
    {
        var t = w.Transform;
        var up = t.Up;
        var mount = t.Position;
        float length = w.suspensionDistance + w.radius;
        w.PreviousCompression = w.Compression;
        if (!CastSolid(mount, -up, length, w.layerMask, own, out var shape, out var normal, out float distance))
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.HitDistance = length;
            w.Hit = default;
            return false;
        }
        w.Grounded = true;
        w.Up = up;
        var ground = shape!.RigidBody;
        w.GroundBody = ground is not null && ground.MotionType != Jitter2.Dynamics.MotionType.Static ? ground : null;
        w.HitDistance = distance;
        w.Compression = length - distance;
        // a wheel that enters the world already compressed has not moved: no damper kick
        if (first || dt <= 0f) w.PreviousCompression = w.Compression;
        w.ContactPoint = mount - up * distance;
        // a wheel that does not steer turns its forward by nothing: the same vector, without the sine and cosine
        var fwd = w.steerAngle == 0f ? t.Forward : Vector3.Transform(t.Forward, Rotation.AngleAxis(w.steerAngle, up));
        fwd -= normal * Vector3.Dot(fwd, normal);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(t.Right, normal);
        w.Forward = Vector3.Normalize(fwd);
        w.Side = Vector3.Cross(normal, w.Forward);
        w.Hit = new WheelHit
        {
            Collider = ColliderShapes.ColliderOf(shape)!,
            Point = w.ContactPoint,
            Normal = normal,
            ForwardDir = w.Forward,
            SidewaysDir = w.Side,
        };
        return true;
    }

    private void PrepareSuspension(WheelCollider w, JBody jb, float dt)
    {
        float travel = w.suspensionDistance;
        float compression = MathF.Min(w.Compression, travel);
        float speed = (w.Compression - w.PreviousCompression) / dt;
        float force = w.spring * compression + w.damper * speed;
        if (w.Compression > travel) force += w.spring * BumpStopFactor * (w.Compression - travel);
        force = MathF.Max(0f, force);
        w.Hit.Force = force;
        w.Load = MathF.Max(0f, force * Vector3.Dot(w.Up, w.Hit.Normal));
        _groundedWheels.Add(w);
    }

    private static void SpinFree(WheelCollider w, float dt)
    {
        float inertia = 0.5f * w.mass * w.radius * w.radius;
        float torque = w.motorTorque - MathF.Sign(w.AngularVelocity) * w.brakeTorque;
        float before = w.AngularVelocity;
        w.AngularVelocity += torque / inertia * dt;
        if (w.brakeTorque > 0f && MathF.Sign(before) != MathF.Sign(w.AngularVelocity) && before != 0f) w.AngularVelocity = 0f;
        w.AngularVelocity *= 1f - MathF.Min(1f, 0.5f * dt); // bearings
        // within a turn the remainder is the angle itself: the slow remainder only once a turn is passed
        float spin = w.SpinDegrees + w.AngularVelocity * dt * Rotation.Rad2Deg;
        w.SpinDegrees = spin > -360f && spin < 360f ? spin : spin % 360f;
    }

    /// <summary>One pass of the tyre at its contact: brake and side grip as clamped constraint impulses, plus drive.</summary>
    private static void SolveTyre(WheelCollider w, bool first, Vector3 gravityStep)
    {
        var jb = w.Body!.Body!;
        var point = w.ContactPoint + w.Hit.Normal * w.forceAppPointDistance;
        var v = PointVelocity(jb, point) - GroundVelocity(w);
        if (jb.AffectedByGravity) v += gravityStep;

        // along the rolling direction: drive pushes, the brake resists up to its torque
        float vLong = Vector3.Dot(v, w.Forward) + w.HoldLong;
        float mLong = EffectiveMass(jb, point, w.Forward);
        float brake = -vLong * mLong;
        float wantLong = (first ? w.DriveImpulse : 0f) + brake;
        float oldLong = w.AccumulatedLong;
        float newLong = oldLong + wantLong;
        // the brake share may not exceed its limit; the drive is added on top
        float driveTotal = w.DriveImpulse;
        float brakeShare = Math.Clamp(newLong - driveTotal, -w.BrakeLimit, w.BrakeLimit);
        newLong = driveTotal + brakeShare;

        // across it: side grip cancels sliding
        float vLat = Vector3.Dot(v, w.Side);
        float mLat = EffectiveMass(jb, point, w.Side);
        float newLat = w.AccumulatedLat - vLat * mLat;

        // both share one friction ellipse
        float lx = w.LimitLong > 1e-9f ? newLong / w.LimitLong : 0f;
        float ly = w.LimitLat > 1e-9f ? newLat / w.LimitLat : 0f;
        float e = lx * lx + ly * ly;
        if (w.LimitLong <= 1e-9f) newLong = 0f;
        if (w.LimitLat <= 1e-9f) newLat = 0f;
        if (e > 1f)
        {
            float s = 1f / MathF.Sqrt(e);
            newLong *= s;
            newLat *= s;
        }
        float dLong = newLong - oldLong, dLat = newLat - w.AccumulatedLat;
        w.AccumulatedLong = newLong;
        w.AccumulatedLat = newLat;
        var impulse = w.Forward * dLong + w.Side * dLat;
        if (impulse.LengthSquared() < 1e-14f) return;
        var j = impulse.ToJitter();
        var p = point.ToJitter();
        jb.ApplyImpulse(j, p);
        if (w.GroundBody is { MotionType: Jitter2.Dynamics.MotionType.Dynamic } other)
        {
            var back = -j;
            other.ApplyImpulse(back, p);
        }
    }

    private static void FinishTyre(WheelCollider w, float dt)
    {
        var jb = w.Body!.Body!;
        var v = PointVelocity(jb, w.ContactPoint) - GroundVelocity(w);
        float vLong = Vector3.Dot(v, w.Forward);
        float vLat = Vector3.Dot(v, w.Side);
        bool sliding = w.LimitLong > 0f && MathF.Abs(w.AccumulatedLong) >= 0.999f * w.LimitLong;
        float rolling = vLong / w.radius;
        if (sliding && w.brakeTorque > 0f && MathF.Abs(w.DriveImpulse) < 1e-6f) w.AngularVelocity = 0f; // locked
        else if (sliding && MathF.Abs(w.DriveImpulse) > 0f) w.AngularVelocity = rolling + MathF.Sign(w.DriveImpulse) * 2f; // spinning up
        else w.AngularVelocity = rolling;
        w.SpinDegrees = (w.SpinDegrees + w.AngularVelocity * dt * Rotation.Rad2Deg) % 360f;
        float speed = MathF.Max(1f, MathF.Abs(vLong));
        w.Hit.ForwardSlip = Math.Clamp((w.AngularVelocity * w.radius - vLong) / speed, -1f, 1f);
        w.Hit.SidewaysSlip = Math.Clamp(vLat / speed, -1f, 1f);
    }

    private static Vector3 PointVelocity(JBody jb, Vector3 point) =>
        (jb.Velocity + JVector.Cross(jb.AngularVelocity, point.ToJitter() - jb.Position)).ToNumerics();

    private static Vector3 GroundVelocity(WheelCollider w) =>
        w.GroundBody is null ? Vector3.Zero : PointVelocity(w.GroundBody, w.ContactPoint);

    /// <summary>Mass the body shows to an impulse along <paramref name="dir"/> at <paramref name="point"/>.</summary>
    private static float EffectiveMass(JBody jb, Vector3 point, Vector3 dir)
    {
        var r = point.ToJitter() - jb.Position;
        var d = dir.ToJitter();
        var rxd = JVector.Cross(r, d);
        var turned = JVector.Transform(rxd, jb.Data.InverseInertiaWorld);
        float inv = 1f / jb.Mass + JVector.Dot(rxd, turned);
        return inv > 1e-12f ? 1f / inv : 0f;
    }
}

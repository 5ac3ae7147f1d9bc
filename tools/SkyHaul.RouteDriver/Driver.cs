/*
 * Drives a live engine along route legs and returns the matching script text. Drive groups
 * neighbouring legs of one kind into a run; DriveRun then picks keys each frame, applies them
 * through SetKeys and advances one frame through Run. Run counts frames as pending, and Flush
 * writes them as one "frames" line before the next key change or script line, which keeps text and
 * engine in step. A level with its truck must be loaded before Drive is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.RouteDriver;

/// <summary>
/// A pure-pursuit driver on the keyboard: steers toward a point a few metres along the route,
/// holds a target speed that falls off toward each stop, and backs up with the pedals swapped.
/// Every key change is written as script lines, with the frames run between them.
/// </summary>
public sealed class Driver(Engine engine, IScriptHost host, TextWriter trace)
{
    /// <summary>
    /// Distances are in metres and speeds in metres per second, since leg speeds are divided by 3.6
    /// before use; the two Decel values are in metres per second squared.
    /// </summary>
    private const float Wheelbase = 4.6f, Lookahead = 5f, Decel = 1.1f, CornerDecel = 2.5f, StopSpeed = 0.15f;
    /// <summary>
    /// Three minutes at 60 frames a second, counted anew for each run.
    /// </summary>
    private const int RunFrameLimit = 60 * 180;

    private readonly StringBuilder _out = new();
    /// <summary>
    /// Indexed like Keys; SetKeys builds its wanted states in the same order, so all three must
    /// change together.
    /// </summary>
    private readonly bool[] _held = new bool[4];
    private static readonly Key[] Keys = { Key.W, Key.S, Key.A, Key.D };
    /// <summary>
    /// _pending holds frames already run but not yet written; _frames is the running total.
    /// </summary>
    private int _pending, _frames;

    private SceneObject Truck => engine.Objects.FindFirstOfType<GameControllerScript>()!.playerRef!;
    private VehicleController Vehicle => Truck.GetBehaviour<VehicleController>()!;

    public string Drive(List<Leg> legs)
    {
        int i = 0;
        while (i < legs.Count)
        {
            if (legs[i].Kind == '!')
            {
                // keys off first, so the line runs on the state it was written for
                SetKeys(false, false, 0);
                // SetKeys flushes only when a key changes, so frames run with no key held still
                // need writing here.
                Flush();
                // Frames run by this line bypass Run and so are missing from _frames; the script
                // gets the line itself instead.
                if (new ScriptRunner(engine, host, TextWriter.Null).Run(legs[i].Line, "route") != ScriptRunner.Passed)
                    Console.WriteLine("route line failed: " + legs[i].Line);
                _out.Append(legs[i].Line).Append('\n');
                var at = Truck.Transform.Position;
                trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after '{legs[i].Line}': ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) pitch {Truck.Transform.EulerAngles.X:0}"));
                i++;
                continue;
            }
            if (legs[i].Kind == 'H')
            {
                SetKeys(false, false, 0);
                Run((int)MathF.Round(legs[i].Seconds * 60f));
                i++;
                continue;
            }
            // Legs F F R become the runs F F and R: the truck passes the first waypoint without
            // stopping and halts only where the direction changes.
            int j = i;
            while (j < legs.Count && legs[j].Kind == legs[i].Kind) j++;
            DriveRun(legs.GetRange(i, j - i), legs[i].Kind == 'R');
            i = j;
        }
        SetKeys(false, false, 0);
        Flush();
        return _out.ToString();
    }

    public string Summary()
    {
        var p = Truck.Transform.Position;
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        return string.Create(CultureInfo.InvariantCulture,
            $"after {_frames} frames ({_frames / 60f:0.0} s): truck at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) yaw {Truck.Transform.EulerAngles.Y:0.0}, state {gc.currentState}");
    }

    private void DriveRun(List<Leg> run, bool reverse)
    {
        // The truck's position becomes point 0, so path[k] is run[k - 1].Point and the segment
        // ending at path[seg] takes its speed from run[seg - 1].
        var path = new List<Vector2> { Flat(Truck.Transform.Position) };
        foreach (var l in run) path.Add(l.Point);
        int seg = 1, frames = 0;
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        while (frames++ < RunFrameLimit)
        {
            // the level is decided: the rest of the route would only fight a stopped engine
            if (gc.currentState is GameControllerScript.GameState.isLevelClear or GameControllerScript.GameState.isGameOver) break;
            var p = Flat(Truck.Transform.Position);
            var fwd = Flat(Truck.Transform.Forward);
            if (fwd.LengthSquared() < 1e-6f) fwd = Vector2.UnitY;
            fwd = Vector2.Normalize(fwd);
            var travel = reverse ? -fwd : fwd;

            // advance past waypoints already reached or passed
            while (seg < path.Count - 1)
            {
                var a = path[seg - 1]; var b = path[seg];
                var ab = b - a;
                // Share of the segment covered, 1 or more once the truck is level with b; the
                // floor avoids dividing by zero when two waypoints coincide.
                float t = Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f);
                if (t >= 1f || Vector2.Distance(p, b) < 2.5f) seg++;
                else break;
            }
            float remaining = Remaining(path, seg, p);
            float speed = reverse ? -Vehicle.ForwardSpeed : Vehicle.ForwardSpeed;
            var end = path[^1];
            var endDir = path[^1] - path[^2];
            // True beyond the line through the end at right angles to the last segment, which ends
            // the run even when the truck misses the point sideways.
            bool past = Vector2.Dot(p - end, endDir) > 0f;
            if ((remaining < 0.25f || past) && seg == path.Count - 1)
            {
                // brake to a stop at the run's end
                if (MathF.Abs(Vehicle.ForwardSpeed) < StopSpeed) break;
                // Backing up gives a negative ForwardSpeed, and W is the brake then.
                if (reverse) SetKeys(Vehicle.ForwardSpeed < -StopSpeed, false, 0);
                else SetKeys(false, Vehicle.ForwardSpeed > StopSpeed, 0);
                Run(1);
                continue;
            }

            // look further ahead at speed, or the steering weaves
            var target = PointAhead(path, seg, p, MathF.Max(Lookahead, 0.8f * MathF.Abs(Vehicle.ForwardSpeed)));
            var to = target - p;
            float alpha = SignedAngle(travel, to);
            // Wheel angle of the arc through the target: 30 degrees off at 5 m gives atan(2 * 4.6
            // * 0.5 / 5), about 43 degrees.
            float steerDeg = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * 180f / MathF.PI;
            // The same wheel angle bends the path the other way, relative to travel, when backing.
            if (reverse) steerDeg = -steerDeg;
            // The keys only nudge the wheels, so a 1.5 degree dead band stops A and D alternating:
            // at 10 degrees, a wanted 11 presses neither and 12 presses D.
            int steer = steerDeg > Vehicle.SteerAngle + 1.5f ? 1 : steerDeg < Vehicle.SteerAngle - 1.5f ? -1 : 0;

            float vLeg = run[Math.Min(seg - 1, run.Count - 1)].SpeedKmh / 3.6f;
            // The root is the speed from which Decel stops the truck in the distance left, about
            // 6.6 m/s at 20 m; the 0.8 floor keeps it creeping to the end.
            float vWant = MathF.Min(vLeg, MathF.Max(0.8f, MathF.Sqrt(2f * Decel * remaining)));
            // brake ahead of a slower corner: each waypoint is taken at the lower speed of its two legs
            float toCorner = Vector2.Distance(p, path[seg]);
            for (int c = seg; c < path.Count - 1; c++)
            {
                float corner = MathF.Min(run[c - 1].SpeedKmh, run[c].SpeedKmh) / 3.6f;
                // Highest speed now that can still brake to the corner speed in time: a 6 km/h
                // corner 10 m away allows about 7.3 m/s.
                vWant = MathF.Min(vWant, MathF.Sqrt(corner * corner + 2f * CornerDecel * toCorner));
                toCorner += Vector2.Distance(path[c], path[c + 1]);
            }
            // Between 0.2 below and 0.6 above the wanted speed neither pedal is asked for, so the
            // truck coasts instead of switching pedals each frame.
            bool go = speed < vWant - 0.2f;
            bool slow = speed > vWant + 0.6f;
            // Gear 0 counts as right for both directions.
            bool wrongGear = reverse ? Vehicle.Gear > 0 : Vehicle.Gear < 0;
            bool w, s;
            if (!reverse) { w = go && !wrongGear; s = slow || (wrongGear && speed < 0f); if (wrongGear && MathF.Abs(speed) < StopSpeed) { w = true; s = false; } }
            else { s = go || wrongGear; w = slow && !wrongGear; }
            SetKeys(w, s, steer);
            if (frames % 30 == 0)
                trace.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{_frames,6} p=({p.X:0.0},{p.Y:0.0}) v={speed:0.0}/{vWant:0.0} seg={seg} rem={remaining:0.0} steer={Vehicle.SteerAngle:0}/{steerDeg:0} gear={Vehicle.Gear}"));
            Run(1);
        }
        // The limit only prints; Drive carries on with the next leg from wherever the truck is.
        if (frames >= RunFrameLimit) Console.WriteLine("run did not finish: " + Summary());
    }

    private void SetKeys(bool w, bool s, int steer)
    {
        Span<bool> want = stackalloc bool[] { w, s, steer < 0, steer > 0 };
        for (int k = 0; k < 4; k++)
        {
            if (want[k] == _held[k]) continue;
            // Earlier frames belong to the old key state, so they are written first: W held for 40
            // frames gives "press W", "frames 40", "release W". A second change in the same frame
            // finds nothing pending.
            Flush();
            _held[k] = want[k];
            _out.Append(want[k] ? "press " : "release ").Append(Keys[k]).Append('\n');
            engine.Input.SetKey(Keys[k], want[k]);
        }
    }

    /// <summary>
    /// NaN differs from every number, so the first reading is stored without being reported as a
    /// hit.
    /// </summary>
    private float _hitsLeft = float.NaN;

    private void Run(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.RunFrame();
            // say where each counted hit happened, so a route can be moved off it
            if (Truck.GetBehaviour<SkyHaul.Game.Level.parkingCollision>() is { } pc && pc.remainingChances != _hitsLeft)
            {
                if (!float.IsNaN(_hitsLeft))
                {
                    var at = Truck.Transform.Position;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"hit at frame {_frames + i}: truck ({at.X:0.0}, {at.Z:0.0}) yaw {Truck.Transform.EulerAngles.Y:0}, {pc.remainingChances} left"));
                }
                _hitsLeft = pc.remainingChances;
            }
        }
        // Added after the loop, which is why the hit message uses _frames + i.
        _pending += n;
        _frames += n;
    }

    private void Flush()
    {
        if (_pending > 0) _out.Append("frames ").Append(_pending).Append('\n');
        _pending = 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // positive when b lies clockwise (to the right, seen from above) of a in the left-handed frame
    private static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.Y * b.X - a.X * b.Y, a.X * b.X + a.Y * b.Y);

    private static float Remaining(List<Vector2> path, int seg, Vector2 p)
    {
        float d = Vector2.Distance(p, path[seg]);
        for (int i = seg; i < path.Count - 1; i++) d += Vector2.Distance(path[i], path[i + 1]);
        return d;
    }

    private static Vector2 PointAhead(List<Vector2> path, int seg, Vector2 p, float ahead)
    {
        var a = path[seg - 1]; var b = path[seg];
        var ab = b - a;
        float len = ab.Length();
        float t = len < 1e-3f ? 1f : Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
        // Distance from the segment's start, not from the truck: 8 m along a 10 m segment with 5 m
        // ahead gives 13, which the loop turns into 3 m along the next one.
        float along = t * len + ahead;
        int i = seg;
        while (along > Vector2.Distance(path[i - 1], path[i]) && i < path.Count - 1)
        {
            along -= Vector2.Distance(path[i - 1], path[i]);
            i++;
        }
        var s0 = path[i - 1]; var s1 = path[i];
        float sl = Vector2.Distance(s0, s1);
        // Coincident points have no direction to aim along, and dividing by their distance would
        // fail.
        if (sl < 1e-3f) return s1;
        if (along >= sl)
        {
            // beyond the last point: keep aiming along the last segment so the heading settles
            return s1 + (s1 - s0) / sl * (along - sl);
        }
        return s0 + (s1 - s0) * (along / sl);
    }
}

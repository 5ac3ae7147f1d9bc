using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Input;

namespace SkyHaul.Redrive;

/// <summary>
/// Follows a recorded route with the keyboard: the route's own steering keys while the truck is on
/// it, pure pursuit to a point ahead when it is off; the throttle keeps the route's speed, braking
/// only well above it so the gearbox is not thrown between first and reverse.
/// </summary>
internal static class RouteDriver
{
    private const int SearchAhead = 20;         // route frames the truck can gain in one frame
    private const int SpeedLookAhead = 30;      // frames: the speed to reach half a second on
    private const float SteerDeadband = 4f;     // degrees off the pursuit point before steering
    private const float OnRouteMetres = 0.3f, OnRouteDegrees = 5f;
    private const float Push = 0.2f, BrakeAbove = 0.9f;   // m/s below / above the route's speed
    private const float EndRadius = 0.25f;
    private const int ExtraFrames = 5000;       // a slower drive may take this much longer
    private static readonly Key[] Keys = { Key.W, Key.S, Key.A, Key.D };

    public static int Drive(string scriptPath, string routePath, string outPath)
    {
        var scenario = ScenarioDrive.Read(scriptPath);
        if (scenario?.Start() is not var (engine, level, truck)) return 2;
        var route = File.ReadAllLines(routePath).Select(RoutePoint.Parse).ToArray();
        int n = route.Length;
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(route[i].Position, route[i - 1].Position);
        int lastMoving = n - 1;
        while (lastMoving > 0 && MathF.Abs(route[lastMoving].Speed) < 0.05f) lastMoving--;
        int hold = n - 1 - lastMoving;

        var script = new List<string>(scenario.Prefix);
        var held = new bool[Keys.Length];
        int run = 0;
        void Flush() { if (run > 0) script.Add("frames " + run); run = 0; }
        void Set(int k, bool on)
        {
            if (held[k] == on) return;
            Flush();
            held[k] = on;
            engine.Input.SetKey(Keys[k], on);
            script.Add((on ? "press " : "release ") + Keys[k]);
        }

        int idx = 0, stoppedAt = -1, clearedFor = 0;
        for (int frame = 0; frame < n + ExtraFrames; frame++)
        {
            var t = level.playerRef!.Transform;
            var p = new Vector2(t.Position.X, t.Position.Z);
            var fw = Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z));
            float v = truck.ForwardSpeed;
            idx = Nearest(route, idx, p);
            bool atEnd = idx >= lastMoving - 2 || (idx > lastMoving - 240 && Vector2.Distance(p, route[lastMoving].Position) < EndRadius);
            if (atEnd && stoppedAt < 0 && MathF.Abs(v) < 0.05f) stoppedAt = frame;

            float target = atEnd ? 0f : route[Math.Min(n - 1, idx + SpeedLookAhead)].Speed;
            // stopped short of a turn-round point: head for the speed after it
            if (!atEnd && MathF.Abs(target) < 0.2f && MathF.Abs(v) < 0.1f)
                for (int k = idx; k < Math.Min(n, idx + 400); k++)
                    if (MathF.Abs(route[k].Speed) > 0.3f) { target = route[k].Speed; break; }
            bool reversing = route[Math.Min(n - 1, idx + 6)].Speed < -0.05f || (MathF.Abs(target) < 0.05f && v < -0.05f);

            int steer = atEnd ? 0 : Steer(route, along, idx, p, fw, v, reversing);
            Set(2, steer < 0);
            Set(3, steer > 0);
            float err = target - v;
            bool w = target >= 0f ? err > Push : err > BrakeAbove;
            bool s = target >= 0f ? err < -BrakeAbove : err < -Push;
            if (atEnd && MathF.Abs(v) < 0.3f) w = s = false;
            Set(0, w);
            Set(1, s);

            engine.Tick(ScriptRunner.FrameTime);
            run++;
            if (stoppedAt >= 0 && frame - stoppedAt > hold + 120) break;
            if (level.currentState == GameControllerScript.GameState.isLevelClear && ++clearedFor > 30) break;
        }
        for (int k = 0; k < Keys.Length; k++) Set(k, false);
        Flush();
        script.AddRange(scenario.Suffix);
        File.WriteAllText(outPath, string.Join("\n", script) + "\n");
        var end = level.playerRef!.Transform.Position;
        Console.WriteLine($"{outPath}: route point {idx} of {n}, truck at ({end.X:0.00}, {end.Z:0.00}), level {level.currentState}");
        return level.currentState == GameControllerScript.GameState.isLevelClear ? 0 : 1;
    }

    private static int Nearest(RoutePoint[] route, int from, Vector2 p)
    {
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = from; i < Math.Min(route.Length, from + SearchAhead); i++)
        {
            float d = Vector2.DistanceSquared(route[i].Position, p);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <returns>-1 steer left, 1 right, 0 straight.</returns>
    private static int Steer(RoutePoint[] route, float[] along, int idx, Vector2 p, Vector2 fw, float v, bool reversing)
    {
        var here = route[Math.Min(route.Length - 1, idx + 1)];
        var right = new Vector2(here.Forward.Y, -here.Forward.X);
        float lateral = Vector2.Dot(p - here.Position, right);
        float heading = MathF.Atan2(Vector2.Dot(fw, right), Vector2.Dot(fw, here.Forward)) * (180f / MathF.PI);
        if (MathF.Abs(lateral) < OnRouteMetres && MathF.Abs(heading) < OnRouteDegrees)
            return here.D ? 1 : here.A ? -1 : 0;

        float look = Math.Clamp(2.5f + MathF.Abs(v), 3f, 12f);
        int j = idx;
        while (j < route.Length - 1 && along[j] - along[idx] < look) j++;
        var to = route[j].Position - p;
        if (to.LengthSquared() < 0.04f) return 0;
        var travel = reversing ? -fw : fw;
        var travelRight = new Vector2(travel.Y, -travel.X);
        float angle = MathF.Atan2(Vector2.Dot(to, travelRight), Vector2.Dot(to, travel)) * (180f / MathF.PI);
        if (MathF.Abs(angle) <= SteerDeadband) return 0;
        // backing up, the wheels turn the tail the other way
        return MathF.Sign(angle) * (reversing ? -1 : 1);
    }
}

/*
 * Checks how a PathFollower moves a car along a SplinePath: travel by speed, pausing, looping or
 * finishing, and paths too short to follow. MakePath builds the curve from child objects and
 * MakeCar attaches a follower to it, both in the engine the test created. The tests then run
 * simulated time and compare the car's position with speed times seconds. One test samples the
 * curve directly, without a car.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Paths;

namespace SkyHaul.Platform.Tests.Packages;

public class PathFollowerTests
{
    private static SplinePath MakePath(Engine engine, params Vector3[] points)
    {
        var road = new SceneObject(engine, "road");
        var path = road.AddBehaviour<SplinePath>();
        for (int i = 0; i < points.Length; i++)
        {
            // Points are children of the road in array order. The SplinePath is added before them,
            // so it can't collect its points at the moment it is added.
            var p = new SceneObject(engine, $"p{i}");
            p.Transform.SetParent(road.Transform, false);
            p.Transform.LocalPosition = points[i];
        }
        return path;
    }

    private static PathFollower MakeCar(Engine engine, SplinePath path, float speed = 10f, bool loop = true)
    {
        var car = new SceneObject(engine, "car").AddBehaviour<PathFollower>();
        car.path = path;
        car.speed = speed;
        car.loop = loop;
        return car;
    }

    [Fact]
    public void Curve_PassesThroughEveryPoint_LengthAtLeastTheChord()
    {
        var engine = GameSetup.InMemory();
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 20), new Vector3(-5, 2, 25) };
        var path = MakePath(engine, pts);
        // No curve through the points can be shorter than the straight lines between them, here
        // about 45.9; 1e-3 allows for float rounding.
        Assert.True(path.Length >= 10 + 20 + Vector3.Distance(pts[2], pts[3]) - 1e-3f);
        foreach (var p in pts)
        {
            float best = float.MaxValue;
            // Sampling every 0.05 leaves an inner point at most 0.025 of curve from a sample, and
            // the end less than 0.05, which is why the limit below is 0.05.
            for (float d = 0; d <= path.Length; d += 0.05f) best = MathF.Min(best, Vector3.Distance(path.PositionAt(d), p));
            Assert.True(best < 0.05f, $"{p} missed by {best}");
        }
    }

    [Fact]
    public void PauseUntilResumed_KeepsPosition_ResumeCarriesOnFromThere()
    {
        var engine = GameSetup.InMemory();
        var car = MakeCar(engine, MakePath(engine, new Vector3(0, 0, 0), new Vector3(0, 0, 100)));
        engine.RunSeconds(1f);
        var before = car.Transform.Position;
        Assert.InRange(before.Z, 9.5f, 10.5f);

        // A duration of zero sets no time limit: the car is still held after 3 s and moves again
        // only after Resume.
        car.Pause(0f);
        engine.RunSeconds(3f);
        Assert.Equal(before, car.Transform.Position);

        car.Resume();
        engine.RunSeconds(1f);
        Assert.InRange(car.Transform.Position.Z, before.Z + 9.5f, before.Z + 10.5f);
    }

    [Fact]
    public void TimedPause_ResumesByItself()
    {
        var engine = GameSetup.InMemory();
        var car = MakeCar(engine, MakePath(engine, new Vector3(0, 0, 0), new Vector3(0, 0, 100)));
        engine.RunFrames(1);
        car.Pause(1f);
        // 0.9 s and then 1.1 s in total bracket the one-second pause from both sides.
        engine.RunSeconds(0.9f);
        Assert.True(car.IsPaused);
        engine.RunSeconds(0.2f);
        Assert.False(car.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTheEnd_LoopsOrStops(bool loop)
    {
        var engine = GameSetup.InMemory();
        var car = MakeCar(engine, MakePath(engine, new Vector3(0, 0, 0), new Vector3(0, 0, 10)), speed: 10f, loop: loop);
        // 15 units of travel on a 10-unit path: a looping car is 5 units past the end, in the
        // middle of the 4 to 6 window, while the other has stopped at Z = 10.
        engine.RunSeconds(1.5f);
        if (loop) Assert.InRange(car.Transform.Position.Z, 4f, 6f);
        else
        {
            Assert.True(car.IsFinished);
            Assert.Equal(10f, car.Transform.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PathWithFewerThanTwoPoints_LogsAndLeavesTheFollowerStill(int points)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var pts = new Vector3[points];
        // The lone point lies away from the car's pose set below, so a follower that jumped to it
        // would fail the test.
        for (int i = 0; i < points; i++) pts[i] = new Vector3(5, 0, 5);
        var car = MakeCar(engine, MakePath(engine, pts));
        car.Transform.Position = new Vector3(1, 2, 3);
        engine.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        Assert.True(engine.Log.Contains("it needs at least two"));
    }
}

/*
 * Drives a NavAgent over a small graph of linked points and checks its route, its halts and its
 * answer when no route exists. Each test gets its own in-memory engine and agent from Level, gives
 * the agent a destination, then advances simulated time with RunSeconds or RunFrames before
 * reading position and remainingDistance. No state passes between tests, and the agent starts at
 * the origin, which is point A.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Navigation;

namespace SkyHaul.Platform.Tests.Packages;

public class NavigationTests
{
    // an L of road: A(0,0,0) - B(0,0,50) - C(50,0,50); D stands apart, linked to nothing
    private static (Engine engine, NavAgent agent) Level(float speed = 10f)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var roads = new SceneObject(engine, "roads");
        var graph = roads.AddBehaviour<NavigationGraph>();
        void Point(string name, Vector3 at, params string[] links)
        {
            var p = new SceneObject(engine, name);
            p.Transform.SetParent(roads.Transform, false);
            p.Transform.LocalPosition = at;
            // Links are names, and A names B before B exists, so they can't be resolved at this
            // moment. C gets no NavPoint either, yet is still reachable because B links to it.
            if (links.Length > 0) p.AddBehaviour<NavPoint>().links.AddRange(links);
        }
        Point("A", new Vector3(0, 0, 0), "B");
        Point("B", new Vector3(0, 0, 50), "C");
        Point("C", new Vector3(50, 0, 50));
        Point("D", new Vector3(50, 0, -200));
        var agent = new SceneObject(engine, "van").AddBehaviour<NavAgent>();
        agent.speed = speed;
        // At 100 the agent reaches speed 10 in about 0.1 s, so travel times stay close to distance
        // / speed.
        agent.acceleration = 100f;
        agent.graph = graph;
        return (engine, agent);
    }

    [Fact]
    public void Agent_FollowsTheLinks_AndArrives()
    {
        var (engine, agent) = Level();
        Assert.True(agent.SetDestination(new Vector3(50, 0, 50)));
        Assert.Equal(100f, agent.remainingDistance, 1); // round the corner, not the 70.7 straight line
        // About 30 units in 3 s, short of the 50-unit leg along Z, so X has not changed yet.
        engine.RunSeconds(3f);
        Assert.Equal(0f, agent.Transform.Position.X, 1); // still on the first leg
        engine.RunSeconds(9f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(50, 0, 50)) < 0.01f);
        Assert.True(agent.remainingDistance < 0.01f);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0); // turned to face along the last leg
    }

    [Fact]
    public void SpeedZero_StopsInPlace_KeepsDestination_ThenResumes()
    {
        var (engine, agent) = Level();
        var goal = new Vector3(50, 0, 50);
        agent.SetDestination(goal);
        engine.RunSeconds(2f);
        agent.speed = 0f;
        // One frame lets the agent act on the new speed before its position is sampled.
        engine.RunFrames(1);
        var stopped = agent.Transform.Position;
        float remaining = agent.remainingDistance;
        engine.RunSeconds(3f);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(goal, agent.destination);
        Assert.Equal(remaining, agent.remainingDistance, 3);
        Assert.Equal(0f, agent.CurrentSpeed);

        agent.speed = 10f;
        // Roughly 80 units are left after the first 2 s, so 12 s leaves slack.
        engine.RunSeconds(12f);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.01f);
    }

    [Fact]
    public void StoppingDistance_HaltsShortOfTheDestination()
    {
        var (engine, agent) = Level();
        agent.stoppingDistance = 5f;
        agent.SetDestination(new Vector3(0, 0, 50));
        engine.RunSeconds(10f);
        // The lower bound catches overshoot, the upper one a halt too early.
        Assert.InRange(agent.remainingDistance, 4.9f, 5.01f);
    }

    [Fact]
    public void NoRoute_LogsOnce_AndTheAgentStays()
    {
        var (engine, agent) = Level();
        // The goals differ (Z of -200, -199, -198), so the single log line must hold across
        // changing destinations, not just a repeated one.
        for (int i = 0; i < 3; i++) Assert.False(agent.SetDestination(new Vector3(50, 0, -200 + i)));
        engine.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));
        Assert.Single(engine.Log.Lines, l => l.Contains("no route"));
    }
}

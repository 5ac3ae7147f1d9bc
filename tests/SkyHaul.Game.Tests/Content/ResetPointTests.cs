using SkyHaul.Game.Progress;
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Content;

/// <summary>Every level and free roam carries reset points, and each one stands on open ground.</summary>
public class ResetPointTests
{
    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        for (int scene = 1; scene <= 21; scene++) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Reset_points_stand_on_open_ground(int scene)
    {
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true });
        Assert.True(engine.Scenes.LoadNow(scene), string.Join("\n", engine.Log.Lines));
        engine.RunFrames(2);
        var reset = engine.Objects.FindFirstOfType<carReset>();
        Assert.NotNull(reset);
        Assert.True(reset!.lightsArray.Count >= 1, $"scene {scene} has {reset.lightsArray.Count} reset points");
        var physics = (PhysicsWorld)engine.Physics!;
        var truck = engine.Objects.FindWithTag(Tags.Player);
        if (truck.Exists()) truck!.Transform.Position = new Vector3(0, -1000, 0); // out of the rays' way
        engine.RunFrames(1);
        var problems = new List<string>();
        foreach (var point in reset.lightsArray)
        {
            var p = point.Position;
            // straight down from well above: the first thing met must be the ground just under the point
            if (!physics.Raycast(p + new Vector3(0, 12, 0), -Vector3.UnitY, 20f, out var hit))
                problems.Add($"{point.SceneObject.Name} at {p}: no ground below");
            // traffic and other movers pass over a point; only what stands there for good blocks it
            else if (hit.Collider.AttachedRigidBody == null && (hit.Point.Y > p.Y + 0.05f || hit.Point.Y < p.Y - 1.5f))
                problems.Add($"{point.SceneObject.Name} at {p}: meets '{hit.Collider.SceneObject.Name}' at y {hit.Point.Y:F2}");
        }
        Assert.True(problems.Count == 0, $"scene {scene}:\n" + string.Join("\n", problems));
    }
}

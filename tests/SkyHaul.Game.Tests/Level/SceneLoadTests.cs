using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Quicker ways of loading a scene build the same scene as the plain way.</summary>
public class SceneLoadTests
{
    [Theory]
    [InlineData(SceneNumbers.FreeRoam)]
    [InlineData(10)] // the finale joins several places too
    public void LeavingObjectsOutWhileBuilding_GivesTheSameScene_AsBuildingAndDestroyingThem(int scene)
    {
        var quick = Loaded(scene, leaveOut: true);
        var plain = Loaded(scene, leaveOut: false);
        string? difference = SceneSnapshot.FirstDifference(plain, quick);
        Assert.True(difference == null, difference);
    }

    private static List<string> Loaded(int scene, bool leaveOut)
    {
        var engine = GameEngines.Create();
        engine.Scenes.LeaveOutWhileBuilding = leaveOut;
        Assert.True(engine.Scenes.LoadNow(scene));
        engine.RunFrames(30); // first frames, first physics steps, traffic under way
        return SceneSnapshot.Of(engine);
    }
}

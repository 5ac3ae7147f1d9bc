using SkyHaul.Game.Progress;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Quicker ways of loading a scene build the same scene as the plain way.</summary>
public class SceneLoadTests
{
    [Theory]
    [InlineData(SceneNumbers.FreeRoam)]
    [InlineData(10)] // the finale joins several places too
    public void LeavingObjectsOut_AndReadingAhead_GiveTheSameScene_AsBuildingAndDestroyingThem(int scene)
    {
        var plain = Loaded(scene, leaveOut: false, readAhead: false);
        foreach (var (leaveOut, readAhead) in new[] { (true, false), (true, true) })
        {
            string? difference = SceneSnapshot.FirstDifference(plain, Loaded(scene, leaveOut, readAhead));
            Assert.True(difference == null, $"leaving out {leaveOut}, read ahead {readAhead}: {difference}");
        }
    }

    private static List<string> Loaded(int scene, bool leaveOut, bool readAhead)
    {
        var engine = GameEngines.Create();
        engine.Scenes.LeaveOutWhileBuilding = leaveOut;
        if (readAhead) engine.Scenes.PrepareAhead(scene); // read on a worker thread, as at start-up
        Assert.True(engine.Scenes.LoadNow(scene));
        engine.RunFrames(30); // first frames, first physics steps, traffic under way
        return SceneSnapshot.Of(engine);
    }
}

using SkyHaul.Fuzz;

namespace SkyHaul.Game.Tests.Fuzz;

/// <summary>
/// A short random play over every scene: keys, Back, sticks and the buttons on screen, never a
/// quit. The bench's "play" command runs it at length and measures the heap.
/// </summary>
public class RandomPlayTests
{
    [Fact]
    public void RandomPlay_OverEveryScene_RaisesNoException_AndNeverQuits()
    {
        var run = new RandomPlayRun(seed: 5);
        int scenes = run.Engine.Scenes.BuildList.Numbered.Count;
        run.Play(totalFrames: scenes * 150, framesPerScene: 150);

        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults.Take(5)));
        Assert.False(run.QuitRequested);
        Assert.Equal(scenes, run.Scenes.Count);
        Assert.True(run.Clicks > 0 && run.BackPresses > 0);
    }
}

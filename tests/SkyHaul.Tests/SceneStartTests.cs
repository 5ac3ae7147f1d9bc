/*
 * Checks that choosing a scene, a script, a replay or a recording each skips the title card on its
 * own.
 */
namespace SkyHaul.Tests;

public class SceneStartTests
{
    [Theory]
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, false, false, true, false)]
    public void Only_a_game_started_to_be_played_opens_on_the_title_card(bool scene, bool script, bool replay, bool record, bool title)
    {
        // Scene 0 is chosen on purpose: it is a valid scene, so only null may count as not given.
        var options = new LaunchOptions
        {
            Scene = scene ? 0 : null,
            ScriptFile = script ? "run.txt" : null,
            ReplayFile = replay ? "input.rec" : null,
            RecordFile = record ? "input.rec" : null,
        };
        Assert.Equal(title, SceneStart.PlayedFromTheStart(options));
    }
}

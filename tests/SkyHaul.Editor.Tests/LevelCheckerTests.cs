/*
 * Feeds levels to LevelChecker.Check and compares the problems it returns with what is expected.
 * Sound levels, newly made or shipped, must give an empty list. Broken ones start from a sound
 * level and get a single fault, through session edits, raw commands or direct JSON changes, which
 * must be reported at the right object id. The broken levels also check wording: the English text
 * equals the log line, and the German, Spanish and French texts differ from it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Editor.Commands;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor.Tests;

/// <summary>The check a level passes before it is saved, with each problem at the object it concerns.</summary>
public class LevelCheckerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewLevelWithAStartAndAGoalInTheOpen_PassesTheCheck(bool road)
    {
        var s = EditorFixture.NewLevel(road: road);
        // The joined problem list is the assertion message, so a failure shows what the checker
        // objected to.
        var problems = LevelChecker.Check(s.Document, EditorFixture.ContentRoot, "new.json");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("parking07")] // yard tractors on a closed lane
    [InlineData("parking10")] // a tractor on the quay among traffic
    public void AShippedLevelWithPaths_PassesTheCheck(string scene)
    {
        var problems = LevelChecker.Check(EditorFixture.Shipped(scene).Document, EditorFixture.ContentRoot, scene + ".json");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void ARoadLevelWithResetPointsATimeLimitAndTraffic_PassesTheCheck()
    {
        var s = EditorFixture.NewLevel(road: true);
        // An edit returns null when it is done and a phrase when it is refused, so the ?? chain
        // runs on while edits succeed and stops at the first refusal, which Assert.Null then
        // reports.
        Assert.Null(s.SetTimeLimit(60) ?? s.AddResetPoint(ObjectPose.At(new Vector3(0f, 0f, 27.5f), 90f)) ?? s.AddResetPoint(ObjectPose.At(new Vector3(12f, 0f, 27.5f), 90f)));
        // Order matters: NewPath makes the path that AddWaypoint extends and AttachVehicle puts
        // the car on. The two waypoints lie 40 units apart, so the start distance of 10 falls on
        // the path.
        Assert.Null(s.NewPath(new Vector3(-20f, 0f, 45f)) ?? s.AddWaypoint(new Vector3(20f, 0f, 45f)) ?? s.AttachVehicle("hatchback", 10f));
        var problems = LevelChecker.Check(s.Document, EditorFixture.ContentRoot, "road.json");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A row holds the label the test switches on, the id the problem must carry and a fragment of
    /// its message. A new label needs its own case in the switch, unless the level is already
    /// broken when it is made.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels() => new()
    {
        { "cone ahead", "cone", "ahead of the start" },
        { "no bay", "", "no bay" },
        { "bay walled in", "zone", "no way from the start" },
        { "damaged position", "cone", "position" },
        { "no hits allowed", "gc", "1 to 10 hits" },
        { "unknown template", "crate", "template" },
        { "reset point in the air", "resets.1", "floats" },
        { "path of one waypoint", "route", "at least two" },
        { "waypoint inside a container", "route.1", "inside or under 'Container'" },
        { "vehicle on a missing path", "route.tractor", "nowhere" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevel_IsNamedAtTheObjectItConcerns(string broken, string objectId, string says)
    {
        // The missing bay is made here, not in the switch, which has no case for it.
        var s = EditorFixture.NewLevel(withBay: broken != "no bay");
        switch (broken)
        {
            case "cone ahead":
                Assert.Null(s.Place("cone", ObjectPose.At(new Vector3(-10f, 0f, 27.5f))));
                break;
            case "bay walled in":
                // The barrier goes down first with the shape Place gives it, then its points are
                // replaced by a closed ring, the last point repeating the first. Taken as offsets
                // from (20, 27.5), the ring runs from x 12 to 24 and z 21.5 to 33.5, around the
                // bay.
                Assert.Null(s.Place("barrier", ObjectPose.At(new Vector3(20f, 0f, 27.5f))));
                s.Stack.Do(new SetValue("barrier", "FenceGenerator.points",
                    JsonNode.Parse("[[-8, 0, -6], [4, 0, -6], [4, 0, 6], [-8, 0, 6], [-8, 0, -6]]")!));
                break;
            case "damaged position":
                // Place takes numbers, so a word can't get into the position that way. The cone is
                // placed whole and its JSON is then edited directly, outside the undo stack.
                Assert.Null(s.Place("cone", ObjectPose.At(new Vector3(0f, 0f, 20f))));
                s.Document.Find("cone")!["position"] = JsonNode.Parse("[0, \"low\", 20]");
                break;
            case "no hits allowed":
                // The command writes 0 straight into the override, just below the lowest count
                // allowed.
                s.Stack.Do(new SetValue("gc", "GameControllerScript.collisionChances", JsonValue.Create(0)));
                break;
            case "reset point in the air":
                // Six units up with nothing placed beneath it. The new road-less level already has
                // resets.0, so this point becomes resets.1.
                Assert.Null(s.AddResetPoint(ObjectPose.At(new Vector3(0f, 6f, 27.5f))));
                break;
            case "path of one waypoint":
                Assert.Null(s.NewPath(new Vector3(-10f, 0f, 45f)) ?? s.AttachVehicle("tractor", 0f));
                break;
            case "waypoint inside a container":
                Assert.Null(s.Place("container", ObjectPose.At(new Vector3(10f, 0f, 45f))));
                // The second waypoint has the container's own position, so the problem belongs to
                // route.1 and not to the path as a whole.
                Assert.Null(s.NewPath(new Vector3(-10f, 0f, 45f)) ?? s.AddWaypoint(new Vector3(10f, 0f, 45f)) ?? s.AttachVehicle("tractor", 0f));
                break;
            case "vehicle on a missing path":
                Assert.Null(s.NewPath(new Vector3(-10f, 0f, 45f)) ?? s.AddWaypoint(new Vector3(10f, 0f, 45f)) ?? s.AttachVehicle("tractor", 0f));
                // The path is complete and the tractor properly attached before the reference is
                // turned to an id no object has, so the broken link is the one fault made here.
                s.Stack.Do(new SetValue("route.tractor", "PathFollower.path", JsonValue.Create("nowhere#SplinePath")));
                break;
            case "unknown template":
                s.Stack.Do(new PlaceObjects("place crate", new[] { (JsonObject)JsonNode.Parse("{\"id\": \"crate\", \"template\": \"prop_crate\"}")! }));
                break;
        }
        var problems = LevelChecker.Check(s.Document, EditorFixture.ContentRoot, "broken.json");
        // Other problems may come along with the expected one, but id and text must match on the
        // same problem.
        Assert.True(problems.Any(p => p.ObjectId == objectId && p.Message.Contains(says, StringComparison.Ordinal)),
            $"{broken}: expected '{says}' at '{objectId}', got:\n" + string.Join("\n", problems));
        // the player's wording reads, in English, as the log line does
        var english = Strings.Of(GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true }));
        // This covers the side problems too, not just the expected one.
        Assert.All(problems, p => Assert.Equal(p.ToString(), p.Shown(english)));
        // and every one of them is worded in the other languages
        foreach (var language in new[] { "de", "es", "fr" })
        {
            var strings = Strings.Of(GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true, Language = language }));
            // A phrase with no translation that fell back to English would equal the log line and
            // fail here.
            Assert.All(problems, p => Assert.NotEqual(p.ToString(), p.Shown(strings)));
        }
    }

    [Fact]
    public void AProblem_ReadsInTheLanguageOfTheRun_TheLogStaysEnglish()
    {
        var german = Strings.Of(GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true, Language = "de" }));
        // The braces hold the numbers 10 and 0 themselves, not placeholder positions: the text
        // reads "1 to 10 hits, not 0", and the German sentence must take up the same two values.
        var hits = new LevelProblem("gc", Phrase.Of("editor.problem.hits", $"a parking level allows 1 to {10} hits, not {0}"));
        Assert.Equal("'gc': ein Parklevel erlaubt 1 bis 10 Treffer, nicht 0", hits.Shown(german));
        Assert.Equal("'gc': a parking level allows 1 to 10 hits, not 0", hits.ToString());
    }
}

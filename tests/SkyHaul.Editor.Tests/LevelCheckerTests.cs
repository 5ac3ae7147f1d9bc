using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Editor.Commands;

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
        var problems = LevelChecker.Check(s.Document, EditorFixture.ContentRoot, "new.json");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string, string, string> BrokenLevels() => new()
    {
        { "cone ahead", "cone", "ahead of the start" },
        { "no bay", "", "no bay" },
        { "bay walled in", "zone", "no way from the start" },
        { "damaged position", "cone", "position" },
        { "no hits allowed", "gc", "1 to 10 hits" },
        { "unknown template", "crate", "template" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevel_IsNamedAtTheObjectItConcerns(string broken, string objectId, string says)
    {
        var s = EditorFixture.NewLevel(withBay: broken != "no bay");
        switch (broken)
        {
            case "cone ahead":
                Assert.Null(s.Place("cone", ObjectPose.At(new Vector3(-10f, 0f, 27.5f))));
                break;
            case "bay walled in":
                Assert.Null(s.Place("barrier", ObjectPose.At(new Vector3(20f, 0f, 27.5f))));
                s.Stack.Do(new SetValue("barrier", "FenceGenerator.points",
                    JsonNode.Parse("[[-8, 0, -6], [4, 0, -6], [4, 0, 6], [-8, 0, 6], [-8, 0, -6]]")!));
                break;
            case "damaged position":
                Assert.Null(s.Place("cone", ObjectPose.At(new Vector3(0f, 0f, 20f))));
                s.Document.Find("cone")!["position"] = JsonNode.Parse("[0, \"low\", 20]");
                break;
            case "no hits allowed":
                s.Stack.Do(new SetValue("gc", "GameControllerScript.collisionChances", JsonValue.Create(0)));
                break;
            case "unknown template":
                s.Stack.Do(new PlaceObjects("place crate", new[] { (JsonObject)JsonNode.Parse("{\"id\": \"crate\", \"template\": \"prop_crate\"}")! }));
                break;
        }
        var problems = LevelChecker.Check(s.Document, EditorFixture.ContentRoot, "broken.json");
        Assert.True(problems.Any(p => p.ObjectId == objectId && p.Message.Contains(says, StringComparison.Ordinal)),
            $"{broken}: expected '{says}' at '{objectId}', got:\n" + string.Join("\n", problems));
    }
}

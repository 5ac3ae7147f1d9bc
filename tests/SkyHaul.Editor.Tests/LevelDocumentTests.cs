/*
 * Checks that a level survives writing, reading, editing and undoing without loss. Shipped levels
 * are parsed, written and parsed again, then compared as JSON and as built objects. Edits go
 * through a LevelSession, whose methods return null when done and a phrase when refused.
 * AssertUndoneAndRedone runs a list of such edits, keeping the written text after each one, then
 * walks back through those texts with Undo and forward again with Redo. The remaining tests cover
 * refusals, which must leave the text and undo count alone, and the ids given to new and pasted
 * objects.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor.Tests;

/// <summary>The editor's document writes what the game reads, and every change comes undone exactly.</summary>
public class LevelDocumentTests
{
    public static TheoryData<string> ParkingLevels()
    {
        // The 00 format pads the number, giving parking01 to parking10.
        var data = new TheoryData<string>();
        for (int k = 1; k <= 10; k++) data.Add($"parking{k:00}");
        return data;
    }

    [Theory]
    [MemberData(nameof(ParkingLevels))]
    public void AShippedParkingLevel_WrittenAndReadAgain_BuildsTheSameObjects(string scene)
    {
        string shipped = EditorFixture.ShippedText(scene);
        var doc = LevelDocument.Parse(shipped, scene);
        string written = LevelWriter.Write(doc);
        var again = LevelDocument.Parse(written, scene);

        // The counts are compared first, so the loop can index both lists and an object added at
        // the end isn't overlooked.
        Assert.Equal(doc.Objects.Count, again.Objects.Count);
        for (int i = 0; i < doc.Objects.Count; i++)
            Assert.True(JsonNode.DeepEquals(doc.Objects[i], again.Objects[i]), $"objects[{i}] ({LevelDocument.IdOf(doc.Objects[i])}) changed");
        // The written text may differ from the shipped one in layout; what has to match is what
        // gets built from the two.
        Assert.Equal(EditorFixture.Built(shipped), EditorFixture.Built(written));
        Assert.Equal(written, LevelWriter.Write(again)); // writing is stable: no drift on each save
    }

    [Fact]
    public void EveryChange_IsUndoneAndRedone_ToTheExactFileItWas()
    {
        var s = EditorFixture.Shipped("parking01");
        // The other pieces are set off from this point so they stand apart: the barrier at x 14,
        // the fence at 18, the car at 4 and the pallets at 1, with the kerb at z 33.
        var at = new Vector3(10f, 0f, 30f);
        // The steps lean on one another and can't be reordered freely. Move, rotate, scale and
        // copy act on the selected cone, a paste leaves the copy selected for the delete after it,
        // and waypoints and the tractor go to the path just started. A step that only selects must
        // have a name beginning with "select", because the helper tells it from a change by that
        // word.
        AssertUndoneAndRedone(s, new (string What, Func<LevelSession, Phrase?> Do)[]
        {
            ("place a cone", x => x.Place("cone", ObjectPose.At(at))),
            ("place a barrier", x => x.Place("barrier", ObjectPose.At(at + Vector3.UnitX * 4f, 90f))),
            ("place a fence", x => x.Place("fence", ObjectPose.At(at + Vector3.UnitX * 8f))),
            ("place a kerb", x => x.Place("kerb", ObjectPose.At(at + Vector3.UnitZ * 3f))),
            ("place a parked car", x => x.Place("car", ObjectPose.At(at - Vector3.UnitX * 6f, 180f))),
            ("place pallets", x => x.Place("pallets", ObjectPose.At(at - Vector3.UnitX * 9f))),
            ("select the cone", x => x.Select("cone")),
            ("move it", x => x.Move(new Vector3(11f, 0f, 31f))),
            ("rotate it", x => x.Rotate(30f)),
            ("scale it", x => x.Scale(1.5f)),
            ("copy and paste it", x => x.Copy() ?? x.Paste(new Vector3(12f, 0f, 33f))),
            ("delete the copy", x => x.Delete()),
            ("delete a shipped parked car", x => x.Select("r3.0") ?? x.Delete()),
            ("move the start", x => x.PlaceStart(ObjectPose.At(new Vector3(-20f, 0.05f, 27.5f), 90f))),
            ("move the bay", x => x.Place("bay", ObjectPose.At(new Vector3(3f, 0f, 41f)))),
            ("allow two hits", x => x.SetHits(2)),
            ("make the bay reverse-only", x => x.SetReverseOnly(true)),
            ("turn the bay to a free angle", x => x.SetBayAngle(-37.5f)),
            ("turn the bay a TURN step on", x => x.SetBayAngle(x.BayAngle + 45f)),
            ("write the objective", x => x.SetObjective("Squeeze past the trolleys into the bay")),
            ("add a reset point", x => x.AddResetPoint(ObjectPose.At(new Vector3(0f, 0f, 27.5f), 90f))),
            ("add another reset point", x => x.AddResetPoint(ObjectPose.At(new Vector3(15f, 0f, 27.5f), 90f))),
            ("start a path", x => x.NewPath(new Vector3(-10f, 0f, 50f))),
            ("add a waypoint", x => x.AddWaypoint(new Vector3(10f, 0f, 50f))),
            ("add another waypoint", x => x.AddWaypoint(new Vector3(10f, 0f, 55f))),
            ("put a yard tractor on it", x => x.AttachVehicle("tractor", 5f)),
        });
        Assert.Equal(7.5f, s.BayAngle, 3); // -37.5 kept as 322.5, one TURN step on wraps past 360
        Assert.Equal("Squeeze past the trolleys into the bay", s.Objective);
        // The shipped level has resets.0 already; added points take the next numbers, in the order
        // they were added.
        Assert.Equal(new[] { "resets.0", "resets.1", "resets.2" }, s.ResetPoints);
        Assert.Equal(new[] { "route.0", "route.1", "route.2" }, s.Waypoints("route"));
        // A vehicle refers to its path by object id and component name, joined by '#'.
        Assert.Equal("route#SplinePath", s.Document.Find("route.tractor")!["overrides"]!["PathFollower.path"]!.GetValue<string>());
        // The edited text also goes through the game's own content loader, where null means no
        // complaint.
        Assert.Null(EditorFixture.Engine().Scenes.Loader is ContentLoader l ? l.CheckText(LevelWriter.Write(s.Document), "edited.json") : null);
    }

    [Fact]
    public void ARoadLevelsChanges_AreUndoneAndRedone_ToTheExactFileItWas()
    {
        var s = EditorFixture.NewLevel(road: true);
        // The helper expects a clean stack once its steps are undone, so the level as made here
        // has to count as the saved state.
        s.Stack.MarkSaved();
        AssertUndoneAndRedone(s, new (string What, Func<LevelSession, Phrase?> Do)[]
        {
            ("give it a time limit", x => x.SetTimeLimit(90)),
            ("shorten it", x => x.SetTimeLimit(45)),
            ("write the objective", x => x.SetObjective("Beat the clock to the loading zone")),
            ("add a reset point", x => x.AddResetPoint(ObjectPose.At(new Vector3(-5f, 0f, 27.5f), 90f))),
            ("start a traffic path", x => x.NewPath(new Vector3(-20f, 0f, 45f))),
            ("add a waypoint", x => x.AddWaypoint(new Vector3(20f, 0f, 45f))),
            ("put a van on it", x => x.AttachVehicle("van", 0f)),
            ("delete the van", x => x.Select("route.van") ?? x.Delete()),
        });
        // The helper ends with everything redone, so the later of the two limits stands.
        Assert.Equal(45, s.TimeLimit);
    }

    [Fact]
    public void ALevelWithoutResetPoints_GetsTheirParent_AndTheResetPointedAtIt()
    {
        var s = EditorFixture.NewLevel(road: true);
        // The point goes before its parent, and the controller's override is removed before
        // either, since an object that is still referred to can't be deleted. On the second pass
        // the override is already gone and Remove does nothing.
        foreach (string id in new[] { "resets.0", "resets" })
        {
            s.Document.Find("gc")!["overrides"]!.AsObject().Remove("level.reset/carReset.lights");
            Assert.Null(s.Select(id) ?? s.Delete());
        }
        // With the parent gone, adding one point has to make 'resets', put resets.0 under it and
        // write the controller's override again.
        Assert.Null(s.AddResetPoint(ObjectPose.At(new Vector3(0f, 0f, 27.5f))));
        Assert.Equal(new[] { "resets.0" }, s.ResetPoints);
        Assert.Equal("resets", s.Document.Find("gc")!["overrides"]!["level.reset/carReset.lights"]!.GetValue<string>());
        Assert.Null(s.Undo()); // one change: parent, pointer and point go together
        Assert.False(s.Document.Contains("resets"));
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "time limit on a parking level", "not timed" },
        { "time limit too short", "10 to 1800 seconds" },
        { "empty objective", "empty" },
        { "objective too long", "at most 80" },
        { "objective of two lines", "one line" },
        { "waypoint with no path selected", "select a path" },
        { "a vehicle that drives no path", "no vehicle 'lorry'" },
        { "an angle that is none", "not an angle" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedChange_SaysWhy_AndChangesNothing(string change, string says)
    {
        // A parking level is needed for just one row; the others use a road level, where a time
        // limit is allowed and only its length can be wrong.
        var s = EditorFixture.NewLevel(road: change != "time limit on a parking level");
        string before = LevelWriter.Write(s.Document);
        int undo = s.Stack.UndoCount;
        // The values sit just where the rule bites: 5 seconds is under the minimum of 10, while 60
        // would be fine on a road level, and 81 characters is one over the limit of 80. The last
        // arm serves the angle row, with NaN.
        Phrase? refusal = change switch
        {
            "time limit on a parking level" or "time limit too short" => s.SetTimeLimit(change.EndsWith("short") ? 5 : 60),
            "empty objective" => s.SetObjective("   "),
            "objective too long" => s.SetObjective(new string('x', 81)),
            "objective of two lines" => s.SetObjective("Park\nthen wait"),
            "waypoint with no path selected" => s.Select("spawn") ?? s.AddWaypoint(Vector3.Zero),
            "a vehicle that drives no path" => s.NewPath(Vector3.Zero) ?? s.AttachVehicle("lorry", 0f),
            _ => s.SetBayAngle(float.NaN),
        };
        Assert.NotNull(refusal);
        Assert.Contains(says, refusal.English);
        // In the vehicle row NewPath succeeds before AttachVehicle refuses, so the level has
        // rightly gained a path and an undo step.
        if (change != "a vehicle that drives no path")
        {
            Assert.Equal(before, LevelWriter.Write(s.Document));
            Assert.Equal(undo, s.Stack.UndoCount);
        }
    }

    /// <summary>
    /// Runs the steps, undoes them one by one and redoes them. texts[0] is the level before the
    /// first step and texts[i + 1] the level after step i, so undoing step i must bring back
    /// texts[i] to the letter. The session must start out clean, as the stack is expected to be
    /// clean again at the end.
    /// </summary>
    private static void AssertUndoneAndRedone(LevelSession s, (string What, Func<LevelSession, Phrase?> Do)[] steps)
    {
        // The session may come with undo steps of its own, so the count has to return to this
        // number and not to zero.
        int undoneTo = s.Stack.UndoCount;
        var texts = new List<string> { LevelWriter.Write(s.Document) };
        foreach (var (what, step) in steps)
        {
            string? refusal = step(s)?.English;
            Assert.True(refusal == null, $"{what}: {refusal}");
            texts.Add(LevelWriter.Write(s.Document));
        }
        // selecting changes no file; everything else does
        for (int i = 0; i < steps.Length; i++)
            Assert.True(steps[i].What.StartsWith("select", StringComparison.Ordinal) == (texts[i] == texts[i + 1]), steps[i].What);
        Assert.True(s.Stack.IsDirty);

        // Goes backwards from the last text. Two equal neighbours mean a step that only selected
        // and left nothing to undo; calling Undo for it would take back the change before it and
        // put the texts out of step.
        for (int i = texts.Count - 1; i > 0; i--)
        {
            if (texts[i] == texts[i - 1]) continue;
            Assert.Null(s.Undo());
            Assert.True(texts[i - 1] == LevelWriter.Write(s.Document), $"undoing '{steps[i - 1].What}'");
        }
        Assert.False(s.Stack.IsDirty);
        Assert.Equal(undoneTo, s.Stack.UndoCount);

        // Redo returns null as long as it has redone something and a phrase once nothing is left,
        // which ends the loop.
        while (s.Redo() == null) { }
        Assert.Equal(texts[^1], LevelWriter.Write(s.Document));
    }

    [Theory]
    [InlineData("spawn", "used by 'gc'")]          // the start the controller spawns the truck at
    [InlineData("zone", "used by")]                // the bay the glow and the controller point at
    [InlineData("missing", "no object 'missing'")]
    public void WhatTheLevelStillUses_CannotBeDeleted(string id, string why)
    {
        var s = EditorFixture.Shipped("parking01");
        string before = LevelWriter.Write(s.Document);
        s.Select(id);
        // An id that doesn't exist is refused by Select, which ends the chain before Delete; the
        // other two are selected and then refused by Delete.
        var refusal = s.Select(id) ?? s.Delete();
        Assert.NotNull(refusal);
        Assert.Contains(why, refusal.English);
        Assert.Equal(before, LevelWriter.Write(s.Document));
        Assert.Equal(0, s.Stack.UndoCount);
    }

    [Fact]
    public void APastedTemplateInstance_GetsItsOwnId_AndKeepsItsOverrides()
    {
        var s = EditorFixture.Shipped("parking01");
        Assert.Null(s.Select("r3.1"));
        Assert.Null(s.Copy());
        Assert.Null(s.Paste(new Vector3(40f, 0f, 60f)));
        // The copy's id is that of its source with .2 added, as r3.1 is taken.
        var copy = s.Document.Find("r3.1.2")!;
        Assert.Equal("prop_car", copy["template"]!.GetValue<string>());
        Assert.Equal(new Vector3(40f, 0f, 60f), LevelDocument.PoseOf(copy).Position);
        // Compared by content, so the order of the keys doesn't matter.
        Assert.True(JsonNode.DeepEquals(s.Document.Find("r3.1")!["overrides"], copy["overrides"]));
        Assert.Equal("r3.1.2", s.Selected);
        // the bay and the start are one of a kind
        Assert.Null(s.Select("zone"));
        // Selecting the bay is allowed; it is the copying that is refused.
        Assert.Contains("one of a kind", s.Copy()?.English);
    }
}

using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Content;

namespace SkyHaul.Editor.Tests;

/// <summary>The editor's document writes what the game reads, and every change comes undone exactly.</summary>
public class LevelDocumentTests
{
    public static TheoryData<string> ParkingLevels()
    {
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

        Assert.Equal(doc.Objects.Count, again.Objects.Count);
        for (int i = 0; i < doc.Objects.Count; i++)
            Assert.True(JsonNode.DeepEquals(doc.Objects[i], again.Objects[i]), $"objects[{i}] ({LevelDocument.IdOf(doc.Objects[i])}) changed");
        Assert.Equal(EditorFixture.Built(shipped), EditorFixture.Built(written));
        Assert.Equal(written, LevelWriter.Write(again)); // writing is stable: no drift on each save
    }

    [Fact]
    public void EveryChange_IsUndoneAndRedone_ToTheExactFileItWas()
    {
        var s = EditorFixture.Shipped("parking01");
        var at = new Vector3(10f, 0f, 30f);
        var steps = new (string What, Func<LevelSession, string?> Do)[]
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
        };
        var texts = new List<string> { LevelWriter.Write(s.Document) };
        foreach (var (what, step) in steps)
        {
            string? refusal = step(s);
            Assert.True(refusal == null, $"{what}: {refusal}");
            texts.Add(LevelWriter.Write(s.Document));
        }
        // selecting changes no file; everything else does
        for (int i = 0; i < steps.Length; i++)
            Assert.True(steps[i].What.StartsWith("select", StringComparison.Ordinal) == (texts[i] == texts[i + 1]), steps[i].What);
        Assert.True(s.Stack.IsDirty);

        for (int i = texts.Count - 1; i > 0; i--)
        {
            if (texts[i] == texts[i - 1]) continue;
            Assert.Null(s.Undo());
            Assert.True(texts[i - 1] == LevelWriter.Write(s.Document), $"undoing '{steps[i - 1].What}'");
        }
        Assert.False(s.Stack.IsDirty);
        Assert.NotNull(s.Undo());

        while (s.Redo() == null) { }
        Assert.Equal(texts[^1], LevelWriter.Write(s.Document));
        Assert.Null(EditorFixture.Engine().Scenes.Loader is ContentLoader l ? l.CheckText(texts[^1], "edited.json") : null);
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
        string? refusal = s.Select(id) ?? s.Delete();
        Assert.NotNull(refusal);
        Assert.Contains(why, refusal);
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
        var copy = s.Document.Find("r3.1.2")!;
        Assert.Equal("prop_car", copy["template"]!.GetValue<string>());
        Assert.Equal(new Vector3(40f, 0f, 60f), LevelDocument.PoseOf(copy).Position);
        Assert.True(JsonNode.DeepEquals(s.Document.Find("r3.1")!["overrides"], copy["overrides"]));
        Assert.Equal("r3.1.2", s.Selected);
        // the bay and the start are one of a kind
        Assert.Null(s.Select("zone"));
        Assert.Contains("one of a kind", s.Copy());
    }
}

/*
 * Checks that scene files become live objects with their values, references and callbacks in
 * place, and that callback lists built in code obey the same rules. The scene tests write JSON to
 * a ContentFolder, load scene 0 and look at the resulting objects. Calls made through callbacks
 * are recorded in the static ContentRelay.Journal, so a test must clear it before it invokes a
 * list.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Tests.Content;

/// <summary>
/// The journal is static, so tests that use it belong in this collection, where they don't run at
/// the same time.
/// </summary>
[Collection("content relay journal")]
public class ContentLoaderTests
{
    /// <summary>
    /// The probe refers to relays and hidden, which come later in the file, so references can be
    /// resolved only once the objects exist. A plain id names an object, "relays#second" a
    /// component by its own id, and "relays#ContentRelay" a component by its type.
    /// </summary>
    private const string Scene = """
    {"format": 1, "root": "level",
     "objects": [
      {"id": "level", "name": "Level"},
      // comments and trailing commas are allowed, as editors leave them
      {"id": "probe", "parent": "level", "name": "Probe", "tag": "Player", "layer": 3,
       "position": [1, 2, 3], "rotation": [30, 90, 0], "scale": [2, 2, 2],
       "components": [{"type": "ContentProbe", "fields": {
          "count": 7, "ratio": 0.25, "title": "hello", "flag": true, "mode": "Flying",
          "offset": [0, 1, 0], "turn": [0, 45, 0], "tint": "#FF000080", "numbers": [3, 1, 2],
          "items": ["level", "relays"], "other": "relays", "anchor": "level", "relay": "relays#second",
          "settings": {"speed": 4.5, "label": "fast"},
          "onUse": [
            {"target": "relays#ContentRelay", "operation": "Ping"},
            {"target": "relays#second", "operation": "Take", "arg": 2},
            {"target": "relays", "operation": "Say", "arg": "hi"},
            {"target": "relays", "operation": "Scale", "arg": 2},
            {"target": "relays#second", "operation": "Mode", "arg": "Driving"},
            {"target": "hidden", "operation": "SetActive", "arg": true},
          ]}}]},
      {"id": "relays", "parent": "level", "components": [
          {"type": "ContentRelay", "fields": {"label": "a", "partner": "relays#second"}},
          {"type": "SkyHaul.Platform.Tests.Content.ContentRelay", "id": "second", "enabled": false, "fields": {"label": "b"}}]},
      {"id": "hidden", "parent": "level", "active": false, "components": [{"type": "ContentProbe"}]},
     ]}
    """;

    [Fact]
    public void Scene_round_trip_sets_values_references_and_callbacks_before_created()
    {
        using var folder = new ContentFolder().Scene("zero", Scene);
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(0));

        var probeObject = engine.Objects.Find("Level/Probe")!;
        var p = probeObject.GetBehaviour<ContentProbe>()!;
        Assert.Equal(("probe", "Player", 3), (probeObject.ContentId, probeObject.Tag, probeObject.Layer));
        Assert.Equal("probe#ContentProbe", p.ContentId);
        Assert.Equal(new Vector3(1, 2, 3), probeObject.Transform.LocalPosition);
        Assert.Equal(30f, probeObject.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(new Vector3(2, 2, 2), probeObject.Transform.LocalScale);
        Assert.Equal((7, 0.25f, "hello", true, ProbeMode.Flying), (p.count, p.ratio, p.title, p.flag, p.mode));
        // The colour is written as red, green, blue, alpha: FF gives 1, and the last pair, 80, is
        // 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(45f, Rotation.ToEuler(p.turn).Y, 3);
        Assert.Equal(new[] { 3, 1, 2 }, p.numbers);
        Assert.Equal((4.5f, "fast"), (p.settings!.speed, p.settings.label));

        // Children keep the order of the file, so relays is child 1 and hidden is child 2.
        var level = engine.Objects.Find("Level")!;
        var relays = level.Transform.GetChild(1).SceneObject;
        Assert.Same(relays, p.other);
        Assert.Same(level.Transform, p.anchor);
        Assert.Equal(new[] { level, relays }, p.items);
        var second = relays.GetBehaviour(1) as ContentRelay;
        Assert.Same(second, p.relay);
        Assert.Same(second, relays.GetBehaviour<ContentRelay>()!.partner);
        Assert.False(second!.Enabled);
        // The probe noted these values when it was created. Finding 7 and the relays object proves
        // that fields and references were set before that moment, not after.
        Assert.Equal((7, relays), (p.CountWhenCreated, p.OtherWhenCreated));

        var hidden = level.Transform.GetChild(2).SceneObject;
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(-1, hidden.GetBehaviour<ContentProbe>()!.CountWhenCreated); // created only once active

        ContentRelay.Journal.Clear();
        p.onUse.Invoke();
        // The order is that of the file. The target "relays" names only the object, and its calls
        // reach the first relay, labelled a; the second one answers although it is disabled.
        Assert.Equal(new[] { "a.Ping", "b.Take(2)", "a.Say(hi)", "a.Scale(2)", "b.Mode(Driving)" }, ContentRelay.Journal);
        Assert.True(hidden.ActiveSelf);
        // The last callback activated the object, which created its probe. The noted count moves
        // from -1, meaning not yet created, to 0, the field's value.
        Assert.Equal(0, hidden.GetBehaviour<ContentProbe>()!.CountWhenCreated);
    }

    [Fact]
    public void Older_format_file_is_migrated_on_load()
    {
        string fixture = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "format0_nested.json"));
        using var folder = new ContentFolder().Scene("zero", fixture);
        var engine = folder.Engine();
        // The log lines are the failure message, since LoadNow itself only returns false.
        Assert.True(engine.Scenes.LoadNow(0), string.Join("\n", engine.Log.Lines));
        var child = engine.Objects.Find("Base/Arm/Hand")!;
        Assert.Equal(5, child.GetBehaviour<ContentProbe>()!.count);
        Assert.Same(engine.Objects.Find("Base"), child.GetBehaviour<ContentProbe>()!.other);
    }

    [Fact]
    public void Callback_list_from_code_skips_destroyed_targets_and_runs_listeners_last()
    {
        var engine = GameSetup.InMemory();
        var a = new SceneObject(engine, "a").AddBehaviour<ContentRelay>();
        var b = new SceneObject(engine, "b").AddBehaviour<ContentRelay>();
        a.label = "a";
        b.label = "b";
        var list = new EditorCallbackList();
        Assert.True(list.Add(a, "Take", 3.0f)); // a whole real fits an integer operation
        Assert.True(list.Add(b, "Ping"));
        Assert.True(list.Add(a, "Scale", 1));
        // Add checks the operation's name and argument at once and returns false for a bad entry,
        // which must then be absent from the calls below.
        Assert.False(list.Add(a, "Missing"));
        Assert.False(list.Add(a, "Take", "text"));
        list.AddListener(() => ContentRelay.Journal.Add("listener"));

        ContentRelay.Journal.Clear();
        // Destroyed after it was added, so Invoke has to notice this itself: b.Ping is missing,
        // while the entries on either side of it still run.
        engine.DestroyNow(b.SceneObject);
        list.Invoke();
        Assert.Equal(new[] { "a.Take(3)", "a.Scale(1)", "listener" }, ContentRelay.Journal);
    }
}

/// <summary>
/// Carries the name used by the Collection attribute and keeps that collection from running in
/// parallel with others.
/// </summary>
[CollectionDefinition("content relay journal", DisableParallelization = true)]
public class ContentRelayJournal { }

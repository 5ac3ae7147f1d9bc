/*
 * Checks how templates (JSON descriptions of object trees) turn into live objects, and how a live
 * tree is copied. One path goes from scene text through the scene loader, another through
 * Templates.Spawn, and the last through engine.Instantiate on objects built in code. In each, the
 * concern is the same: a reference between parts of the tree must land on the new copy's own part,
 * while a reference to something outside must stay as it was. ContentProbe carries the reference
 * fields under inspection, and ContentRelay serves as target, writing the operations it receives
 * to a static journal.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Tests.Content;

/// <summary>
/// xUnit runs classes of one collection one after another. ContentRelay.Journal is static, so
/// another class using it in parallel could add entries between the Clear and the assertion here.
/// </summary>
[Collection("content relay journal")]
public class TemplateTests
{
    // a body with two wheels; the body's probe points at a wheel and the wheels point back at the body
    private const string Truck = """
    {"format": 1, "root": "body",
     "objects": [
      {"id": "body", "name": "Truck", "tag": "Player", "components": [
        {"type": "ContentProbe", "fields": {"count": 1, "other": "wheel.fl", "relay": "wheel.fr", "prefab": "truck",
                                            "onUse": [{"target": "wheel.fl", "operation": "Ping"}]}}]},
      {"id": "wheel.fl", "parent": "body", "name": "WheelFL", "position": [-1, 0, 1], "components": [
        {"type": "ContentRelay", "fields": {"label": "fl"}}, {"type": "ContentProbe", "fields": {"other": "body"}}]},
      {"id": "wheel.fr", "parent": "body", "name": "WheelFR", "position": [1, 0, 1], "components": [
        {"type": "ContentRelay", "fields": {"label": "fr"}}]}
     ]}
    """;

    [Fact]
    public void Instance_applies_overrides_removals_and_additions_and_keeps_references_inside_itself()
    {
        // The instance's keys are relative to the template: a bare "ContentProbe.count" hits the
        // root, "wheel.fr/ContentRelay.label" hits a part. Values written in the scene use scene
        // ids instead, so "spot" is the outside object and "truck/wheel.fr" is a part seen through
        // its instance.
        using var folder = new ContentFolder().Template("truck", Truck).Scene("zero", """
        {"format": 1, "objects": [
          {"id": "spot", "position": [0, 0, 50]},
          {"id": "truck", "template": "truck", "parent": "spot", "name": "Player Truck", "position": [5, 0, 0],
           "overrides": {"ContentProbe.count": 9, "wheel.fr/ContentRelay.label": "right", "wheel.fl/active": false,
                         "wheel.fl/position": [-2, 0, 1], "body/ContentProbe.anchor": "spot"},
           "remove": ["wheel.fl/ContentProbe"],
           "components": [{"type": "ContentRelay", "fields": {"label": "added", "partner": "truck/wheel.fr"}}]},
          {"id": "watcher", "components": [{"type": "ContentProbe", "fields": {"other": "truck/wheel.fl", "relay": "truck#ContentRelay"}}]}
        ]}
        """);
        var engine = folder.Engine();
        // The joined log lines become the failure message, so a load that is refused shows its
        // reasons.
        Assert.True(engine.Scenes.LoadNow(0), string.Join("\n", engine.Log.Lines));

        var truck = engine.Objects.Find("Player Truck")!;
        var fl = truck.Transform.Find("WheelFL")!.SceneObject;
        var fr = truck.Transform.Find("WheelFR")!.SceneObject;
        var probe = truck.GetBehaviour<ContentProbe>()!;
        // The root takes the instance's id, and a part's id is put behind it with a slash. The tag
        // is not overridden, so it still comes from the template.
        Assert.Equal(("truck", "truck/wheel.fl", "Player"), (truck.ContentId, fl.ContentId, truck.Tag));
        // The instance's position is local to its parent: (5, 0, 0) under spot at (0, 0, 50) gives
        // (5, 0, 50).
        Assert.Equal(new Vector3(5, 0, 50), truck.Transform.Position);
        Assert.Equal((9, false), (probe.count, fl.ActiveSelf));
        Assert.Equal(new Vector3(-2, 0, 1), fl.Transform.LocalPosition);
        Assert.Null(fl.GetBehaviour<ContentProbe>());
        Assert.Equal("right", fr.GetBehaviour<ContentRelay>()!.label);
        // The reference holds although the wheel was made inactive and lost its own probe: it
        // points at the object, not at a component on it.
        Assert.Same(fl, probe.other);
        Assert.Same(fr.GetBehaviour<ContentRelay>(), probe.relay);
        Assert.Same(engine.Objects.Find("spot")!.Transform, probe.anchor);
        // The template's body has no relay, so the one found here must be the instance's addition.
        // Its partner reads "right" and not "fr", which shows it is this instance's wheel with the
        // override applied.
        var added = truck.GetBehaviour<ContentRelay>()!;
        Assert.Equal(("added", "right"), (added.label, added.partner!.label));

        // An object outside the instance can reach in by id: "truck/wheel.fl" names a part, and
        // "truck#ContentRelay" names a component on the root.
        var watcher = engine.Objects.Find("watcher")!.GetBehaviour<ContentProbe>()!;
        Assert.Same(fl, watcher.other);
        Assert.Same(added, watcher.relay);
    }

    [Fact]
    public void Spawned_copies_point_at_their_own_parts()
    {
        using var folder = new ContentFolder().Template("truck", Truck);
        var engine = folder.Engine();

        var parent = new SceneObject(engine, "parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var a = engine.Templates.Spawn("truck", new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0))!;
        // The second copy is spawned from the first one's prefab field, so a template reference
        // loaded from JSON must be usable for spawning as it stands.
        var b = engine.Templates.Spawn(a.GetBehaviour<ContentProbe>()!.prefab, new Vector3(-4, 0, 0), Quaternion.Identity, parent.Transform)!;

        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 3);
        Assert.Same(parent.Transform, b.Transform.Parent);
        // The spawn position is in world space even with a parent. Read as local under (0, 10, 0),
        // it would give (-4, 10, 0).
        Assert.Equal(new Vector3(-4, 0, 0), b.Transform.Position);
        foreach (var copy in new[] { a, b })
        {
            var probe = copy.GetBehaviour<ContentProbe>()!;
            var fl = copy.Transform.Find("WheelFL")!.SceneObject;
            Assert.Same(fl, probe.other);
            Assert.Same(copy, fl.GetBehaviour<ContentProbe>()!.other);
            // The template's count of 1 must already be in place when the probe's creation code
            // runs, not filled in afterwards.
            Assert.Equal(1, probe.CountWhenCreated);
            // Both copies write to the one static journal, so it is emptied per copy; otherwise
            // the second pass would find two entries.
            ContentRelay.Journal.Clear();
            probe.onUse.Invoke();
            Assert.Equal(new[] { "fl.Ping" }, ContentRelay.Journal);
        }
        // Each copy needs its own event object, or a target added to one truck would also be
        // called by the other.
        Assert.NotSame(a.GetBehaviour<ContentProbe>()!.onUse, b.GetBehaviour<ContentProbe>()!.onUse);
    }

    [Fact]
    public void Missing_template_spawns_nothing_and_says_so()
    {
        using var folder = new ContentFolder();
        var engine = folder.Engine();
        // Comparing the count before and after catches a half-built object left behind by a failed
        // spawn.
        int before = engine.Objects.Count;
        Assert.Null(engine.Templates.Spawn("nothing_here", Vector3.Zero, Quaternion.Identity));
        // The cast picks the overload that takes a template, since a bare null would also fit the
        // one that takes a name.
        Assert.Null(engine.Templates.Spawn((Template?)null, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(before, engine.Objects.Count);
        Assert.True(engine.Log.Contains("Template 'nothing_here' not spawned: no template 'nothing_here' (templates/nothing_here.json)"));
    }

    [Fact]
    public void Instantiate_copies_a_live_tree_with_inner_references_remapped_and_outer_ones_kept()
    {
        var engine = GameSetup.InMemory();
        var outside = new SceneObject(engine, "outside");
        var root = new SceneObject(engine, "root");
        var child = new SceneObject(engine, "child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var relay = child.AddBehaviour<ContentRelay>();
        relay.label = "inner";
        var probe = root.AddBehaviour<ContentProbe>();
        probe.count = 4;
        probe.other = outside;
        probe.anchor = child.Transform;
        probe.relay = relay;
        // The array mixes an inner and an outer object, so the copy has to decide element by
        // element: child is replaced by its copy and outside is kept.
        probe.items = new[] { child, outside };
        probe.numbers.Add(1);
        probe.settings = new ProbeSettings { speed = 2 };
        probe.onUse.Add(relay, "Ping");

        var copy = engine.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity)!;
        var cp = copy.GetBehaviour<ContentProbe>()!;
        var cchild = copy.Transform.GetChild(0).SceneObject;
        // The root's copy goes to (10, 0, 0) and the child keeps its local (0, 1, 0), which makes
        // (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), cchild.Transform.Position);
        // The second 4 shows that fields are copied before the new probe's creation code runs.
        Assert.Equal((4, 4), (cp.count, cp.CountWhenCreated));
        Assert.Same(outside, cp.other);
        Assert.Same(cchild.Transform, cp.anchor);
        Assert.Same(cchild.GetBehaviour<ContentRelay>(), cp.relay);
        Assert.Equal(new[] { cchild, outside }, cp.items);
        // Lists and plain settings objects are duplicated, not shared, so a later change to the
        // copy leaves the source alone.
        Assert.NotSame(probe.numbers, cp.numbers);
        Assert.NotSame(probe.settings, cp.settings);
        Assert.Equal(2f, cp.settings!.speed);
        // The event's target was the source child's relay; in the copy it must be the copied
        // child's relay, as with a plain field.
        Assert.Same(cchild.GetBehaviour<ContentRelay>(), cp.onUse.GetTarget(0));
    }
}

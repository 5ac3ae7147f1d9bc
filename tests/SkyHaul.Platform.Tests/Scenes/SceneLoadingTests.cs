/*
 * Checks loading scenes by number, which replaces the current one, and by name, which adds to it.
 * Folder writes a small set of scenes with a build list, its engine loads them through Scenes, and
 * the tests look up objects by name or path to see what was built, kept or removed. ContentProbe
 * and ContentRelay carry the fields and references whose values are checked after loading.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.Tests.Content;

namespace SkyHaul.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Scene one is meant to fail: its count field holds text instead of a number. Scene yard has
    /// two objects named Shed, one right under the root and one deeper, and its gate refers both to
    /// the upper shed and to the door inside it, so leaving that shed out cuts several kinds of
    /// reference at once.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder("""{"scenes": {"0": "zero", "1": "one", "2": "two"}, "named": {"extra": "extra", "place": "place", "yard": "yard"}}""")
        .Scene("zero", """{"format": 1, "objects": [{"id": "menu", "name": "Menu", "components": [{"type": "ContentProbe", "fields": {"count": 1}}]}]}""")
        .Scene("one", """{"format": 1, "objects": [{"id": "broken", "components": [{"type": "ContentProbe", "fields": {"count": "x"}}]}]}""")
        .Scene("two", """{"format": 1, "objects": [{"id": "level", "name": "Level", "components": [{"type": "ContentProbe", "fields": {"count": 2}}]}]}""")
        .Scene("extra", """{"format": 1, "objects": [{"id": "city", "name": "City"}]}""")
        .Scene("place", """{"format": 1, "root": "yard", "objects": [{"id": "yard", "name": "Yard"}, {"id": "shed", "name": "Shed", "parent": "yard", "position": [0, 0, 10]}]}""")
        .Scene("yard", """
            {"format": 1, "root": "yard", "objects": [{"id": "yard", "name": "Yard"},
             {"id": "shed", "name": "Shed", "parent": "yard"},
             {"id": "door", "name": "Door", "parent": "shed", "components": [{"type": "ContentRelay", "fields": {"label": "left-out door"}}]},
             {"id": "gate", "name": "Gate", "parent": "yard", "components": [{"type": "ContentProbe", "fields": {"other": "door", "anchor": "shed",
               "onUse": [{"target": "door#ContentRelay", "operation": "Ping"}]}}]},
             {"id": "inner", "name": "Inner", "parent": "gate"}, {"id": "deep", "name": "Shed", "parent": "inner"}]}
            """);

    [Fact]
    public void Async_load_switches_on_a_later_frame_and_keeps_persistent_objects()
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(0));
        var banner = new SceneObject(engine, "Banner");
        engine.Objects.KeepAcrossLoads(banner);
        var menu = engine.Objects.Find("Menu")!;

        var op = engine.Scenes.LoadAsync(2);
        // One frame after the request the old scene must still be running. The switch is complete
        // after LoadFrames more; Menu is then gone, while Banner survives because it was
        // registered to be kept.
        engine.RunFrames(1);
        Assert.Equal((0, false), (engine.Scenes.CurrentIndex, op.IsDone));
        Assert.True((menu).Exists());
        engine.RunFrames(SceneManager.LoadFrames);

        Assert.Equal((2, true, false), (engine.Scenes.CurrentIndex, op.IsDone, op.Failed));
        Assert.False((menu).Exists());
        Assert.NotNull(engine.Objects.Find("Level"));
        Assert.True((banner).Exists());
    }

    /// <summary>
    /// Two ways to fail: scene 1 is found but has a bad field, and number 7 is not in the list,
    /// which is reported at once without running a frame. In both cases scene 0 must live on, and
    /// no half-built object may remain, not even an inactive one. The log has to name the file,
    /// object and field so that the content can be corrected.
    /// </summary>
    [Fact]
    public void Failed_load_leaves_the_current_scene_running()
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(0));
        var menu = engine.Objects.Find("Menu")!;

        var op = engine.Scenes.LoadAsync(1);
        engine.RunFrames(SceneManager.LoadFrames + 1);
        var missing = engine.Scenes.LoadAsync(7);

        Assert.True(op.IsDone && op.Failed && missing.Failed);
        Assert.Equal(0, engine.Scenes.CurrentIndex);
        Assert.True((menu).Exists());
        Assert.Null(engine.Objects.Find("broken", includeInactive: true));
        Assert.True(engine.Log.Contains("Scene 'one' was not loaded: scenes/one.json: object 'broken', field 'ContentProbe.count'"));
        Assert.True(engine.Log.Contains("Scene 7 is not in the build list; staying in scene 0"));
    }

    /// <summary>
    /// The count is changed to 99 at run time, so reading 2 again shows that the object was rebuilt
    /// from the file and not carried over.
    /// </summary>
    [Fact]
    public void Loading_the_same_number_again_starts_it_fresh()
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(2));
        var first = engine.Objects.Find("Level")!;
        first.GetBehaviour<ContentProbe>()!.count = 99;

        engine.Scenes.LoadAsync(2);
        engine.RunFrames(SceneManager.LoadFrames + 1);

        var again = engine.Objects.Find("Level")!;
        Assert.False((first).Exists());
        Assert.NotSame(first, again);
        Assert.Equal(2, again.GetBehaviour<ContentProbe>()!.count);
    }

    /// <summary>
    /// An added scene belongs to the numbered scene it was added to, so loading another number
    /// removes City as well. An unknown name returns false and is logged.
    /// </summary>
    [Fact]
    public void Named_scene_is_added_to_the_running_one_and_leaves_with_it()
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(2));
        Assert.True(engine.Scenes.LoadAdditive("extra"));
        Assert.False(engine.Scenes.LoadAdditive("nowhere"));
        var city = engine.Objects.Find("City")!;
        Assert.NotNull(engine.Objects.Find("Level"));

        Assert.True(engine.Scenes.LoadNow(0));
        Assert.False((city).Exists());
        Assert.True(engine.Log.Contains("Scene 'nowhere' is not in the build list"));
    }

    [Fact]
    public void Named_scene_set_down_at_a_pose_carries_its_children_along()
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(2));
        Assert.True(engine.Scenes.LoadAdditive("place", new System.Numerics.Vector3(100, 0, 50), Rotation.Euler(0, 90, 0)));
        Assert.True(engine.Scenes.LoadAdditive("place"));

        // The quarter turn about y takes the shed's local (0, 0, 10) to (10, 0, 0), and the offset
        // (100, 0, 50) then gives (110, 0, 50). A shed moved without its parent's rotation would
        // end up at (100, 0, 60). The second copy is added without a pose and must not disturb the
        // first.
        var shifted = engine.Objects.Find("Yard/Shed")!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(110, 0, 50), shifted) < 1e-3f, $"shed at {shifted}");
        Assert.Equal(2, CountNamed(engine, "Shed"));
    }

    /// <summary>
    /// Both ways of leaving objects out must give the same result. Door goes because its parent
    /// Shed does, which leaves the gate with a reference to an object, one to a component and an
    /// event target that no longer exist.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the plain way: built, then destroyed
    public void Named_scene_added_without_some_objects_has_none_of_them_and_references_to_them_read_as_none(bool whileBuilding)
    {
        using var folder = Folder();
        var engine = folder.Engine();
        Assert.True(engine.Scenes.LoadNow(2));
        engine.Scenes.LeaveOutWhileBuilding = whileBuilding;
        Assert.True(engine.Scenes.LoadAdditive("yard", new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity, ["Shed", "Yard"]));

        // only what lies right under the root goes, with all under it; the root itself and deeper namesakes stay
        Assert.Null(engine.Objects.Find("Yard/Shed", includeInactive: true));
        Assert.Equal(0, CountNamed(engine, "Door"));
        Assert.NotNull(engine.Objects.Find("Yard/Gate/Inner/Shed"));
        var gate = engine.Objects.Find("Yard/Gate")!.GetBehaviour<ContentProbe>()!;
        Assert.False(gate.other.Exists());
        // The anchor may be null or may point to something already destroyed, depending on the way
        // taken; both count as none.
        Assert.False(gate.anchor?.SceneObject.Exists() ?? false);
        gate.onUse.Invoke(); // reaches nothing, breaks nothing
        Assert.DoesNotContain("left-out door.Ping", ContentRelay.Journal);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), engine.Objects.Find("Yard")!.Transform.Position);
    }

    /// <summary>
    /// Find returns a single object, so counting by name is what reveals duplicates and leftovers.
    /// </summary>
    private static int CountNamed(Engine engine, string name)
    {
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        return all.Count(o => o.Name == name);
    }
}

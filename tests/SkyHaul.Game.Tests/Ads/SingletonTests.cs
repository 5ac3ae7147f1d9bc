/*
 * Checks which instance a Singleton type hands out when copies are placed, duplicated, destroyed
 * or missing, and that the answer belongs to one engine. Place puts copies into an in-memory
 * engine, and the tests then step frames, because removals and FirstFrame calls happen there.
 * InstanceIn asks a given engine, while Instance asks the current one. The two prefab types cover
 * creation from a template, one with none to be found and one whose template lacks the component.
 */
using SkyHaul.Game.Ads;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Game.Tests.Ads;

public sealed class Solo : Singleton<Solo>
{
    /// <summary>
    /// Stays 0 on a copy that is removed before its first frame, which is how the tests tell that a
    /// duplicate did no work.
    /// </summary>
    public int Starts;

    protected override void FirstFrame() => Starts++;
}

[Prefab("no_such_template")]
public sealed class MissingPrefabSolo : Singleton<MissingPrefabSolo>
{
}

[Prefab("solo_shell")]
public sealed class ShellSolo : Singleton<ShellSolo>
{
}

public class SingletonTests
{
    /// <summary>
    /// Compared with whole log lines, so text and full type name must match exactly.
    /// </summary>
    private const string DuplicateWarning =
        "There is more than one instance of Singleton of type \"SkyHaul.Game.Tests.Ads.Solo\". Keeping the first one. Destroying the others.";

    private readonly Log _log = Log.CreateCapture();
    private readonly Engine _engine;

    public SingletonTests() => _engine = GameSetup.InMemory(_log);

    // content values are set before the wake-up, as the scene loader does
    private Solo Place(string name, bool persistent)
    {
        // Batches nest: when the caller has one open, this inner EndBatch wakes nothing and the
        // copy waits for the outer one.
        _engine.Lifecycle.BeginBatch();
        var solo = new SceneObject(_engine, name).AddBehaviour<Solo>();
        solo.Persistent = persistent;
        _engine.Lifecycle.EndBatch();
        return solo;
    }

    [Fact]
    public void Two_persistent_copies_loaded_together_keep_the_first_and_warn_once()
    {
        _engine.Lifecycle.BeginBatch(); // as a scene load: both exist before either wakes
        var first = Place("first", persistent: true);
        var second = Place("second", persistent: true);
        _engine.Lifecycle.EndBatch();
        _engine.RunFrames(1);

        Assert.Single(_log.Lines, l => l == DuplicateWarning);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal(0, second.Starts);
        Assert.True(first.SceneObject.Persistent);
        // Removing the duplicate marks the singleton as destroyed and no longer instantiated in
        // this engine, although the first copy lives on. InstanceIn must still return that copy,
        // and the unchanged warning count below shows that it did so without searching the scene
        // again.
        Assert.True(Solo.DestroyedIn(_engine));
        Assert.False(Solo.InstantiatedIn(_engine));

        Place("late", persistent: false); // a search now would find two
        Assert.Same(first, Solo.InstanceIn(_engine));
        Assert.Single(_log.Lines, l => l == DuplicateWarning);
    }

    [Fact]
    public void A_copy_in_a_scene_loaded_again_removes_itself_without_starting()
    {
        // This copy wakes alone and runs a frame first, so it is already the recorded instance
        // when the second one wakes.
        var kept = Place("kept", persistent: true);
        _engine.RunFrames(1);

        var copy = Place("copy", persistent: true);
        _engine.RunFrames(1);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Equal(0, copy.Starts);
        Assert.Equal(1, kept.Starts);
        Assert.Same(kept, Solo.InstanceIn(_engine));
    }

    [Fact]
    public void A_non_persistent_copy_records_nothing_until_the_first_request_finds_it()
    {
        var solo = Place("solo", persistent: false);
        Assert.False(Solo.InstantiatedIn(_engine));

        Assert.Same(solo, Solo.Instance); // through the current engine
        // The request records the copy it found but leaves it non-persistent.
        Assert.True(Solo.InstantiatedIn(_engine));
        Assert.False(solo.SceneObject.Persistent);
    }

    [Fact]
    public void After_the_instance_is_destroyed_no_new_one_is_created()
    {
        var solo = Place("solo", persistent: false);
        Assert.Same(solo, Solo.InstanceIn(_engine));

        _engine.Destroy(solo.SceneObject);
        // The destruction is carried out in this frame. From then on a request gives null, whereas
        // an engine that has not had an instance yet would create one.
        _engine.RunFrames(1);

        Assert.Null(Solo.InstanceIn(_engine));
        Assert.Null(_engine.Objects.FindFirstOfType<Solo>());
    }

    [Fact]
    public void A_request_with_none_in_the_scene_creates_one_named_after_the_type()
    {
        var solo = Solo.InstanceIn(_engine);

        Assert.NotNull(solo);
        Assert.Equal("SkyHaul.Game.Tests.Ads.Solo", solo!.SceneObject.Name);
        Assert.Same(solo, Solo.InstanceIn(_engine));
        Assert.NotSame(solo, Solo.InstanceIn(GameSetup.InMemory())); // each run has its own
    }

    [Fact]
    public void A_missing_template_is_reported_and_asked_for_again_next_time()
    {
        const string error = "Could not find Prefab \"no_such_template\" on Resources for Singleton of type \"SkyHaul.Game.Tests.Ads.MissingPrefabSolo\".";

        Assert.Null(MissingPrefabSolo.InstanceIn(_engine));
        Assert.False(MissingPrefabSolo.InstantiatedIn(_engine));
        // A failed request is not remembered: the second one looks for the template again, hence
        // two identical error lines.
        Assert.Null(MissingPrefabSolo.InstanceIn(_engine));

        Assert.Equal(2, _log.Lines.Count(l => l == error));
        Assert.Null(_engine.Objects.FindFirstOfType<MissingPrefabSolo>());
    }

    [Fact]
    public void A_spawned_template_without_the_component_gets_one_and_the_template_name()
    {
        var root = Directory.CreateTempSubdirectory("skyhaul-singleton-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "templates"));
            // The template holds one object with no behaviours, so the component must be added
            // after spawning. Its name "Shell" differs from the template's, which shows which of
            // the two the result takes.
            File.WriteAllText(Path.Combine(root.FullName, "templates", "solo_shell.json"),
                """{"format": 1, "root": "shell", "objects": [{"id": "shell", "name": "Shell"}]}""");
            _engine.ContentRoot = root.FullName;

            var solo = ShellSolo.InstanceIn(_engine);

            Assert.NotNull(solo);
            Assert.Equal("solo_shell", solo!.SceneObject.Name);
            Assert.True(ShellSolo.InstantiatedIn(_engine));
        }
        finally
        {
            // In a finally block so that the folder goes even when an assert fails.
            root.Delete(recursive: true);
        }
    }
}

public class SingletonPerEngineTests
{
    [Fact]
    public void Each_engine_in_a_process_finds_its_own_instance_through_the_static_accessor()
    {
        var a = GameSetup.InMemory(Log.CreateCapture());
        var b = GameSetup.InMemory(Log.CreateCapture());
        var inA = Solo.InstanceIn(a);
        var inB = Solo.InstanceIn(b);
        Assert.NotSame(inA, inB);
        // Ticking an engine makes it the current one, and Instance follows: a's copy after this
        // tick, b's after the next.
        a.Tick(0.02f);
        Assert.Same(inA, Solo.Instance);
        b.Tick(0.02f);
        Assert.Same(inB, Solo.Instance);
        a.Destroy(inA!.SceneObject);
        a.Tick(0.02f);
        Assert.Null(Solo.Instance); // gone in a, and a is current
        Assert.Same(inB, Solo.InstanceIn(b));
    }
}

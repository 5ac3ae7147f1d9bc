/*
 * Checks the systems that GameSetup attaches to an engine: each can be looked up, a missing one is
 * reported by name, and a second of the same type is refused. The remaining tests follow
 * RecordsFile through a failed write and a later good one, using a temporary folder on disk, and
 * look at its in-memory form.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Packages.Tweening;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.Tests.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.Hosting;

public class EngineSystemsTests
{
    /// <summary>
    /// Pairs each system's class name with its own lookup, For or Of. The name is later searched
    /// for in the exception's message, so a new system needs its row here to be covered.
    /// </summary>
    public static TheoryData<string, Func<Engine, object?>> Lookups => new()
    {
        { nameof(DesktopSettings), e => DesktopSettings.For(e) },
        { nameof(RecordsFile), e => RecordsFile.For(e) },
        { nameof(KeyBindings), e => KeyBindings.Of(e) },
        { nameof(UiSystem), e => UiSystem.Of(e) },
        { nameof(Tween), e => Tween.For(e) },
        { nameof(Links), e => Links.For(e) },
        { nameof(Reachability), e => Reachability.For(e) },
        { nameof(HouseAdService), e => HouseAdService.For(e) },
        { nameof(Clipboard), e => Clipboard.For(e) },
        { nameof(AudioSystem), e => AudioSystem.Of(e) },
        { nameof(RenderWorld), e => RenderWorld.Of(e) },
        { nameof(GeneratedGeometryCache), e => GeneratedGeometryCache.For(e) },
        { nameof(PhysicsWorld), e => PhysicsWorld.For(e) },
    };

    /// <summary>The set-up makes every system once; an engine without it names the one asked for instead of making a stray copy.</summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void ASystemTheSetUpDidNotMake_FailsAtOnce_NamingIt(string name, Func<Engine, object?> lookup)
    {
        var wired = GameSetup.InMemory();
        // Two lookups must give the same object, so a lookup may not make a new one on each call.
        Assert.Same(lookup(wired), lookup(wired));

        var bare = new Engine();
        var e = Assert.Throws<MissingEngineSystemException>(() => lookup(bare));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void ASecondSystemOfAType_IsRefused()
    {
        var engine = GameSetup.InMemory();
        // The set-up has already added a Clipboard, so this one is the duplicate.
        var e = Assert.Throws<InvalidOperationException>(() => engine.AddSystem(new Clipboard()));
        Assert.Contains(nameof(Clipboard), e.Message);
    }

    /// <summary>Records that cannot reach their file say so, in the log and in their state, and say so no more once a write succeeds.</summary>
    [Fact]
    public void RecordsThatCannotBeWritten_AreALoggedVisibleState_UntilAWriteSucceeds()
    {
        using var dir = new TempDirectory();
        string prefs = dir.File("prefs.json");
        string records = RecordsFile.PathBeside(prefs);
        Directory.CreateDirectory(records); // a folder where the file belongs: every write fails
        var log = Log.CreateCapture();
        var engine = GameSetup.AddSystems(new Engine(log), prefs);
        var file = RecordsFile.For(engine);
        // The state starts clear, because nothing has been written yet and the blocked path is
        // still unnoticed.
        Assert.False(file.NotSaved);

        file.SetInt("best.1.0", 4200);
        // The write is attempted by the time the frame has run, so the state is read only after
        // it.
        engine.RunFrames(1);
        Assert.True(file.NotSaved);
        Assert.Contains(log.Lines, l => l.Contains("records are not saved this session"));

        // This delete works only on an empty folder, so it also fails if the blocked write left
        // something inside.
        Directory.Delete(records);
        // A value lower than the first shows which write arrived: reading 4200 would mean an old
        // value, and 0 would mean nothing was stored.
        file.SetInt("best.1.0", 4100);
        engine.RunFrames(1);
        Assert.False(file.NotSaved);
        // Reads through a newly opened file object, so the value has to come from disk and not
        // from the engine's memory.
        Assert.Equal(4100, RecordsFile.Open(records, Log.CreateCapture()).GetInt("best.1.0", 0));
    }

    /// <summary>
    /// Without a file the state is set from the start, with no failed write needed.
    /// </summary>
    [Fact]
    public void RecordsKeptInMemory_SayTheyAreNotSaved() => Assert.True(RecordsFile.For(GameSetup.InMemory()).NotSaved);
}

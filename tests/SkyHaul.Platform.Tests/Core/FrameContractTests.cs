using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Core;

/// <summary>Adds a <see cref="Recorder"/> from inside one moment of the frame, once armed.</summary>
internal sealed class Spawner : Behaviour
{
    public string When = "";
    public Recorder? Spawned;

    private void SpawnIn(string moment)
    {
        if (moment != When || Spawned != null) return;
        Spawned = new SceneObject(Engine, "spawned").AddBehaviour<Recorder>();
    }

    protected internal override void PhysicsStep() => SpawnIn("physics");
    protected internal override void Frame() => SpawnIn("frame");
    protected internal override void LateFrame() => SpawnIn("late");
    public void Later() => SpawnIn("delayed");
}

/// <summary>Destroys its target from inside its frame, once armed.</summary>
internal sealed class Destroyer : Behaviour
{
    public SceneObject? Target;
    public bool Armed;

    protected internal override void Frame()
    {
        if (!Armed) return;
        Armed = false;
        Engine.Destroy(Target);
    }
}

public class FrameContractTests
{
    // a behaviour started in the fixed steps or a delayed call starts in that frame; one started
    // in a frame or late frame waits for the next; either way its first frame comes first
    [Theory]
    [InlineData("physics", "r.created r.enabled r.first r.frame r.late", "r.physics r.frame r.late")]
    [InlineData("delayed", "r.created r.enabled r.first r.frame r.late", "r.physics r.frame r.late")]
    [InlineData("frame", "r.created r.enabled", "r.first r.physics r.frame r.late")]
    [InlineData("late", "r.created r.enabled", "r.first r.physics r.frame r.late")]
    public void ABehaviourAddedDuringAFrame_GetsItsFirstFrameBeforeAnyUpdate(string where, string addedFrame, string nextFrame)
    {
        var engine = GameSetup.InMemory();
        var spawner = new SceneObject(engine, "spawner").AddBehaviour<Spawner>();
        engine.Tick(GameTime.FixedStep);
        spawner.When = where;
        if (where == "delayed") spawner.Invoke(nameof(Spawner.Later), 0f);
        engine.Tick(GameTime.FixedStep);
        Assert.Equal(addedFrame, string.Join(' ', spawner.Spawned!.Journal));
        spawner.Spawned.Journal.Clear();
        engine.Tick(GameTime.FixedStep);
        Assert.Equal(nextFrame, string.Join(' ', spawner.Spawned.Journal));
    }

    // a hitch is clipped to the longest frame, and no frame runs more than the step cap
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.5f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 4f, Engine.MaxFixedStepsPerFrame)]
    [InlineData(0.1f, 0f, 0)]
    public void ASlowFrame_CatchesUpWithSeveralFixedSteps_UpToTheCap(float dt, float timeScale, int steps)
    {
        var engine = GameSetup.InMemory();
        var r = new SceneObject(engine).AddBehaviour<Recorder>();
        engine.Tick(0f);
        r.Journal.Clear();
        engine.Time.TimeScale = timeScale;
        engine.Tick(dt);
        Assert.Equal(steps, r.Journal.Count(x => x == "r.physics"));
    }

    [Fact]
    public void AStepCapHit_DropsTheBacklog_SoTheNextFrameDoesNotBurst()
    {
        var engine = GameSetup.InMemory();
        var r = new SceneObject(engine).AddBehaviour<Recorder>();
        engine.Time.TimeScale = 4f;
        engine.Tick(0.1f);
        engine.Time.TimeScale = 1f;
        r.Journal.Clear();
        engine.Tick(GameTime.FixedStep);
        Assert.Equal(1, r.Journal.Count(x => x == "r.physics"));
    }

    // a destroy asked for in a frame is carried out at the frame's end: until then the object
    // runs as usual, whether it comes before or after the destroyer in the frame's order
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnObjectDestroyedInAFrame_FinishesThatFrame_ThenIsGone(bool victimFirst)
    {
        var engine = GameSetup.InMemory();
        Recorder? victim = null;
        if (victimFirst) victim = new SceneObject(engine, "victim").AddBehaviour<Recorder>();
        var destroyer = new SceneObject(engine, "destroyer").AddBehaviour<Destroyer>();
        victim ??= new SceneObject(engine, "victim").AddBehaviour<Recorder>();
        destroyer.Target = victim.SceneObject;
        engine.Tick(GameTime.FixedStep);
        victim.Journal.Clear();

        destroyer.Armed = true;
        engine.Tick(GameTime.FixedStep);
        Assert.Equal("r.physics r.frame r.late r.disabled r.destroyed", string.Join(' ', victim.Journal));
        Assert.Null(engine.Objects.Find("victim"));
        engine.Tick(GameTime.FixedStep);
        Assert.EndsWith("r.destroyed", victim.Journal[^1]);
    }
}

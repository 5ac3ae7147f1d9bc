using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Core;

/// <summary>
/// The engine: the world of scene objects, its clocks, delayed calls, scenes, input, log and
/// preference store, and the frame loop that calls behaviours. Headless: a window backend feeds
/// input and calls <see cref="Tick"/>; tests call it with a fixed frame time.
/// </summary>
public sealed class Engine
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _behaviourDestroyQueue = new();
    private float _fixedAccumulator;
    private bool _inTick;

    [ThreadStatic] private static Engine? _current;

    /// <summary>
    /// Most fixed steps one frame runs; a frame that would need more (a high time scale) drops the
    /// rest rather than falling further behind.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 8;

    public Engine(Log? log = null, PreferenceStore? prefs = null, int seed = 1)
    {
        _current = this;
        Log = log ?? Log.Null;
        Prefs = prefs ?? new PreferenceStore();
        Seed = seed;
        Random = new Random(seed);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
    }

    /// <summary>
    /// The engine this thread created or ticked last: the run that static per-run state (a type's
    /// one instance) belongs to when a process runs several engines, as tests do. Null before any.
    /// </summary>
    /// <remarks>
    /// Set in two places only, on the calling thread: by the constructor and at the start of every
    /// <see cref="Tick"/>. It is never cleared, and another thread's engines never show here (the
    /// field is per thread), so engines run side by side by the test runner stay apart. Code that
    /// has an engine in hand (every behaviour does) passes it instead; only the static accessors
    /// kept for content and scripts read this.
    /// </remarks>
    public static Engine? Current => _current;

    public GameTime Time { get; } = new();
    public ObjectRegistry Objects { get; }
    public Lifecycle Lifecycle { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    /// <summary>The stored templates of content/templates, spawned by name.</summary>
    public TemplateLibrary Templates { get; }
    public InputState Input { get; } = new();
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public int Seed { get; }
    /// <summary>The game's one random source, seeded so headless runs repeat exactly.</summary>
    public Random Random { get; private set; }
    /// <summary>Folder that holds scenes/, audio/, fonts/.</summary>
    public string ContentRoot { get; set; } = "content";

    /// <summary>Stepped once per fixed step when set.</summary>
    public IPhysicsWorld? Physics { get; set; }

    /// <summary>
    /// While true the scene gets no frames at all (a full-screen overlay covers the game);
    /// systems still run, and the scene resumes exactly as it was.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The scene ran in the last frame (it was not suspended): the frames an input recording counts.</summary>
    public bool SceneRanLastFrame { get; private set; }

    /// <summary>The last frame began suspended, so its scaled time was zero however long it took.</summary>
    public bool LastFrameBeganSuspended { get; private set; }

    /// <summary>Starts the random source afresh: a level run begins from the same state whatever ran before it.</summary>
    public void ReseedRandom(int seed) => Random = new Random(seed);

    /// <summary>
    /// The part of a fixed step carried over from earlier frames: a recorded run notes it at its
    /// start and its replay sets it, so the physics steps fall on the same frames.
    /// </summary>
    public float FixedStepCarry
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = float.IsFinite(value) ? Math.Clamp(value, 0f, GameTime.FixedStep) : 0f;
    }

    /// <summary>Set by a quit request; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Adds a system; they run in the order added. The game's set-up (<c>GameSetup</c>) adds every one.</summary>
    /// <exception cref="InvalidOperationException">One of the same type is there already: the second would never be found.</exception>
    public void AddSystem(IEngineSystem system)
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].GetType() == system.GetType())
                throw new InvalidOperationException($"The engine system {system.GetType().Name} is set up twice");
        _systems.Add(system);
    }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>The first system of type <typeparamref name="T"/>, or null: for what may be absent by design.</summary>
    public T? GetSystem<T>() where T : class
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/> that the set-up created.</summary>
    /// <exception cref="MissingEngineSystemException">None was set up: a wiring mistake, reported where it is asked for
    /// rather than papered over by a fresh one that nothing else shares.</exception>
    public T Require<T>() where T : class => GetSystem<T>() ?? throw new MissingEngineSystemException(typeof(T));

    /// <summary>Asks the host to close the game after flushing the store.</summary>
    public void Quit() => QuitRequested = true;

    private readonly List<ICloseGuard> _closeGuards = new();

    public void AddCloseGuard(ICloseGuard guard)
    {
        if (!_closeGuards.Contains(guard)) _closeGuards.Add(guard);
    }

    public void RemoveCloseGuard(ICloseGuard guard) => _closeGuards.Remove(guard);

    /// <summary>
    /// The player closed the window: each guard may hold the close once (it asks); when none holds
    /// it, the game quits as by <see cref="Quit"/>.
    /// </summary>
    /// <returns>True when the game closes.</returns>
    public bool RequestClose()
    {
        for (int i = 0; i < _closeGuards.Count; i++)
            if (_closeGuards[i].HoldClose()) return false;
        Quit();
        return true;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds; for tests and headless runs.</summary>
    public void RunFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Tick(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f) => RunFrames((int)MathF.Round(seconds / dt), dt);

    /// <summary>
    /// One frame. The order, fixed:
    /// <list type="number">
    /// <item>systems' moment before input; input edges for this frame; systems' early frame (UI hit-testing, overlays);</item>
    /// <item>unless suspended: a pending scene switch whose frames are up happens;</item>
    /// <item>first-frame moments of behaviours that started running;</item>
    /// <item>the fixed steps due by scaled time (each: behaviours' physics step, then the physics world with its reports);</item>
    /// <item>delayed and repeating calls due by the scaled clock;</item>
    /// <item>first-frame moments of behaviours started in the steps above;</item>
    /// <item>every behaviour's frame, then every behaviour's late frame;</item>
    /// <item>objects whose timed destruction is due, then every destruction requested this frame;</item>
    /// <item>systems' late frame (drawing lists, audio); the preference store is flushed if it changed.</item>
    /// </list>
    /// Adds and removes made during the frame are buffered to fixed points of this order. A
    /// behaviour started inside a moment is not walked by that moment's pass: its first frame runs
    /// at the next start point (3 or 6), before any of its own updates. A destroy asked for
    /// anywhere (a frame, a fixed step, a collision or trigger report) is carried out at step 8, all
    /// together; until then the object runs and is found as usual.
    /// </summary>
    public void Tick(float dt)
    {
        Check.That(!_inTick, "a frame never runs inside another frame");
        _inTick = true;
        try { RunTick(dt); }
        finally { _inTick = false; }
    }

    private void RunTick(float dt)
    {
        _current = this;
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeInput();
        Input.BeginFrame();
        LastFrameBeganSuspended = Suspended;
        Time.BeginFrame(dt, Suspended);
        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyFrame();

        SceneRanLastFrame = !Suspended;
        if (!Suspended)
        {
            Scenes.Update();
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            DelayedCalls.Deliver();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFrame();
            Lifecycle.RunLateFrame();
            ProcessDestroys();
        }

        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();
        Prefs.Flush();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsStep();
                Physics?.Step(GameTime.FixedStep);
            }
            finally { Time.InPhysicsStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0f;
    }

    /// <summary>
    /// Where between two physics steps every scene starts: a third of a step, the point at which the
    /// recorded drives of the levels were made. Any fixed point would do; what matters is that it is
    /// the same whatever ran before the load.
    /// </summary>
    internal const float SceneStartPhase = GameTime.FixedStep / 3f;

    /// <summary>
    /// A new scene starts its physics steps from <see cref="SceneStartPhase"/>: the time left over
    /// from the frames before it (the menu, the last level) would otherwise shift which frames the
    /// steps fall on, and a level would play differently depending on how long the game ran before
    /// it was loaded.
    /// </summary>
    internal void RestartFixedSteps() => _fixedAccumulator = SceneStartPhase;

    /// <summary>How far between the last and the next physics step this frame is (0..1), for smooth drawing.</summary>
    public float PhysicsInterpolation => Math.Clamp(_fixedAccumulator / GameTime.FixedStep, 0f, 1f);

    // --- destruction -------------------------------------------------------------------------

    /// <summary>
    /// A copy of a live object tree at a world pose: behaviours with their public fields, references
    /// inside the tree pointing at the copy. Created moments run after every field is set.
    /// </summary>
    /// <returns>The copy's root; null (and a log line) when the original is destroyed.</returns>
    public SceneObject? Instantiate(SceneObject? original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!original.Exists())
        {
            Log.Write("Instantiate: the original object is missing or destroyed; nothing copied");
            return null;
        }
        return ObjectCloner.Clone(original, position, rotation, parent);
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (!target.Exists()) return;
        if (delaySeconds > 0f) { _timedDestroys.Add((target, Time.Now + delaySeconds)); return; }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour? behaviour)
    {
        if (!behaviour.Exists()) return;
        _behaviourDestroyQueue.Add(behaviour);
    }

    /// <summary>Destroys at once (content loading and tests).</summary>
    public void DestroyNow(SceneObject? target) { if (target.Exists()) target.DestroyNow(); }

    private void ProcessDestroys()
    {
        double now = Time.Now;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due > now) continue;
            var t = _timedDestroys[i].Target;
            _timedDestroys.RemoveAt(i);
            Destroy(t);
        }
        // destroy moments may queue more: walk by index
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
        for (int i = 0; i < _behaviourDestroyQueue.Count; i++) _behaviourDestroyQueue[i].DestroyNow();
        _behaviourDestroyQueue.Clear();
        Lifecycle.Compact();
        Objects.Compact();
    }
}

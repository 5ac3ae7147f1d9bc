using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Scenes;

/// <summary>
/// Loads scenes by number (asynchronously: the switch happens on a later frame) and adds named
/// scenes to the running one. A scene that cannot be found or read leaves the current one running.
/// </summary>
/// <remarks>
/// Where the loader allows it, a scene asked for is read (its files parsed and checked) on a worker
/// thread while the frames before its switch go on; building its objects stays on the main thread.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>Frames between a load request and the switch, so a loading screen gets drawn.</summary>
    public const int LoadFrames = 3;

    private readonly Engine _engine;
    private SceneLoadOperation? _pending;
    // the scene being read on a worker thread for the coming switch, by scene name
    private string? _aheadName;
    private Task<(IScenePlan? Plan, string? Error)>? _ahead;

    internal SceneManager(Engine engine) => _engine = engine;

    public SceneBuildList BuildList { get; set; } = new();
    public ISceneLoader? Loader { get; set; }

    /// <summary>Number of the scene running now; −1 before the first load.</summary>
    public int CurrentIndex { get; private set; } = -1;
    public string CurrentName { get; private set; } = "";

    /// <summary>Raised after a scene switch, once the new scene's objects exist.</summary>
    public event Action<int>? SceneChanged;

    /// <summary>Starts an asynchronous load of scene <paramref name="index"/>; loading the current one starts it fresh.</summary>
    public SceneLoadOperation LoadAsync(int index)
    {
        if (!BuildList.TryGetByIndex(index, out string name))
        {
            _engine.Log.Write($"Scene {index} is not in the build list; staying in scene {CurrentIndex}");
            return new SceneLoadOperation { SceneIndex = index, Failed = true, IsDone = true };
        }
        _pending = new SceneLoadOperation { SceneIndex = index, SceneName = name, FramesLeft = LoadFrames };
        ReadAhead(name);
        return _pending;
    }

    /// <summary>
    /// Starts reading scene <paramref name="index"/> on a worker thread, where the loader allows it, so
    /// that a <see cref="LoadNow(int)"/> of it soon after (at start-up, once the window is open) finds it read.
    /// </summary>
    public void PrepareAhead(int index)
    {
        if (BuildList.TryGetByIndex(index, out string name)) ReadAhead(name);
    }

    // always a fresh read: what a load finds is the file as it was when the load was asked for
    private void ReadAhead(string name)
    {
        if (Loader is not { PreparesOffMainThread: true } loader) return;
        _aheadName = name;
        _ahead = Task.Run(() => (loader.Prepare(name, out string? error), error));
    }

    /// <summary>
    /// Switches to scene <paramref name="index"/> inside the next frame, where an asynchronous load
    /// ends: a replay starts its level the way the recorded run did.
    /// </summary>
    public SceneLoadOperation LoadInNextFrame(int index)
    {
        var op = LoadAsync(index);
        if (!op.IsDone) op.FramesLeft = 1;
        return op;
    }

    /// <summary>Loads scene <paramref name="index"/> at the start of the next frame.</summary>
    public void Load(int index) => LoadAsync(index);

    /// <summary>Adds a named scene's objects to the running scene, now. False (and a log line) when it cannot.</summary>
    public bool LoadAdditive(string name) => LoadAdditive(name, null, null);

    /// <summary>Adds a named scene with its root object at a world pose; false (and a log line) when it cannot.</summary>
    public bool LoadAdditive(string name, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        LoadAdditive(name, (position, rotation), null);

    /// <summary>
    /// Adds a named scene with its root object at a world pose, without the objects right under a root
    /// that are named in <paramref name="leaveOut"/>: the same scene as adding it all and destroying those
    /// at once, but they are never made (nor what they would build). False (and a log line) when it cannot.
    /// </summary>
    public bool LoadAdditive(string name, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, IReadOnlyCollection<string> leaveOut) =>
        LoadAdditive(name, (position, rotation), leaveOut);

    /// <summary>
    /// True (the default) leaves named objects out while building an added scene; false builds them and
    /// destroys them after, the plain way, so the two can be compared.
    /// </summary>
    public bool LeaveOutWhileBuilding { get; set; } = true;

    private bool LoadAdditive(string name, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose,
        IReadOnlyCollection<string>? leaveOut)
    {
        if (!BuildList.TryGetByName(name, out string sceneName))
        {
            _engine.Log.Write($"Scene '{name}' is not in the build list; nothing added");
            return false;
        }
        var plan = Prepare(sceneName);
        if (plan == null) return false;
        bool leaving = leaveOut is { Count: > 0 };
        var all = leaving ? new List<SceneObject>() : null;
        if (all != null) _engine.Objects.GetAll(all);
        int before = all?.Count ?? 0;
        if (pose is { } at)
        {
            if (leaving && LeaveOutWhileBuilding) plan.Instantiate(_engine, sceneName, at.Position, at.Rotation, leaveOut!);
            else plan.Instantiate(_engine, sceneName, at.Position, at.Rotation);
        }
        else plan.Instantiate(_engine, sceneName);
        if (leaving) DestroyLeftOut(all!, before, leaveOut!);
        return true;
    }

    // what building could not leave out (the plain way, a plan that builds everything, objects made by
    // the scene's own behaviours): the new objects come last, in creation order
    private void DestroyLeftOut(List<SceneObject> all, int before, IReadOnlyCollection<string> leaveOut)
    {
        all.Clear();
        _engine.Objects.GetAll(all);
        for (int i = before; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            var parent = o.Transform.Parent;
            if (parent != null && parent.Parent == null && leaveOut.Contains(o.Name)) _engine.DestroyNow(o);
        }
    }

    /// <summary>Loads a scene by number right away (start-up, tests); false when it could not.</summary>
    public bool LoadNow(int index)
    {
        if (!BuildList.TryGetByIndex(index, out string name))
        {
            _engine.Log.Write($"Scene {index} is not in the build list; staying in scene {CurrentIndex}");
            return false;
        }
        return Switch(index, name);
    }

    /// <summary>
    /// Starts a named scene that has no number (a title card) right away, as the running scene;
    /// <see cref="CurrentIndex"/> reads −1 while it runs. False when it could not.
    /// </summary>
    public bool LoadNow(string name)
    {
        if (!BuildList.TryGetByName(name, out string sceneName))
        {
            _engine.Log.Write($"Scene '{name}' is not in the build list; staying in scene {CurrentIndex}");
            return false;
        }
        return Switch(-1, sceneName);
    }

    /// <summary>Advances a pending load; the switch itself happens at the start of a frame.</summary>
    internal void Update()
    {
        var op = _pending;
        if (op == null) return;
        op.FramesLeft--;
        op.Progress = MathF.Min(0.9f, 1f - (float)op.FramesLeft / LoadFrames);
        if (op.FramesLeft > 0) return;
        _pending = null;
        op.Failed = !Switch(op.SceneIndex, op.SceneName);
        op.Progress = 1f;
        op.IsDone = true;
    }

    public bool IsLoading => _pending != null;

    private bool Switch(int index, string name)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var plan = Prepare(name);
        if (plan == null) return false;
        _engine.Objects.DestroyScene();
        _engine.RestartFixedSteps();
        CurrentIndex = index;
        CurrentName = name;
        plan.Instantiate(_engine, name);
        SceneChanged?.Invoke(index);
        _engine.Log.Write($"Scene {index} loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        return true;
    }

    private IScenePlan? Prepare(string sceneName)
    {
        if (Loader == null)
        {
            _engine.Log.Write($"No scene loader; cannot load '{sceneName}'");
            return null;
        }
        IScenePlan? plan;
        string? error;
        if (_ahead != null && _aheadName == sceneName)
        {
            // what reading it here would have given, thrown exceptions included
            (plan, error) = _ahead.GetAwaiter().GetResult();
            _ahead = null;
            _aheadName = null;
        }
        else plan = Loader.Prepare(sceneName, out error);
        if (plan == null) _engine.Log.Write($"Scene '{sceneName}' was not loaded: {error}");
        return plan;
    }
}

namespace SkyHaul.Platform.Core;

/// <summary>
/// A named, tagged object of a scene with a transform and behaviours. An object is active in the
/// hierarchy when it and all its ancestors are active; only then do its behaviours run.
/// </summary>
/// <remarks>
/// A destroyed object compares equal to null (and reads false as a condition) wherever a
/// reference to it is still held; operations on it do nothing.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates a root object in <paramref name="engine"/>'s world, active.</summary>
    public SceneObject(Engine engine, string name = "Object")
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.Objects.Register(this);
        _activeInHierarchy = true;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Id from the content file this object came from; null when made in code.</summary>
    public string? ContentId { get; set; }

    /// <summary>Survives scene loads (set through <see cref="ObjectRegistry.KeepAcrossLoads"/>).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Scene number or name it was loaded with; objects made in code take the current scene.</summary>
    public string? SceneName { get; internal set; }

    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public int BehaviourCount => _behaviours.Count;
    public Behaviour GetBehaviour(int index) => _behaviours[index];

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Type type) => AddBehaviour((Behaviour)Activator.CreateInstance(type)!);

    /// <summary>Attaches a behaviour made elsewhere (content loading creates them this way).</summary>
    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        if (behaviour.SceneObject.Exists()) throw new InvalidOperationException("behaviour already attached");
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        BehavioursVersion++;
        Engine.Lifecycle.Attached(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        if (_behaviours.Remove(behaviour)) BehavioursVersion++;
    }

    /// <summary>Counts changes to the behaviour list, so a lookup made from it can be kept until the next.</summary>
    internal int BehavioursVersion { get; private set; }

    /// <summary>The interface's lookups on this object (see <see cref="UI.UiParts"/>).</summary>
    internal UI.UiParts? UiParts { get; set; }

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    /// <summary>Adds every behaviour of type T on this object to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First T on this object or a descendant (depth first, in child order).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every T on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    /// <summary>First T on this object or its nearest ancestor that has one.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void ParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        for (int i = 0; i < _behaviours.Count; i++)
            Engine.Lifecycle.ActiveChanged(_behaviours[i]);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshActive();
    }

    /// <summary>Runs the destroyed moment of this object's behaviours and its children's, and leaves the world.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.DestroyNow();
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            for (int i = 0; i < _behaviours.Count; i++) Engine.Lifecycle.ActiveChanged(_behaviours[i]);
        }
        for (int i = _behaviours.Count - 1; i >= 0; i--) _behaviours[i].DestroyNow();
        IsDestroyed = true;
        Transform.SetParent(null, false);
        Engine.Objects.Unregister(this);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // A destroyed object compares as none, so a comparison never takes it for live; whether one is
    // still there is asked with Exists().
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNone = !a.Exists(), bNone = !b.Exists();
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

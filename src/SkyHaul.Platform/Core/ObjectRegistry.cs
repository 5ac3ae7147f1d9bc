namespace SkyHaul.Platform.Core;

/// <summary>
/// Every live scene object of the engine, in creation order, with the lookups behaviours use:
/// by type, by tag, by name. Lookups that return many fill a caller's list so they allocate nothing.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject?> _objects = new();
    private int _nulls;

    public int Count => _objects.Count - _nulls;

    internal void Register(SceneObject o) => _objects.Add(o);

    internal void Unregister(SceneObject o)
    {
        int i = _objects.IndexOf(o);
        if (i < 0) return;
        _objects[i] = null;
        _nulls++;
    }

    /// <summary>Drops the slots of destroyed objects; called between frames, never during a walk.</summary>
    internal void Compact()
    {
        if (_nulls < 64 || _nulls < _objects.Count / 4) return;
        _objects.RemoveAll(static x => !x.Exists());
        _nulls = 0;
    }

    /// <summary>Fills <paramref name="results"/> with every live object (active or not).</summary>
    public void GetAll(List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } o) results.Add(o);
    }

    /// <summary>The first behaviour of type T on an active object whose behaviour is enabled, or null.</summary>
    public T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Exists() || (!includeInactive && !o.ActiveInHierarchy)) continue;
            for (int j = 0; j < o.BehaviourCount; j++)
            {
                var b = o.GetBehaviour(j);
                if (b is T t && !b.IsDestroyed && (includeInactive || b.Enabled)) return t;
            }
        }
        return null;
    }

    /// <summary>The first enabled behaviour of <paramref name="type"/> on an active object, or null.</summary>
    public Behaviour? FindFirstOfType(Type type)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Exists() || !o.ActiveInHierarchy) continue;
            for (int j = 0; j < o.BehaviourCount; j++)
            {
                var b = o.GetBehaviour(j);
                if (type.IsInstanceOfType(b) && !b.IsDestroyed && b.Enabled) return b;
            }
        }
        return null;
    }

    /// <summary>The live object whose content id is <paramref name="id"/>, active or not; null when none.</summary>
    public SceneObject? FindByContentId(string id)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } o && o.ContentId == id) return o;
        return null;
    }

    /// <summary>Adds every behaviour of type T on active objects to <paramref name="results"/>.</summary>
    public void FindAllOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Exists() || (!includeInactive && !o.ActiveInHierarchy)) continue;
            for (int j = 0; j < o.BehaviourCount; j++)
            {
                var b = o.GetBehaviour(j);
                if (b is T t && !b.IsDestroyed && (includeInactive || b.Enabled)) results.Add(t);
            }
        }
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Adds every active object with this tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    /// <summary>
    /// The first active object with this name, or, with a slash path ("Canvas/Pause"), the object at
    /// that path from a root. Null when none.
    /// </summary>
    public SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Exists() || o.Name != first) continue;
            if (slash < 0)
            {
                if (includeInactive || o.ActiveInHierarchy) return o;
                continue;
            }
            if (o.Transform.Parent != null) continue;
            var t = o.Transform.FindPath(nameOrPath[(slash + 1)..]);
            if (t != null && (includeInactive || t.SceneObject.ActiveInHierarchy)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.Transform.Parent != null) o.Transform.SetParent(null);
        Mark(o);
        static void Mark(SceneObject x)
        {
            x.Persistent = true;
            for (int i = 0; i < x.Transform.ChildCount; i++) Mark(x.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Destroys every object not kept across loads; used when a scene replaces the current one.</summary>
    internal void DestroyScene()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Exists() || o.Persistent || o.Transform.Parent != null) continue;
            o.DestroyNow();
        }
    }
}

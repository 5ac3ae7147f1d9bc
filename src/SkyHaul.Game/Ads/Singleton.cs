using System.Numerics;
using System.Reflection;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Ads;

/// <summary>
/// Base of behaviours of which at most one may exist: <typeparamref name="T"/> is the derived type
/// itself. Records the one instance, finds or creates it on request, removes duplicates, and keeps
/// its scene object across scene loads when <see cref="Persistent"/> is set.
/// </summary>
/// <remarks>
/// The recorded state is static per <typeparamref name="T"/> and per engine (one run): the static
/// accessors work on <see cref="Engine.Current"/>, the <c>…In(engine)</c> forms on a given one.
/// A removed duplicate is disabled as it is removed, so it never starts (no first frame, no
/// frames) in the frame before its destruction completes.
/// </remarks>
public abstract class Singleton<T> : SingletonBehaviour where T : Singleton<T>
{
    private sealed class Slot
    {
        public T? _instance;
        public bool Instantiated;
        public bool Destroyed;
    }

    /// <summary>When true, the object's scene object survives scene loads.</summary>
    public bool Persistent;

    /// <summary>The one instance of this run, found or created on demand; null once it has been destroyed.</summary>
    public static T? Instance => Engine.Current is { } engine ? InstanceIn(engine) : null;

    /// <summary>True once an instance has been recorded; false again when any object of the type is destroyed.</summary>
    public static bool Instantiated => Engine.Current is { } engine && InstantiatedIn(engine);

    /// <summary>True once any object of the type has been destroyed; cleared only when an instance is recorded.</summary>
    public static new bool Destroyed => Engine.Current is { } engine && DestroyedIn(engine);

    public static T? InstanceIn(Engine engine)
    {
        var slot = PerRun<Slot>.Of(engine);
        if (!slot.Instantiated) CreateInstance(engine, slot);
        return Alive(slot._instance);
    }

    public static bool InstantiatedIn(Engine engine) => PerRun<Slot>.Of(engine).Instantiated;

    public static bool DestroyedIn(Engine engine) => PerRun<Slot>.Of(engine).Destroyed;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> makes the instance exist.</summary>
    public void Touch()
    {
    }

    /// <summary>The wake-up: a live instance removes this copy; a persistent first copy records itself.</summary>
    protected override void Created()
    {
        var slot = PerRun<Slot>.Of(Engine);
        if (Alive(slot._instance) is { } recorded)
        {
            if (Persistent) Engine.Objects.KeepAcrossLoads(SceneObject);
            if (!ReferenceEquals(recorded, this)) RemoveDuplicate((T)this);
            return;
        }
        if (!Persistent) return;
        CreateInstance(Engine, slot);
        Engine.Objects.KeepAcrossLoads(SceneObject);
    }

    private protected sealed override void ObjectDestroyed()
    {
        var slot = PerRun<Slot>.Of(Engine);
        slot.Destroyed = true;
        slot.Instantiated = false;
    }

    private static void CreateInstance(Engine engine, Slot slot)
    {
        if (slot.Destroyed) return;

        var found = new List<T>();
        engine.Objects.FindAllOfType(found);
        if (found.Count > 0)
        {
            if (found.Count > 1)
            {
                engine.Log.Write("There is more than one instance of Singleton of type \"" + typeof(T).FullName
                    + "\". Keeping the first one. Destroying the others.");
                for (int i = 1; i < found.Count; i++) RemoveDuplicate(found[i]);
            }
            slot._instance = found[0];
            found[0].SceneObject.SetActive(true);
        }
        else
        {
            var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>();
            SceneObject created;
            string name;
            if (prefab != null && !string.IsNullOrEmpty(prefab.Name))
            {
                name = prefab.Name;
                var spawned = engine.Templates.Exists(name) ? engine.Templates.Spawn(name, Vector3.Zero, Quaternion.Identity) : null;
                if (!spawned.Exists())
                {
                    // reported, not thrown: the caller gets no instance and the next request tries again
                    engine.Log.Write("Could not find Prefab \"" + name + "\" on Resources for Singleton of type \""
                        + typeof(T).FullName + "\".");
                    return;
                }
                created = spawned;
            }
            else
            {
                name = typeof(T).FullName!;
                created = new SceneObject(engine, name);
            }
            created.Name = name;
            // the spawned copy's own wake-up may already have recorded it
            if (!Alive(slot._instance).Exists())
                slot._instance = created.GetBehaviour<T>() ?? (T)created.AddBehaviour(typeof(T));
        }
        slot.Instantiated = true;
        slot.Destroyed = false;
    }

    private static void RemoveDuplicate(T duplicate)
    {
        duplicate.Enabled = false;
        duplicate.Engine.Destroy(duplicate.SceneObject);
    }

    private static T? Alive(T? instance) => instance.Exists() && !instance.IsDestroyed ? instance : null;
}

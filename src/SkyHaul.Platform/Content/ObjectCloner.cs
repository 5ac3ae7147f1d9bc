/*
 * Duplicates a scene object and its descendants at a given pose. Clone makes several passes over
 * one parent-first list: objects, parenting, behaviours, field values, then inactive flags. The
 * passes share a map from each original to its copy, which the early passes fill and the later
 * ones read. Copy walks a field's value recursively and swaps references through that map, so it
 * may run only once the copied behaviours are in it.
 */
using System.Collections;
using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content;

/// <summary>
/// Copies a live object tree: objects, poses, active flags, behaviours and their public fields.
/// References to objects, transforms and behaviours inside the tree point at the copy; those
/// outside it stay as they are. Lists, arrays, plain data values and callback lists are copied.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxDataDepth = 16; // plain data that refers to itself is kept, not copied forever

    public static SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var engine = original.Engine;
        var originals = new List<SceneObject>();
        Collect(original, originals);
        // Keys match by instance because Behaviour overrides Equals so that destroyed behaviours
        // count as equal to each other.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // The batch spans all the passes, and the finally block closes it even when one of them
        // throws.
        engine.Lifecycle.BeginBatch();
        try
        {
            foreach (var o in originals)
            {
                var c = new SceneObject(engine, o.Name) { Tag = o.Tag, Layer = o.Layer, ContentId = o.ContentId, SceneName = engine.Scenes.CurrentName };
                c.Transform.LocalPosition = o.Transform.LocalPosition;
                c.Transform.LocalRotation = o.Transform.LocalRotation;
                c.Transform.LocalScale = o.Transform.LocalScale;
                map[o] = c;
                map[o.Transform] = c.Transform;
            }
            foreach (var o in originals)
            {
                var c = (SceneObject)map[o];
                // The root's own parent is not in the map, so the root takes the caller's parent,
                // or none when that is null. Every other object's parent was collected with it.
                var up = o == original ? parent : ((SceneObject)map[o.Transform.Parent!.SceneObject]).Transform;
                // Keeps the local pose copied in the pass above instead of recomputing it from the
                // world pose.
                if (up != null) c.Transform.SetParent(up, keepWorldPose: false);
            }
            ((SceneObject)map[original]).Transform.SetPositionAndRotation(position, rotation);

            var pairs = new List<(Behaviour From, Behaviour To)>();
            foreach (var o in originals)
            {
                var c = (SceneObject)map[o];
                for (int i = 0; i < o.BehaviourCount; i++)
                {
                    var b = o.GetBehaviour(i);
                    if (b.IsDestroyed) continue;
                    Behaviour copy;
                    // Needs a parameterless constructor. Reflection wraps what the constructor
                    // throws, hence the look at InnerException below. A failed behaviour is logged
                    // and left out while the rest of the tree is still copied.
                    try { copy = (Behaviour)Activator.CreateInstance(b.GetType())!; }
                    catch (Exception e)
                    {
                        var inner = e.InnerException ?? e;
                        engine.Log.Write($"Copy of '{o.Name}': {b.GetType().Name} could not be made: {inner.Message}");
                        continue;
                    }
                    copy.ContentId = b.ContentId;
                    c.AddBehaviour(copy);
                    map[b] = copy;
                    pairs.Add((b, copy));
                }
            }
            // Values wait until the behaviours are mapped, so a field of the first behaviour can
            // point at one made later.
            foreach (var (from, to) in pairs)
            {
                foreach (var f in ContentFields.All(from.GetType()))
                    f.SetValue(to, Copy(f.GetValue(from), map, 0));
                // A new behaviour starts enabled, so only the disabled state has to be carried
                // over.
                if (!from.Enabled) to.Enabled = false;
            }
            foreach (var o in originals)
                if (!o.ActiveSelf) ((SceneObject)map[o]).SetActive(false);
        }
        finally
        {
            engine.Lifecycle.EndBatch();
        }
        return (SceneObject)map[original];
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        // Adding the object before its children keeps the list parent-first.
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>
    /// Depth counts nested plain data only; arrays and lists hand it on unchanged.
    /// </summary>
    private static object? Copy(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EditorCallbackList calls:
                return calls.CopyWith(t => map.TryGetValue(t, out var m) ? m : t);
            case string or Template:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), map, depth), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(Copy(item, map, depth));
            return list;
        }
        // For an object whose field refers to itself, depths 0 to 15 make 16 nested copies, and
        // the last one's field holds the original instance.
        if (type.IsPrimitive || type.IsEnum || depth >= MaxDataDepth || !ValueReader.IsPlainData(type)) return value;
        var data = Activator.CreateInstance(type)!;
        // A struct stays boxed in data, so SetValue changes that box and not a temporary copy.
        foreach (var f in ContentFields.All(type)) f.SetValue(data, Copy(f.GetValue(value), map, depth + 1));
        return data;
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// A checked, linked tree of objects read from one file (a scene, or a template with its one root),
/// from which any number of live copies can be built. Template instances are already expanded
/// into it, their objects named "instance/child".
/// </summary>
internal sealed class Blueprint
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public Blueprint(string file) => File = file;

    public string File { get; }
    public List<ObjectBlueprint> Objects { get; } = new();
    /// <summary>Index of the root object named by the file; −1 when it names none.</summary>
    public int RootIndex { get; set; } = -1;

    public void Add(ObjectBlueprint o)
    {
        if (!_index.TryAdd(o.Id, Objects.Count))
            throw new ContentException(o.IdPlace ?? o.Place.In("id"), Phrase.Of("content.idTwice", $"id '{o.Id}' is used twice in this file"));
        Objects.Add(o);
    }

    public bool TryIndexOf(string id, out int index) => _index.TryGetValue(id, out index);

    public int IndexOf(string id, ContentPlace place) =>
        _index.TryGetValue(id, out int i) ? i : throw new ContentException(place, Phrase.Of("content.noObject", $"no object '{id}' in this file"));

    /// <summary>Resolves parents and every reference; throws <see cref="ContentException"/> on the first that fails.</summary>
    public void Link()
    {
        foreach (var o in Objects)
            o.ParentIndex = o.ParentId == null ? -1 : IndexOf(o.ParentId, o.ParentPlace ?? o.Place.In("parent"));
        foreach (var o in Objects)
        {
            int steps = 0;
            for (int p = o.ParentIndex; p >= 0; p = Objects[p].ParentIndex)
                if (++steps > Objects.Count) throw new ContentException(o.ParentPlace ?? o.Place.In("parent"), Phrase.Of("content.parentLoop", $"parents form a loop"));
        }
        foreach (var o in Objects)
            foreach (var c in o.Components) c.Link(this);
    }

    /// <summary>
    /// Builds a live copy: every object first, then parents, behaviours and their fields, all inside one
    /// lifecycle batch so that the created moments run after every value and reference is set.
    /// </summary>
    /// <param name="parent">Parent of the file's top objects; null for roots of the world.</param>
    /// <param name="pose">World pose of the root object (spawning); null keeps the file's pose.</param>
    /// <param name="leaveOut">Names of objects right under a top object that are not made at all, nor
    /// anything under them (their slots in the result stay null); references to them read as none.</param>
    public SceneObject?[] Build(Engine engine, string? sceneName, Transform? parent = null, (Vector3 Position, Quaternion Rotation)? pose = null,
        IReadOnlyCollection<string>? leaveOut = null)
    {
        var ctx = new BuildContext(engine, Objects.Count);
        bool[]? left = leaveOut is { Count: > 0 } ? LeftOut(leaveOut) : null;
        engine.Lifecycle.BeginBatch();
        try
        {
            for (int i = 0; i < Objects.Count; i++)
            {
                var bp = Objects[i];
                if (left != null && left[i]) { ctx.Components[i] = []; continue; }
                var o = new SceneObject(engine, bp.Name) { Tag = bp.Tag, Layer = bp.Layer, ContentId = bp.Id, SceneName = sceneName };
                o.Transform.LocalPosition = bp.Position;
                o.Transform.LocalRotation = bp.Rotation;
                o.Transform.LocalScale = bp.Scale;
                ctx.Objects[i] = o;
            }
            for (int i = 0; i < Objects.Count; i++)
            {
                if (ctx.Objects[i] is not { } o) continue;
                int p = Objects[i].ParentIndex;
                var up = p >= 0 ? ctx.Objects[p]!.Transform : parent;
                if (up != null) o.Transform.SetParent(up, keepWorldPose: false);
            }
            if (pose is { } at && RootIndex >= 0)
                ctx.Objects[RootIndex]!.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            for (int i = 0; i < Objects.Count; i++) if (ctx.Objects[i] != null) AddBehaviours(ctx, i);
            for (int i = 0; i < Objects.Count; i++) SetFields(ctx, i);
            if (engine.GetSystem<Localization.Strings>() is { } strings)
                for (int i = 0; i < Objects.Count; i++)
                    if (ctx.Objects[i]?.GetBehaviour<UI.Text>() is { } text) strings.Bind(text, Objects[i].Id);
            for (int i = 0; i < Objects.Count; i++)
                if (!Objects[i].Active) ctx.Objects[i]?.SetActive(false);
        }
        finally
        {
            engine.Lifecycle.EndBatch();
        }
        return ctx.Objects;
    }

    // the named objects right under a top object, and everything under those; but one that something
    // kept reads while the scene is built (terrain under kept trees) is built, to be destroyed after
    private bool[] LeftOut(IReadOnlyCollection<string> names)
    {
        var top = new int[Objects.Count]; // the named object each one is left out with, or −1
        for (int i = 0; i < Objects.Count; i++)
        {
            top[i] = -1;
            for (int at = i; at >= 0 && top[i] < 0; at = Objects[at].ParentIndex)
            {
                int up = Objects[at].ParentIndex;
                if (up >= 0 && Objects[up].ParentIndex < 0 && names.Contains(Objects[at].Name)) top[i] = at;
            }
        }
        // keeping one may make it read another: until nothing changes
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < Objects.Count; i++)
            {
                if (top[i] < 0 || !ReadByKept(i, top)) continue;
                int keep = top[i];
                for (int j = 0; j < Objects.Count; j++) if (top[j] == keep) top[j] = -1;
                changed = true;
            }
        }
        var left = new bool[Objects.Count];
        for (int i = 0; i < Objects.Count; i++) left[i] = top[i] >= 0;
        return left;
    }

    private bool ReadByKept(int i, int[] top)
    {
        foreach (var c in Objects[i].Components)
            for (int k = 0; k < Objects.Count; k++)
            {
                if (top[k] >= 0) continue;
                foreach (var reader in Objects[k].Components)
                    if (Generators.BuildReads.Reads(reader.Type, c.Type)) return true;
            }
        return false;
    }

    private void AddBehaviours(BuildContext ctx, int i)
    {
        var bp = Objects[i];
        var made = new Behaviour?[bp.Components.Count];
        ctx.Components[i] = made;
        for (int j = 0; j < made.Length; j++)
        {
            var c = bp.Components[j];
            Behaviour b;
            try { b = (Behaviour)Activator.CreateInstance(c.Type)!; }
            catch (Exception e)
            {
                var inner = e.InnerException ?? e;
                ctx.Engine.Log.Write($"{File}: object '{bp.Id}': {c.Type.Name} could not be made: {inner.GetType().Name}: {inner.Message}");
                continue;
            }
            b.ContentId = bp.Id + "#" + (c.Id ?? c.Type.Name);
            ctx.Objects[i]!.AddBehaviour(b);
            made[j] = b;
        }
    }

    private void SetFields(BuildContext ctx, int i)
    {
        var made = ctx.Components[i];
        var blueprints = Objects[i].Components;
        for (int j = 0; j < made.Length; j++)
        {
            var b = made[j];
            if (!b.Exists()) continue;
            foreach (var (field, value) in blueprints[j].Fields) field.SetValue(b, value.Build(ctx));
            if (!blueprints[j].Enabled) b.Enabled = false;
        }
    }
}

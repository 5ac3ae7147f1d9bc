using System.Reflection;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Automation;

/// <summary>A value a script read, with a note on where it came from when that matters to a failure.</summary>
internal readonly record struct ScriptReading(object? Value, string? Note)
{
    public string Describe() => Note == null ? ScriptValues.Format(Value) : $"{ScriptValues.Format(Value)} ({Note})";
}

/// <summary>
/// Reads dotted paths the way a tester thinks of them:
/// <c>Type.field.member…</c> starts at the first behaviour of that type (an enabled one on an active
/// object if there is one, else a disabled or hidden one), and <c>OBJ.member…</c> starts at the object
/// with that content id or name path. Members are fields or properties of any visibility, inherited
/// or static; a behaviour or object also offers its transform's members (<c>position</c>,
/// <c>localPosition</c>, <c>eulerAngles</c>…), <c>active</c>, <c>velocity</c> and <c>speed</c> of its
/// rigid body, and its behaviours by type name. Names match exactly, then ignoring case, then with a
/// leading '_'.
/// </summary>
internal static class ScriptPaths
{
    private const BindingFlags AnyMember = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                           | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static ScriptReading Read(Engine engine, string path, int line)
    {
        if (TryBehaviourRoot(engine, path, line, out var root, out string rest, out string? note))
            return Walk(root, root.GetType().Name, rest, note, line);
        if (TryObjectRoot(engine, path, out var obj, out rest))
            return Walk(obj, obj.Name, rest, obj.ActiveInHierarchy ? null : "the object is inactive", line);
        int dot = path.IndexOf('.');
        if (dot <= 0 || dot == path.Length - 1)
            throw new ScriptException(line, $"'{path}' is not Type.member or OBJ.member");
        throw new ScriptException(line, $"unknown type or object in '{path}'");
    }

    /// <summary>The leftmost prefix that names a behaviour type (full names hold dots too).</summary>
    private static bool TryBehaviourRoot(Engine engine, string path, int line, out Behaviour root, out string rest, out string? note)
    {
        for (int dot = path.IndexOf('.'); dot > 0 && dot < path.Length - 1; dot = path.IndexOf('.', dot + 1))
        {
            var type = BehaviourTypes.Find(path[..dot]);
            if (type == null) continue;
            rest = path[(dot + 1)..];
            root = FindBehaviour(engine, type, out note) ?? throw new ScriptException(line, $"no {path[..dot]} in the scene");
            return true;
        }
        root = null!; rest = ""; note = null;
        return false;
    }

    /// <summary>The rightmost split whose left side is an object's content id or name path.</summary>
    private static bool TryObjectRoot(Engine engine, string path, out SceneObject obj, out string rest)
    {
        for (int dot = path.LastIndexOf('.'); dot > 0; dot = path.LastIndexOf('.', dot - 1))
        {
            if (dot == path.Length - 1) continue;
            var o = ScriptValues.FindObject(engine, path[..dot]);
            if (!o.Exists()) continue;
            obj = o; rest = path[(dot + 1)..];
            return true;
        }
        obj = null!; rest = "";
        return false;
    }

    /// <summary>An enabled behaviour on an active object first; else any live one, noting why it is idle.</summary>
    public static Behaviour? FindBehaviour(Engine engine, Type type, out string? note)
    {
        note = null;
        var running = engine.Objects.FindFirstOfType(type);
        if (running.Exists()) return running;
        var all = new List<SceneObject>();
        engine.Objects.GetAll(all);
        foreach (var o in all)
            for (int i = 0; i < o.BehaviourCount; i++)
            {
                var b = o.GetBehaviour(i);
                if (!type.IsInstanceOfType(b) || b.IsDestroyed) continue;
                note = !b.Enabled ? "the behaviour is disabled" : "its object is inactive";
                return b;
            }
        return null;
    }

    private static ScriptReading Walk(object root, string rootName, string rest, string? note, int line)
    {
        object? value = root;
        string walked = rootName;
        foreach (string name in rest.Split('.'))
        {
            if (name.Length == 0) throw new ScriptException(line, $"empty member name after '{walked}'");
            if (IsNull(value)) return new ScriptReading(null, Join(note, $"{walked} is null"));
            value = Member(value!, name, line);
            walked += "." + name;
        }
        return new ScriptReading(IsNull(value) ? null : value, note);
    }

    private static string Join(string? a, string b) => a == null ? b : $"{a}; {b}";

    /// <summary>Null, or a destroyed behaviour or object (which the game treats as null).</summary>
    private static bool IsNull(object? v) => v is null || v is Behaviour { IsDestroyed: true } || v is SceneObject { IsDestroyed: true };

    private static object? Member(object target, string name, int line)
    {
        var m = FindMember(target.GetType(), name);
        if (m != null) return Get(m, target, line);
        SceneObject? obj = target switch { SceneObject o => o, Behaviour b => b.SceneObject, _ => null };
        if (obj.Exists() && TryObjectMember(obj, name, line, out object? value)) return value;
        throw new ScriptException(line, $"{Describe(target)} has no field '{name}'");
    }

    /// <summary>What an object offers besides its own members: state, transform, rigid body and behaviours.</summary>
    private static bool TryObjectMember(SceneObject obj, string name, int line, out object? value)
    {
        switch (name.ToLowerInvariant())
        {
            case "active": value = obj.ActiveInHierarchy; return true;
            case "velocity": value = Body(obj, line).Velocity; return true;
            case "speed": value = Body(obj, line).Velocity.Length(); return true;
        }
        if (FindMember(typeof(SceneObject), name) is { } om) { value = Get(om, obj, line); return true; }
        if (FindMember(typeof(Transform), name) is { } tm) { value = Get(tm, obj.Transform, line); return true; }
        if (BehaviourTypes.Find(name) is { } type)
        {
            for (int i = 0; i < obj.BehaviourCount; i++)
                if (type.IsInstanceOfType(obj.GetBehaviour(i))) { value = obj.GetBehaviour(i); return true; }
            throw new ScriptException(line, $"'{obj.Name}' has no {name}");
        }
        value = null;
        return false;
    }

    private static string Describe(object target) => target switch
    {
        SceneObject o => $"object '{o.Name}'",
        Behaviour b => b.GetType().Name,
        _ => target.GetType().Name,
    };

    private static RigidBody Body(SceneObject obj, int line) =>
        obj.GetBehaviour<RigidBody>() ?? obj.GetBehaviourInParent<RigidBody>()
        ?? throw new ScriptException(line, $"'{obj.Name}' has no rigid body");

    private static object? Get(MemberInfo m, object target, int line)
    {
        try { return ScriptValues.Read(m, target); }
        catch (TargetInvocationException e)
        {
            throw new ScriptException(line, $"reading {m.Name} failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>A field or readable property by name, searched from the type up through its bases.</summary>
    public static MemberInfo? FindMember(Type type, string name) =>
        Find(type, name, StringComparison.Ordinal) ?? Find(type, name, StringComparison.OrdinalIgnoreCase)
        ?? Find(type, "_" + name, StringComparison.OrdinalIgnoreCase);

    private static MemberInfo? Find(Type type, string name, StringComparison cmp)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(AnyMember))
                if (string.Equals(f.Name, name, cmp)) return f;
            foreach (var p in t.GetProperties(AnyMember))
                if (string.Equals(p.Name, name, cmp) && p.GetMethod != null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }
}

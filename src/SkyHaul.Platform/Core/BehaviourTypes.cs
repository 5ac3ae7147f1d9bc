using System.Reflection;

namespace SkyHaul.Platform.Core;

/// <summary>Behaviour types by simple or full name, across the game's assemblies.</summary>
public static class BehaviourTypes
{
    private static readonly Lazy<Dictionary<string, Type?>> ByName = new(Build);

    /// <summary>The behaviour type with this simple or full name; null when unknown or ambiguous.</summary>
    public static Type? Find(string name) => ByName.Value.TryGetValue(name, out var t) ? t : null;

    /// <summary>True when more than one behaviour type has this simple name.</summary>
    public static bool IsAmbiguous(string name) => ByName.Value.TryGetValue(name, out var t) && t == null;

    private static Dictionary<string, Type?> Build()
    {
        // the executable may not have touched the game's assemblies yet
        TryLoad("SkyHaul.Game");
        TryLoad("SkyHaul.Editor");
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var an = asm.GetName().Name ?? "";
            if (!an.StartsWith("SkyHaul", StringComparison.Ordinal)) continue;
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || !typeof(Behaviour).IsAssignableFrom(t)) continue;
                map[t.FullName!] = t;
                // two types with one simple name: only the full names work
                map[t.Name] = map.TryGetValue(t.Name, out var seen) && seen != t ? null : t;
            }
        }
        return map;
    }

    private static void TryLoad(string name)
    {
        try { Assembly.Load(name); } catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
    }
}

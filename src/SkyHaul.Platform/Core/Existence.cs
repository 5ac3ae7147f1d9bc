using System.Diagnostics.CodeAnalysis;

namespace SkyHaul.Platform.Core;

/// <summary>
/// The one way the code asks whether a scene object or behaviour is still there: set, and not
/// destroyed. A reference to a destroyed one is not null, so a null test alone (<c>is null</c>,
/// <c>?.</c>) would take it for live; <see cref="Exists(SceneObject?)"/> never does, and after a
/// true answer the compiler knows the reference is not null.
/// </summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Behaviour? b) => b is not null && !b.IsDestroyed;
}

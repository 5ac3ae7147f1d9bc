using System.Reflection;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Game.Menu;

/// <summary>
/// The menu's two calls on the run's banner controller, found by its type name so the menu runs
/// (and skips the calls) when no banner controller exists.
/// </summary>
internal static class MenuBanner
{
    private const string ControllerTypeName = "RectangleBannerAd_aa";

    private static readonly Lazy<Accessors?> Resolved = new(Resolve);

    /// <summary>Hides the banner; nothing when there is no controller.</summary>
    public static void Hide(Log log) => Call(log, static a => a.Hide);

    /// <summary>Asks for a banner; nothing when there is no controller.</summary>
    public static void Request(Log log) => Call(log, static a => a.Request);

    private static void Call(Log log, Func<Accessors, MethodInfo?> pick)
    {
        var accessors = Resolved.Value;
        if (accessors == null) return;
        object? instance = accessors.Instance();
        var method = pick(accessors);
        if (instance == null || method == null) return;
        try { method.Invoke(instance, null); }
        catch (TargetInvocationException e)
        {
            log.Write($"Banner call {method.Name} failed: {e.InnerException?.Message ?? e.Message}");
        }
    }

    private sealed record Accessors(Func<object?> Instance, MethodInfo? Hide, MethodInfo? Request);

    private static Accessors? Resolve()
    {
        Type? type = null;
        foreach (var t in typeof(MenuBanner).Assembly.GetTypes())
            if (t.Name == ControllerTypeName) { type = t; break; }
        if (type == null) return null;

        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        Func<object?>? instance = null;
        if (type.GetProperty("Instance", statics) is { } property) instance = () => property.GetValue(null);
        else if (type.GetField("Instance", statics) is { } field) instance = () => field.GetValue(null);
        if (instance == null) return null;

        return new Accessors(
            () => instance() is { } o && (o is not Platform.Core.Behaviour b || b) ? o : null,
            type.GetMethod("HideBanner", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes),
            type.GetMethod("RequestBanner", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes));
    }
}

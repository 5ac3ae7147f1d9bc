using System.Reflection;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Game.Level;

/// <summary>
/// Reaches the run's banner controller, when the game has one, through its shared instance.
/// Found by its type name, so a level plays the same with or without advertising built in:
/// without a banner controller both calls are skipped.
/// </summary>
public static class BannerCalls
{
    public const string ControllerTypeName = "RectangleBannerAd_aa";

    private static bool _resolved;
    private static Func<object?>? _instance;
    private static MethodInfo? _request, _hide;

    public static void RequestBanner(Log log) => Call(ref _request, "RequestBanner", log);
    public static void HideBanner(Log log) => Call(ref _hide, "HideBanner", log);

    private static void Call(ref MethodInfo? method, string name, Log log)
    {
        Resolve();
        if (_instance == null) return;
        try
        {
            var target = _instance();
            if (target is null || (target is Behaviour b && !b)) return;
            method ??= target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            method?.Invoke(target, null);
        }
        catch (Exception e) when (e is TargetInvocationException or InvalidOperationException)
        {
            // advertising must never take a level down
            log.Write($"{ControllerTypeName}.{name} failed: {(e.InnerException ?? e).Message}");
        }
    }

    private static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        var type = BehaviourTypes.Find(ControllerTypeName);
        if (type == null) return;
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        var prop = type.GetProperty("Instance", statics);
        if (prop != null) { _instance = () => prop.GetValue(null); return; }
        var field = type.GetField("Instance", statics);
        if (field != null) _instance = () => field.GetValue(null);
    }
}

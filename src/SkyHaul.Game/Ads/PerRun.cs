using System.Runtime.CompilerServices;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Ads;

/// <summary>
/// Static state of a behaviour type that lives for one run: one <typeparamref name="TState"/> per
/// engine, so several engines in one process (tests) never see each other's instances.
/// </summary>
internal static class PerRun<TState> where TState : class, new()
{
    private static readonly ConditionalWeakTable<Engine, TState> States = new();

    public static TState Of(Engine engine) => States.GetValue(engine, static _ => new TState());
}

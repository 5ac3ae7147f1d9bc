using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;

namespace SkyHaul.Game.Tests;

internal static class TestNetwork
{
    /// <summary>Gives the engine a network that is there while <paramref name="online"/> says so, read each frame.</summary>
    public static void Attach(Engine engine, Func<bool> online) =>
        Reachability.For(engine).Probe = () => online() ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
}

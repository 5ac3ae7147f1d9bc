/*
 * Checks how Reachability answers whether there is a network. The probe is passed in as a
 * delegate, so the first two cases control its answer, while the last uses the default one.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Device;

public class ReachabilityTests
{
    [Fact]
    public void ForcedOffline_WinsOverTheOperatingSystem()
    {
        var r = new Reachability(GameSetup.InMemory(), () => NetworkReachability.ReachableViaLocalArea);
        Assert.True(r.HasInternet);
        r.ForcedOffline = true;
        // The probe still reports a local network; the forced flag overrides it in both
        // properties.
        Assert.Equal(NetworkReachability.NotReachable, r.InternetReachability);
        Assert.False(r.HasInternet);
    }

    [Fact]
    public void FailingProbe_ReadsNotReachable()
    {
        // An exception from the probe must not reach the caller; it is read as no network.
        var r = new Reachability(GameSetup.InMemory(), () => throw new InvalidOperationException());
        Assert.Equal(NetworkReachability.NotReachable, r.InternetReachability);
    }

    [Fact]
    public void OperatingSystemProbe_Answers()
    {
        // whatever this machine's network is, asking must not throw
        var r = new Reachability(GameSetup.InMemory());
        Assert.True(Enum.IsDefined(r.InternetReachability));
    }
}

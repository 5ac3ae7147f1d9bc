using System.Net.NetworkInformation;
using System.Net.Sockets;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Device;

/// <summary>
/// Internet reachability from the operating system's network state: online when any interface
/// other than loopback is up and holds an address. <c>--offline</c> sets <see cref="ForcedOffline"/>.
/// </summary>
/// <remarks>
/// The operating system is asked at most once every <see cref="RefreshSeconds"/> of real time, so
/// callers may ask as often as they like. Asking never throws: a failing probe reads as not reachable.
/// </remarks>
public sealed class Reachability : IEngineSystem
{
    /// <summary>How long one answer of the operating system is trusted, in real seconds.</summary>
    public const double RefreshSeconds = 2.0;

    private readonly Engine _engine;
    private NetworkReachability _cached;
    private double _askedAt = double.NegativeInfinity;

    /// <param name="probe">Reads the network state; null asks the operating system.</param>
    public Reachability(Engine engine, Func<NetworkReachability>? probe = null)
    {
        _engine = engine;
        Probe = probe ?? ProbeOperatingSystem;
    }

    /// <summary>Reads the network state; tests put a stand-in here.</summary>
    public Func<NetworkReachability> Probe { get; set; }

    /// <summary>The engine's reachability service.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static Reachability For(Engine engine) => engine.Require<Reachability>();

    /// <summary>Reports no network whatever the operating system says.</summary>
    public bool ForcedOffline { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (ForcedOffline) return NetworkReachability.NotReachable;
            double now = _engine.Time.UnscaledNow;
            if (now - _askedAt >= RefreshSeconds || now < _askedAt)
            {
                _askedAt = now;
                try { _cached = Probe(); }
                catch (Exception) { _cached = NetworkReachability.NotReachable; }
            }
            return _cached;
        }
    }

    /// <summary>True for any reachability other than none.</summary>
    public bool HasInternet => InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Forgets the last answer so the next question asks the probe again.</summary>
    public void Refresh() => _askedAt = double.NegativeInfinity;

    private static NetworkReachability ProbeOperatingSystem()
    {
        var best = NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (!HasRoutableAddress(nic)) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrier;
                continue;
            }
            return NetworkReachability.ReachableViaLocalArea;
        }
        return best;
    }

    private static bool HasRoutableAddress(NetworkInterface nic)
    {
        foreach (var a in nic.GetIPProperties().UnicastAddresses)
        {
            var ip = a.Address;
            if (System.Net.IPAddress.IsLoopback(ip)) continue;
            if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
            return true;
        }
        return false;
    }
}

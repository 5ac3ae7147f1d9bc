using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Device;

/// <summary>What the game asks of the device runtime: which platform, the network, links, quitting.</summary>
public static class Application
{
    /// <summary>Always <see cref="RuntimePlatform.Other"/> on the desktop.</summary>
    public static RuntimePlatform Platform => RuntimePlatform.Other;

    public static NetworkReachability InternetReachability(Engine engine) => Reachability.For(engine).InternetReachability;

    public static bool OpenUrl(Engine engine, string? url) => Links.For(engine).Open(url);

    /// <summary>Asks the host to close the window; the preference store is flushed before it closes.</summary>
    public static void Quit(Engine engine)
    {
        engine.Prefs.Flush();
        engine.Quit();
    }
}

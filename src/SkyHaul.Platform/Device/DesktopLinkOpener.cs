using System.Diagnostics;

namespace SkyHaul.Platform.Device;

/// <summary>Starts <c>xdg-open</c> with the address as its one argument, never through a shell.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}

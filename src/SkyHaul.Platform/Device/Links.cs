using System.Text;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Device;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses pass;
/// anything else is logged and ignored, so an address from content can never become a local file,
/// an option of the opener or a command.
/// </summary>
public sealed class Links : IEngineSystem
{
    public const int MaxLength = 2048;

    private readonly Log _log;

    public Links(Log log, ILinkOpener? opener = null)
    {
        _log = log;
        Opener = opener ?? new DesktopLinkOpener();
    }

    /// <summary>What hands an address to the desktop; tests put a recorder here.</summary>
    public ILinkOpener Opener { get; set; }

    /// <summary>The engine's link opener.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static Links For(Engine engine) => engine.Require<Links>();

    /// <summary>Opens <paramref name="url"/> when it is a plain web address; returns whether it was handed on.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            _log.Write($"Link refused: '{Printable(url)}'");
            return false;
        }
        try
        {
            Opener.Open(url!);
            return true;
        }
        catch (Exception e)
        {
            _log.Write($"Link could not be opened: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host, no leading '-', no blanks or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength || url[0] == '-') return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        return uri.Host.Length > 0;
    }

    // a refused address may hold anything: keep the log line on one readable line
    private static string Printable(string? url)
    {
        if (url == null) return "";
        var sb = new StringBuilder(Math.Min(url.Length, 200));
        for (int i = 0; i < url.Length && i < 200; i++) sb.Append(char.IsControl(url[i]) ? '?' : url[i]);
        if (url.Length > 200) sb.Append('…');
        return sb.ToString();
    }
}

using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Device;

/// <summary>
/// The window's display switches as the game sees them: whether the window fills the screen (the
/// host reports it every frame and carries out a toggle asked for), and vertical sync, a desktop
/// setting the host applies while it runs (<c>--no-vsync</c> turns it off for one run).
/// </summary>
public sealed class DisplaySwitches : IEngineSystem
{
    public const string VsyncKey = "vsync";
    private bool _toggleAsked;

    /// <summary>The engine's display switches (headless, nothing carries them out).</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static DisplaySwitches For(Engine engine) => engine.Require<DisplaySwitches>();

    /// <summary>The window fills the screen (as the host last reported).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Asks the host to flip between a window and the whole screen on its next frame.</summary>
    public void ToggleFullscreen() => _toggleAsked = true;

    /// <summary>For the host: true once for each toggle asked for.</summary>
    public bool TakeFullscreenToggle()
    {
        bool asked = _toggleAsked;
        _toggleAsked = false;
        return asked;
    }

    /// <summary>The player wants vertical sync (the default).</summary>
    public static bool VsyncWanted(DesktopSettings settings) => settings.GetString(VsyncKey, "on") != "off";
}

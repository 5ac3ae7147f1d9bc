namespace SkyHaul.Platform.Storage;

/// <summary>
/// Where the game keeps its files in the user's home, following the XDG base directory layout.
/// </summary>
public static class UserDirectories
{
    private const string AppFolder = "skyhaul";

    /// <summary>Save data and screenshots: <c>$XDG_DATA_HOME/skyhaul</c>, else <c>~/.local/share/skyhaul</c>.</summary>
    public static string Data() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(), ".local/share");

    /// <summary>Desktop settings: <c>$XDG_CONFIG_HOME/skyhaul</c>, else <c>~/.config/skyhaul</c>.</summary>
    public static string Config() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Home(), ".config");

    /// <summary>Logs: <c>$XDG_STATE_HOME/skyhaul</c>, else <c>~/.local/state/skyhaul</c>.</summary>
    public static string State() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home(), ".local/state");

    /// <summary>
    /// The game's folder under <paramref name="xdgValue"/> when that is an absolute path, else under
    /// <paramref name="home"/>/<paramref name="fallbackUnderHome"/>. Relative values are ignored, as the
    /// XDG layout requires.
    /// </summary>
    internal static string Resolve(string? xdgValue, string home, string fallbackUnderHome)
    {
        if (!string.IsNullOrEmpty(xdgValue) && Path.IsPathRooted(xdgValue))
            return Path.Combine(xdgValue, AppFolder);
        return Path.Combine(home, fallbackUnderHome, AppFolder);
    }

    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}

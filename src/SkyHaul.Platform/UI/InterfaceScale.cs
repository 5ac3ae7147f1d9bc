using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.UI;

/// <summary>
/// The player's interface scale, kept in the desktop settings under <see cref="Key"/>: "auto"
/// (the interface follows the window) or a percentage from 75 to 200.
/// </summary>
public static class InterfaceScale
{
    public const string Key = "uiScale";
    public const string Auto = "auto";
    public const float Smallest = 0.75f, Largest = 2f;

    /// <summary>The factor a stored value asks for: 1 for "auto"; a number outside 75–200 is brought inside; anything else is "auto" (null <paramref name="problem"/> when the value was fine).</summary>
    public static float Parse(string? stored, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(stored) || string.Equals(stored.Trim(), Auto, StringComparison.OrdinalIgnoreCase)) return 1f;
        var text = stored.Trim().TrimEnd('%');
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float pct) || !float.IsFinite(pct))
        {
            problem = $"Interface scale \"{stored}\" is not a percentage; using auto";
            return 1f;
        }
        float factor = pct / 100f;
        if (factor < Smallest || factor > Largest)
        {
            factor = Math.Clamp(factor, Smallest, Largest);
            problem = $"Interface scale {stored} % is outside 75–200 %; using {factor * 100f:0} %";
        }
        return factor;
    }

    /// <summary>The factor the settings hold now, with one log line for a bad value.</summary>
    public static float Read(DesktopSettings settings, Diagnostics.Log log)
    {
        // a hand-edited file may hold the percentage as a number
        int asNumber = settings.GetInt(Key, int.MinValue);
        string stored = asNumber != int.MinValue ? asNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) : settings.GetString(Key, Auto);
        float factor = Parse(stored, out string? problem);
        if (problem != null) log.Write(problem);
        return factor;
    }
}

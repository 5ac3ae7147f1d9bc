using System.Globalization;

namespace SkyHaul.Game.Level;

/// <summary>
/// "mm:ss" texts of the countdown, made once per value and kept, so the per-frame label update
/// allocates nothing once a level has warmed the values it will show.
/// </summary>
public static class TimeLabels
{
    private const int MaxMinutes = 100;
    private static readonly string?[] Cache = new string?[MaxMinutes * 60];

    /// <summary>The format "{0:00}:{1:00}" of minutes and seconds (125 seconds give "02:05").</summary>
    public static string Get(int mins, int secs)
    {
        if (mins < 0 || secs < 0 || secs >= 60 || mins >= MaxMinutes)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", mins, secs);
        int i = mins * 60 + secs;
        return Cache[i] ??= string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", mins, secs);
    }

    /// <summary>Makes the texts of every whole second from 0 to <paramref name="seconds"/>.</summary>
    public static void Warm(int seconds)
    {
        for (int s = Math.Min(seconds, MaxMinutes * 60 - 1); s >= 0; s--) Get(s / 60, s % 60);
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Progress;

/// <summary>A level clear's medal, better ones higher.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

public static class Medals
{
    /// <summary>
    /// A road level cleared in <paramref name="centiseconds"/> against a pro time of
    /// <paramref name="proSeconds"/>: gold within half of it, silver within three quarters,
    /// bronze within all of it. Whole numbers, so that exactly half is gold.
    /// </summary>
    public static Medal ForRoad(int centiseconds, int proSeconds)
    {
        if (proSeconds <= 0 || centiseconds < 0) return Medal.None;
        long t = centiseconds;
        if (t <= proSeconds * 50L) return Medal.Gold;
        if (t <= proSeconds * 75L) return Medal.Silver;
        if (t <= proSeconds * 100L) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>A parking level: gold without a hit, silver with one, bronze with more.</summary>
    public static Medal ForParking(int hits) => hits <= 0 ? Medal.Gold : hits == 1 ? Medal.Silver : Medal.Bronze;

    /// <summary>The medal's text id: "medal.gold" reads "GOLD", "medal.gold.full" "GOLD MEDAL"; null for none.</summary>
    public static string? CaptionId(Medal medal) => medal switch
    {
        Medal.Gold => "medal.gold",
        Medal.Silver => "medal.silver",
        Medal.Bronze => "medal.bronze",
        _ => null,
    };

    /// <summary>The medal's English name, for the log.</summary>
    public static string Caption(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    public static Color Colour(Medal medal) => medal switch
    {
        Medal.Gold => Color.FromBytes(0xFF, 0xC2, 0x3D),
        Medal.Silver => Color.FromBytes(0xC9, 0xD1, 0xDC),
        Medal.Bronze => Color.FromBytes(0xD0, 0x8A, 0x4E),
        _ => Color.FromBytes(0xFF, 0xFF, 0xFF, 0x80),
    };
}

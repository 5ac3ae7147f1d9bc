using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>The look of the painted backdrop of an ad.</summary>
public enum CreativeMotif
{
    Bubbles,
    Stripes,
    Orbit,
    Waves,
}

/// <summary>
/// One of our own ads for a made-up product: the texts and colours the painter uses.
/// </summary>
public sealed record HouseCreative(string Product, string Tagline, string Action, Color Background, Color Accent, Color Text, CreativeMotif Motif)
{
    /// <summary>Every creative the service picks from.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } = new[]
    {
        new HouseCreative("Pebble Post", "Sort the mail of a tiny island town", "Play free", Hex(0x2E5E8C), Hex(0xFFD166), Hex(0xFFFFFF), CreativeMotif.Bubbles),
        new HouseCreative("Crumb & Co.", "Run the busiest bakery on the block", "Get it now", Hex(0x8C4A2E), Hex(0xF6E7CB), Hex(0xFFFFFF), CreativeMotif.Stripes),
        new HouseCreative("Orbit Garden", "Grow flowers on a spinning moon", "Try it", Hex(0x1B1F3B), Hex(0x7BE0AD), Hex(0xFFFFFF), CreativeMotif.Orbit),
        new HouseCreative("Lantern Lake", "Quiet fishing under paper lanterns", "Cast a line", Hex(0x0F4C5C), Hex(0xFB8B24), Hex(0xFFFFFF), CreativeMotif.Waves),
        new HouseCreative("Tidy Tugs", "Push cargo ships into their berths", "Set sail", Hex(0x23395B), Hex(0xEF476F), Hex(0xFFFFFF), CreativeMotif.Waves),
        new HouseCreative("Sockpile", "Match socks faster than the dryer", "Start matching", Hex(0x5B3F8C), Hex(0x9EE493), Hex(0xFFFFFF), CreativeMotif.Stripes),
    };

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

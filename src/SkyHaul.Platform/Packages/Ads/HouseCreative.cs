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
/// One of our own ads for a made-up product: texts and colours (0xRRGGBBAA) the painter uses.
/// </summary>
public sealed record HouseCreative(string Product, string Tagline, string Action, uint Background, uint Accent, uint Text, CreativeMotif Motif)
{
    /// <summary>Every creative the service picks from.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } = new[]
    {
        new HouseCreative("Pebble Post", "Sort the mail of a tiny island town", "Play free", 0x2E5E8CFF, 0xFFD166FF, 0xFFFFFFFF, CreativeMotif.Bubbles),
        new HouseCreative("Crumb & Co.", "Run the busiest bakery on the block", "Get it now", 0x8C4A2EFF, 0xF6E7CBFF, 0xFFFFFFFF, CreativeMotif.Stripes),
        new HouseCreative("Orbit Garden", "Grow flowers on a spinning moon", "Try it", 0x1B1F3BFF, 0x7BE0ADFF, 0xFFFFFFFF, CreativeMotif.Orbit),
        new HouseCreative("Lantern Lake", "Quiet fishing under paper lanterns", "Cast a line", 0x0F4C5CFF, 0xFB8B24FF, 0xFFFFFFFF, CreativeMotif.Waves),
        new HouseCreative("Tidy Tugs", "Push cargo ships into their berths", "Set sail", 0x23395BFF, 0xEF476FFF, 0xFFFFFFFF, CreativeMotif.Waves),
        new HouseCreative("Sockpile", "Match socks faster than the dryer", "Start matching", 0x5B3F8CFF, 0x9EE493FF, 0xFFFFFFFF, CreativeMotif.Stripes),
    };
}

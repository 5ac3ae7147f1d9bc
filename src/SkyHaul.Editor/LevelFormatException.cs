using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

/// <summary>A file that is not a level's shape; <see cref="Words"/> says why in the player's language too.</summary>
public sealed class LevelFormatException(Phrase words) : FormatException(words.English)
{
    public Phrase Words { get; } = words;
}

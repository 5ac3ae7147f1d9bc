using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>A text label. Game code sets <see cref="text"/> at any time; the next frame shows it.</summary>
public sealed class Text : Behaviour
{
    public string text = "";
    /// <summary>The text table's id this label shows in the player's language (set in content, or from the text objects file); null for a text the game writes.</summary>
    public string? textId;
    /// <summary>Size in reference units (the line's pixel height on a 1080-high window).</summary>
    public float fontSize = 36f;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;
    public bool bold;
    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool wrap;
    /// <summary>Shrink the size until the text fits its rectangle.</summary>
    public bool shrinkToFit;
    /// <summary>A soft dark shadow under the letters.</summary>
    public bool shadow = true;
    public bool raycastTarget;

    /// <summary>Runtime only: the language version <see cref="text"/> was last read from the table in.</summary>
    internal int ShownVersion { get; set; }
}

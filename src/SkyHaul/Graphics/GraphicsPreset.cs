namespace SkyHaul.Graphics;

/// <summary>The player's choice of drawing cost; Auto picks among the fixed ones while playing.</summary>
internal enum GraphicsPreset { Low, Medium, High, Auto }

internal static class GraphicsPresets
{
    /// <summary>The desktop settings key the preset is kept under.</summary>
    public const string SettingKey = "graphics";

    public const GraphicsPreset Default = GraphicsPreset.Auto;

    /// <summary>Lower-case names, as on the command line and in the settings file.</summary>
    public static string Name(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => "low",
        GraphicsPreset.Medium => "medium",
        GraphicsPreset.High => "high",
        _ => "auto",
    };

    /// <summary>Reads a preset name, any case; false for anything else.</summary>
    public static bool TryParse(string? text, out GraphicsPreset preset)
    {
        foreach (var p in All)
            if (string.Equals(text?.Trim(), Name(p), StringComparison.OrdinalIgnoreCase)) { preset = p; return true; }
        preset = Default;
        return false;
    }

    public static readonly GraphicsPreset[] All = { GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High, GraphicsPreset.Auto };
}

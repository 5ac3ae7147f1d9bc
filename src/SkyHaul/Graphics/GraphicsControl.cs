using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;
using SkyHaul.Rendering;

namespace SkyHaul.Graphics;

/// <summary>
/// Keeps the renderer at the player's preset: read from the desktop settings (or the command line
/// for one run), followed when the settings screen changes it, and stepped by <see cref="AutoQuality"/>
/// while the preset is Auto.
/// </summary>
internal sealed class GraphicsControl
{
    private readonly SceneRenderer _renderer;
    private readonly DesktopSettings _settings;
    private readonly Log _log;
    private readonly AutoQuality _auto = new();
    private GraphicsPreset _preset;

    public GraphicsControl(SceneRenderer renderer, DesktopSettings settings, Log log, GraphicsPreset? forced)
    {
        _renderer = renderer;
        _settings = settings;
        _log = log;
        _preset = forced ?? Stored(settings, log);
        settings.Changed += key => { if (key == GraphicsPresets.SettingKey) Choose(Stored(_settings, _log)); };
        Apply();
    }

    public GraphicsPreset Preset => _preset;

    /// <summary>What the renderer draws at now (Auto's current step while the preset is Auto).</summary>
    public RenderQuality Quality => _renderer.Quality;

    /// <summary>The stored preset; a missing key is the default, anything unknown is the default and one log line.</summary>
    public static GraphicsPreset Stored(DesktopSettings settings, Log log)
    {
        string text = settings.GetString(GraphicsPresets.SettingKey, "");
        if (text.Length == 0) return GraphicsPresets.Default;
        if (GraphicsPresets.TryParse(text, out var preset)) return preset;
        log.Write($"Unknown graphics preset \"{text}\" in the desktop settings; using {GraphicsPresets.Name(GraphicsPresets.Default)}");
        return GraphicsPresets.Default;
    }

    /// <summary>Switches to <paramref name="preset"/> (Auto starts again from Medium).</summary>
    public void Choose(GraphicsPreset preset)
    {
        if (preset == _preset) return;
        _preset = preset;
        _auto.Reset();
        Apply();
        _log.Write($"Graphics preset {GraphicsPresets.Name(preset)}");
    }

    /// <summary>One frame's real duration, for Auto.</summary>
    public void Observe(float frameSeconds)
    {
        if (_preset != GraphicsPreset.Auto || !_auto.Observe(frameSeconds)) return;
        Apply();
        _log.Write($"Graphics auto: {GraphicsPresets.Name(_auto.Current)} {_auto.Quality.RenderScale * 100f:0}% at {_auto.LastMean * 1000f:0.0} ms a frame");
    }

    private void Apply() => _renderer.Quality = _preset == GraphicsPreset.Auto ? _auto.Quality : RenderQuality.For(_preset);
}

using System.Numerics;
using Raylib_cs;
using SkyHaul.Graphics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Rendering;

/// <summary>
/// Frame rate, graphics preset and render scale, and draw counts, toggled with F3; the text is
/// rebuilt twice a second, not every frame, in the player's language. The frame rate and the frame
/// time are both the mean of the same frames since the last rebuild.
/// </summary>
/// <remarks>
/// Drawn as a short block on the left edge, a third of the way down: below the pause button and
/// the top bar, above the steering controls, where the level's interface leaves the screen free.
/// A panel of the interface there (the flight readout) keeps its place: the block moves below it.
/// </remarks>
internal sealed class DebugOverlay : IOverlayPainter
{
    private const int FontSize = 20, LineHeight = 24, Padding = 8, Margin = 8;
    private const float Spacing = 1f;
    private const float TopFraction = 0.3f;

    private readonly Engine _engine;
    private readonly RenderStats _stats;
    private readonly GraphicsControl _graphics;
    private readonly string[] _lines = ["", "", "", ""];
    private float _width;
    private Font _font;
    private bool _hasFont;
    private double _nextUpdate, _since;
    private int _frames;

    public DebugOverlay(Engine engine, RenderStats stats, GraphicsControl graphics)
    {
        _engine = engine;
        _stats = stats;
        _graphics = graphics;
    }

    public bool Visible { get; set; }

    /// <summary>The interface's face (it carries the tables' letters); raylib's own until the window sets it.</summary>
    public Font Font
    {
        get
        {
            if (!_hasFont) { _font = Raylib.GetFontDefault(); _hasFont = _font.Texture.Id != 0; }
            return _font;
        }
        set { _font = value; _hasFont = value.Texture.Id != 0; }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        double now = Raylib.GetTime();
        _frames++;
        if (now >= _nextUpdate)
        {
            _nextUpdate = now + 0.5;
            double span = now - _since;
            _since = now;
            // one measurement for both figures: fps = frames / time, ms = time / frames
            double perFrame = _frames > 0 && span > 0 ? span / _frames : 0;
            _frames = 0;
            Describe(perFrame);
            _width = 0;
            foreach (var line in _lines) _width = MathF.Max(_width, Raylib.MeasureTextEx(Font, line, FontSize, Spacing).X);
        }
        int blockWidth = (int)MathF.Ceiling(_width) + Padding * 2, blockHeight = _lines.Length * LineHeight + Padding;
        int top = ClearOfPanels((int)(screenHeight * TopFraction), blockWidth, blockHeight, screenWidth);
        Raylib.DrawRectangle(Margin, top, blockWidth, blockHeight, new Raylib_cs.Color(0, 0, 0, 160));
        for (int i = 0; i < _lines.Length; i++)
            Raylib.DrawTextEx(Font, _lines[i], new Vector2(Margin + Padding, top + Padding / 2 + 2 + i * LineHeight), FontSize, Spacing, Raylib_cs.Color.White);
    }

    // figures with the language's decimal mark; the preset in its words
    private void Describe(double perFrame)
    {
        var strings = _engine.GetSystem<Strings>();
        var numbers = strings?.Numbers ?? System.Globalization.NumberFormatInfo.InvariantInfo;
        string Text(string id, string english) => strings?.Get(id) ?? english;
        _lines[0] = perFrame > 0
            ? string.Format(numbers, Text("readout.fps", "{0} fps  {1} ms"), (1.0 / perFrame).ToString("0", numbers), (perFrame * 1000).ToString("0.0", numbers))
            : Text("readout.noFps", "— fps");
        var quality = _graphics.Quality;
        string preset = PresetWord(quality.Preset, strings);
        if (_graphics.Preset == GraphicsPreset.Auto) preset = string.Format(Text("readout.auto", "auto ({0})"), preset);
        _lines[1] = string.Format(numbers, Text("readout.graphics", "graphics {0} {1}%"), preset, (quality.RenderScale * 100f).ToString("0", numbers));
        _lines[2] = string.Format(numbers, Text("readout.draws", "draws {0}  static {1}  culled {2}"), _stats.DrawCalls, _stats.StaticBatches, _stats.Culled);
        _lines[3] = string.Format(numbers, Text("readout.instanced", "instanced {0} ({1})  particles {2}"), _stats.InstancedDraws, _stats.Instances, _stats.Particles);
    }

    private static string PresetWord(GraphicsPreset preset, Strings? strings) => preset switch
    {
        GraphicsPreset.Low => strings?.Get("readout.low") ?? "low",
        GraphicsPreset.High => strings?.Get("readout.high") ?? "high",
        _ => strings?.Get("readout.medium") ?? "medium",
    };

    /// <summary>The block's top, moved below any small panel of the interface it would cover.</summary>
    private int ClearOfPanels(int top, int width, int height, int screenWidth)
    {
        var ui = _engine.GetSystem<UiSystem>();
        if (ui == null) return top;
        var nodes = ui.Nodes;
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int i = 0; i < nodes.Length; i++)
            {
                ref readonly var n = ref nodes[i];
                if (!n.Image.Exists() || n.Image.color.a <= 0f || n.Rect.Width >= screenWidth * 0.5f) continue;
                var r = n.Rect;
                if (r.X < Margin + width && r.Right > Margin && r.Y < top + height && r.Bottom > top)
                {
                    top = (int)MathF.Ceiling(r.Bottom) + Margin;
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return top;
    }

    public void Unload() { }
}

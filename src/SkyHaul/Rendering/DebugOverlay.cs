using Raylib_cs;
using SkyHaul.Graphics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Rendering;

/// <summary>
/// Frame rate, graphics preset and render scale, and draw counts, toggled with F3; the text is
/// rebuilt twice a second, not every frame. The frame rate and the frame time are both the mean
/// of the same frames since the last rebuild.
/// </summary>
/// <remarks>
/// Drawn as a short block on the left edge, a third of the way down: below the pause button and
/// the top bar, above the steering controls, where the level's interface leaves the screen free.
/// A panel of the interface there (the flight readout) keeps its place: the block moves below it.
/// </remarks>
internal sealed class DebugOverlay : IOverlayPainter
{
    private const int FontSize = 20, LineHeight = 24, Padding = 8, Margin = 8;
    private const float TopFraction = 0.3f;

    private readonly Engine _engine;
    private readonly RenderStats _stats;
    private readonly GraphicsControl _graphics;
    private readonly string[] _lines = ["", "", "", ""];
    private int _width;
    private double _nextUpdate, _since;
    private int _frames;

    public DebugOverlay(Engine engine, RenderStats stats, GraphicsControl graphics)
    {
        _engine = engine;
        _stats = stats;
        _graphics = graphics;
    }

    public bool Visible { get; set; }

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
            _lines[0] = perFrame > 0 ? $"{1.0 / perFrame:0} fps  {perFrame * 1000:0.0} ms" : "— fps";
            _frames = 0;
            _lines[1] = $"graphics {_graphics.Describe()}";
            _lines[2] = $"draws {_stats.DrawCalls}  static {_stats.StaticBatches}  culled {_stats.Culled}";
            _lines[3] = $"instanced {_stats.InstancedDraws} ({_stats.Instances})  particles {_stats.Particles}";
            _width = 0;
            foreach (var line in _lines) _width = Math.Max(_width, Raylib.MeasureText(line, FontSize));
        }
        int blockWidth = _width + Padding * 2, blockHeight = _lines.Length * LineHeight + Padding;
        int top = ClearOfPanels((int)(screenHeight * TopFraction), blockWidth, blockHeight, screenWidth);
        Raylib.DrawRectangle(Margin, top, blockWidth, blockHeight, new Raylib_cs.Color(0, 0, 0, 160));
        for (int i = 0; i < _lines.Length; i++)
            Raylib.DrawText(_lines[i], Margin + Padding, top + Padding / 2 + 2 + i * LineHeight, FontSize, Raylib_cs.Color.White);
    }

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

using Raylib_cs;
using SkyHaul.Graphics;

namespace SkyHaul.Rendering;

/// <summary>
/// Frame rate, graphics preset and render scale, and draw counts, toggled with F3; the text is
/// rebuilt twice a second, not every frame.
/// </summary>
/// <remarks>
/// Drawn as a short block on the left edge, a third of the way down: below the pause button and
/// the top bar, above the steering controls, where the level's interface leaves the screen free.
/// </remarks>
internal sealed class DebugOverlay : IOverlayPainter
{
    private const int FontSize = 20, LineHeight = 24, Padding = 8, Margin = 8;
    private const float TopFraction = 0.3f;

    private readonly RenderStats _stats;
    private readonly GraphicsControl _graphics;
    private readonly string[] _lines = ["", "", "", ""];
    private int _width;
    private double _nextUpdate;

    public DebugOverlay(RenderStats stats, GraphicsControl graphics)
    {
        _stats = stats;
        _graphics = graphics;
    }

    public bool Visible { get; set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        double now = Raylib.GetTime();
        if (now >= _nextUpdate)
        {
            _nextUpdate = now + 0.5;
            _lines[0] = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:0.0} ms";
            _lines[1] = $"graphics {_graphics.Describe()}";
            _lines[2] = $"draws {_stats.DrawCalls}  static {_stats.StaticBatches}  culled {_stats.Culled}";
            _lines[3] = $"instanced {_stats.InstancedDraws} ({_stats.Instances})  particles {_stats.Particles}";
            _width = 0;
            foreach (var line in _lines) _width = Math.Max(_width, Raylib.MeasureText(line, FontSize));
        }
        int top = (int)(screenHeight * TopFraction);
        Raylib.DrawRectangle(Margin, top, _width + Padding * 2, _lines.Length * LineHeight + Padding, new Raylib_cs.Color(0, 0, 0, 160));
        for (int i = 0; i < _lines.Length; i++)
            Raylib.DrawText(_lines[i], Margin + Padding, top + Padding / 2 + 2 + i * LineHeight, FontSize, Raylib_cs.Color.White);
    }

    public void Unload() { }
}

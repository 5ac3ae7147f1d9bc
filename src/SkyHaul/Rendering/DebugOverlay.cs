using Raylib_cs;
using SkyHaul.Graphics;

namespace SkyHaul.Rendering;

/// <summary>Frame rate, graphics preset and render scale, and draw counts in a corner, toggled with F3; the text is rebuilt twice a second, not every frame.</summary>
internal sealed class DebugOverlay : IOverlayPainter
{
    private readonly RenderStats _stats;
    private readonly GraphicsControl _graphics;
    private string _text = "";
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
            _text = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:0.0} ms  graphics {_graphics.Describe()}  draws {_stats.DrawCalls}  instanced {_stats.InstancedDraws} ({_stats.Instances})  static {_stats.StaticBatches}  culled {_stats.Culled}  particles {_stats.Particles}";
        }
        Raylib.DrawRectangle(8, 8, Raylib.MeasureText(_text, 20) + 16, 32, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(_text, 16, 14, 20, Raylib_cs.Color.White);
    }

    public void Unload() { }
}

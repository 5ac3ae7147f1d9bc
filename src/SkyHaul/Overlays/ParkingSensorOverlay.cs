using Raylib_cs;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// The parking sensors' bars above the speedometer: four for the front and four for the rear,
/// more of them lit and redder as the obstacle on that side comes closer. Shown only while
/// something is in range, so it does not sit over the road for nothing.
/// </summary>
internal sealed class ParkingSensorOverlay
{
    /// <summary>A bar lights once the obstacle is nearer than its distance.</summary>
    public static readonly float[] BarDistances = { 3f, 2f, 1.2f, 0.4f };
    private static readonly Color[] BarColours = { new(45, 190, 108, 255), new(255, 194, 61, 255), new(255, 138, 31, 255), new(229, 72, 77, 255) };
    private static readonly Color Unlit = new(11, 20, 38, 170);
    private readonly Engine _engine;
    // sizes follow the level interface: a shrink-to-fit canvas at the player's interface scale
    private readonly Canvas _reference = new();
    private readonly Font? _font;

    public ParkingSensorOverlay(Engine engine, Font? font)
    {
        _engine = engine;
        _font = font;
    }

    public static int LitBars(float distance)
    {
        int lit = 0;
        for (int i = 0; i < BarDistances.Length; i++) if (distance <= BarDistances[i]) lit = i + 1;
        return lit;
    }

    public void Draw(int width, int height)
    {
        var sensors = _engine.Objects.FindFirstOfType<ParkingSensors>();
        if (!sensors.Exists() || !sensors.SomethingNear) return;
        float s = _reference.ScaleFor(new System.Numerics.Vector2(width, height), UiSystem.Of(_engine).InterfaceFactor);
        float y = height - 300f * s;
        Group(width / 2f - 250f * s, y, s, sensors.frontDistance, "FRONT", !sensors.reversing);
        Group(width / 2f + 30f * s, y, s, sensors.rearDistance, "REAR", sensors.reversing);
    }

    private void Group(float x, float y, float s, float distance, string caption, bool leading)
    {
        int lit = LitBars(distance);
        float w = 48f * s, h = 22f * s, gap = 8f * s;
        for (int i = 0; i < BarDistances.Length; i++)
        {
            var rect = new Rectangle(x + i * (w + gap), y, w, h);
            Raylib.DrawRectangleRounded(rect, 0.4f, 4, i < lit ? BarColours[i] : Unlit);
        }
        float size = MathF.Max(10f, 20f * s);
        var colour = leading ? Color.White : new Color(255, 255, 255, 150);
        if (_font is { } f) Raylib.DrawTextEx(f, caption, new System.Numerics.Vector2(x, y - size - 4f * s), size, 1f, colour);
        else Raylib.DrawText(caption, (int)x, (int)(y - size - 4f * s), (int)size, colour);
    }
}

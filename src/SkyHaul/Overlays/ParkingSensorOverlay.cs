using Raylib_cs;
using SkyHaul.Game.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// The parking sensors' bars above the speedometer: four for the front and four for the rear,
/// more of them lit and redder as the obstacle on that side comes closer (colour-safe: blue to
/// vermilion, and taller towards the nearest). Shown only while something is in range, so it does
/// not sit over the road for nothing.
/// </summary>
internal sealed class ParkingSensorOverlay
{
    /// <summary>A bar lights once the obstacle is nearer than its distance.</summary>
    public static readonly float[] BarDistances = { 3f, 2f, 1.2f, 0.4f };
    private static readonly Color Unlit = new(11, 20, 38, 170);
    private readonly Engine _engine;
    // sizes follow the level interface: a shrink-to-fit canvas at the player's interface scale
    private readonly Canvas _reference = new();
    public ParkingSensorOverlay(Engine engine) => _engine = engine;

    /// <summary>The overlays' font, loaded after the first frame; the default font until then.</summary>
    public Font? Font { get; set; }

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
        bool safe = Markings.ColourSafe(_engine);
        Group(width / 2f - 250f * s, y, s, sensors.frontDistance, "FRONT", !sensors.reversing, safe);
        Group(width / 2f + 30f * s, y, s, sensors.rearDistance, "REAR", sensors.reversing, safe);
    }

    private void Group(float x, float y, float s, float distance, string caption, bool leading, bool safe)
    {
        int lit = LitBars(distance);
        float w = 48f * s, h = 22f * s, gap = 8f * s;
        for (int i = 0; i < BarDistances.Length; i++)
        {
            // bars stand on one base line, so taller ones grow upwards
            float bh = h * Markings.SensorHeight(i, safe);
            var rect = new Rectangle(x + i * (w + gap), y + h - bh, w, bh);
            Raylib.DrawRectangleRounded(rect, 0.4f, 4, i < lit ? OverlayPaint.ToRaylib(Markings.SensorColour(i, safe)) : Unlit);
        }
        float size = MathF.Max(10f, 20f * s);
        y += h - h * Markings.SensorHeight(BarDistances.Length - 1, safe); // the caption sits above the tallest bar
        var colour = leading ? Color.White : new Color(255, 255, 255, 150);
        if (Font is { } f) Raylib.DrawTextEx(f, caption, new System.Numerics.Vector2(x, y - size - 4f * s), size, 1f, colour);
        else Raylib.DrawText(caption, (int)x, (int)(y - size - 4f * s), (int)size, colour);
    }
}

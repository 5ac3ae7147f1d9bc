using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Level;

/// <summary>
/// How the markings that tell the player something by colour look: zones, the bay outline, the
/// reverse camera's guide lines and the parking sensors' bars. The colour-safe choice (a desktop
/// setting) swaps red and green for a palette that colour-blind players tell apart (blue, yellow,
/// orange, vermilion) and adds a shape or pattern to every cue: hatched zones, a dashed outline that
/// turns solid and wider, dash lengths per guide band, sensor bars that grow taller.
/// </summary>
public static class Markings
{
    public const string SettingKey = "colourSafe";

    /// <summary>The player asked for colour-safe markings.</summary>
    public static bool ColourSafe(Engine engine) => DesktopSettings.For(engine).GetString(SettingKey, "off") == "on";

    // the usual palette: go green, caution yellow and orange, stop red
    public static readonly Color Go = Color.FromBytes(0x2D, 0xBE, 0x6C);
    public static readonly Color Caution = Color.FromBytes(0xFF, 0xC2, 0x3D);
    public static readonly Color Near = Color.FromBytes(0xFF, 0x8A, 0x1F);
    public static readonly Color Stop = Color.FromBytes(0xE5, 0x48, 0x4D);

    // the colour-safe palette: sky blue, yellow, orange, vermilion (told apart with any colour vision)
    public static readonly Color SafeGo = Color.FromBytes(0x56, 0xB4, 0xE9);
    public static readonly Color SafeCaution = Color.FromBytes(0xF0, 0xE4, 0x42);
    public static readonly Color SafeNear = Color.FromBytes(0xE6, 0x9F, 0x00);
    public static readonly Color SafeStop = Color.FromBytes(0xD5, 0x5E, 0x00);

    /// <summary>The bay outline's dashes while the truck is not parked in it; parked, it is solid.</summary>
    public const float OutlineDash = 0.6f;
    /// <summary>How much wider the colour-safe outline draws once the truck is parked in the bay.</summary>
    public const float OutlineParkedWidth = 2.2f;

    /// <summary>Guide bands from the tail outwards: the nearest solid, then long dashes, then short ones.</summary>
    public static float GuideDash(int band) => band switch { 0 => 0f, 1 => 0.3f, _ => 0.12f };

    /// <summary>The guide band's colour, nearest first.</summary>
    public static Color GuideColour(int band, bool safe) => band switch
    {
        0 => safe ? SafeStop : Stop,
        1 => safe ? SafeCaution : Caution,
        _ => safe ? SafeGo : Go,
    };

    /// <summary>The sensor bar's colour, farthest first.</summary>
    public static Color SensorColour(int bar, bool safe) => bar switch
    {
        0 => safe ? SafeGo : Go,
        1 => safe ? SafeCaution : Caution,
        2 => safe ? SafeNear : Near,
        _ => safe ? SafeStop : Stop,
    };

    /// <summary>A sensor bar's height against the usual one: all equal usually, a rising staircase towards the nearest when colour-safe.</summary>
    public static float SensorHeight(int bar, bool safe) => safe ? 0.6f + 0.4f * bar : 1f;

    /// <summary>Gives a zone's flat marks the colour-safe look: sky blue and hatched. Other marks stay as the level made them.</summary>
    public static void PaintZone(FinalDestination zone, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        zone.SceneObject.GetBehavioursInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++)
        {
            var mark = scratch[i];
            if (mark.mesh != MeshKind.Plane || mark.material == null) continue;
            var m = mark.material;
            // a copy: materials may be shared with other objects of the level
            mark.material = new Material(SafeGo with { a = MathF.Max(m.color.a, 0.7f) }, TextureKind.Hatch)
            {
                unlit = m.unlit, transparent = true, tiling = new System.Numerics.Vector2(3f, 3f),
            };
        }
        scratch.Clear();
    }
}

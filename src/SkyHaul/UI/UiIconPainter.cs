/*
 * Turns an icon name into calls on the shared UiShapes. Draw stores the centre, half-size and
 * colours in fields, clears the turn and picks one icon method; that method gives unit coordinates
 * to the building blocks at the end of the class, which map them to pixels through P.
 * DrawIntoAtlas runs the same path under special blending, so that holes erase instead of paint,
 * and DrawWheel enters at the steering wheel directly. Because placement, turn and ink live in
 * fields, an entry method must set them before a building block runs, and one painter can draw
 * only one icon at a time.
 */
using System.Numerics;
using SkyHaul.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace SkyHaul.UI;

/// <summary>
/// The built-in icons, drawn from shapes in a square of unit half-size (x right, y down) so they
/// stay sharp at any size. Cut-outs are painted in the background colour behind the icon.
/// </summary>
internal sealed class UiIconPainter
{
    private readonly UiShapes _shapes;
    private Vector2 _center;
    private float _half;
    /// <summary>
    /// The current turn, kept as cosine and sine so that P needs no trigonometry per point; 1 and 0
    /// mean upright.
    /// </summary>
    private float _cos = 1f, _sin;
    private RlColor _ink, _cut;
    /// <summary>
    /// True only inside DrawIntoAtlas; it decides whether the hole methods switch blending.
    /// </summary>
    private bool _intoAtlas;

    // blend factors (GL enums) for drawing into the atlas: union of coverage, white kept
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 770, GlOneMinusSrcAlpha = 771, GlAdd = 32774;

    public UiIconPainter(UiShapes shapes) => _shapes = shapes;

    /// <param name="size">Side of the icon's square in pixels.</param>
    /// <param name="cut">Colour of holes (the background it sits on).</param>
    public void Draw(UiIcon icon, Vector2 center, float size, RlColor ink, RlColor cut)
    {
        // Returns before any field is changed. An icon missing from the switch below also draws
        // nothing.
        if (icon == UiIcon.None || size < 2f || ink.A == 0) return;
        _center = center;
        _half = size * 0.5f;
        _ink = ink;
        _cut = cut;
        // Arrow leaves its turn set, so each icon has to start from upright here.
        Turn(0f);
        switch (icon)
        {
            case UiIcon.ArrowRight: Arrow(0f); break;
            case UiIcon.ArrowDown: Arrow(90f); break;
            case UiIcon.ArrowLeft: Arrow(180f); break;
            case UiIcon.ArrowUp: Arrow(270f); break;
            case UiIcon.Pause: Pause(); break;
            case UiIcon.Play: Play(); break;
            case UiIcon.Camera: Camera(); break;
            case UiIcon.Horn: Horn(); break;
            case UiIcon.Lights: Lights(); break;
            case UiIcon.Wiper: Wiper(); break;
            case UiIcon.Radio: Radio(); break;
            case UiIcon.IndicatorLeft: Indicator(180f); break;
            case UiIcon.IndicatorRight: Indicator(0f); break;
            case UiIcon.Hazard: Hazard(); break;
            case UiIcon.EngineStart: EngineStart(); break;
            case UiIcon.Gear: GearLever(); break;
            case UiIcon.Lock: Lock(); break;
            case UiIcon.Star: Star(); break;
            case UiIcon.Home: Home(); break;
            case UiIcon.Restart: Restart(); break;
            case UiIcon.Next: Next(); break;
            case UiIcon.Cart: Cart(); break;
            case UiIcon.Cash: Cash(); break;
            case UiIcon.Settings: Cog(); break;
            case UiIcon.SoundOn: Speaker(); Waves(); break;
            case UiIcon.SoundOff: Speaker(); MuteCross(); break;
            case UiIcon.Music: Music(); break;
            // Rim and accent are both the ink, so the marker at the top takes the rim's colour.
            case UiIcon.SteeringWheel: Wheel(0f, _ink, _ink); break;
            case UiIcon.Close: Close(); break;
            case UiIcon.SteerButtons: SteerButtons(); break;
            case UiIcon.Tilt: Tilt(); break;
        }
    }

    /// <summary>
    /// Draws the icon in white into the current target (the icon atlas), its holes cut to
    /// transparent, so it can be tinted any colour and shows the background through its holes.
    /// </summary>
    public void DrawIntoAtlas(UiIcon icon, Vector2 center, float size)
    {
        // The flag and the ink blend must both be in place before Draw, since its hole methods
        // rely on them. White ink lets a later tint give the colour, and the cut colour has to be
        // opaque because its alpha is what erases.
        _intoAtlas = true;
        InkBlend();
        Draw(icon, center, size, Raylib_cs.Color.White, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndBlendMode();
        _intoAtlas = false;
    }

    /// <summary>The steering wheel, turned by <paramref name="degrees"/>, filling a square of <paramref name="size"/>.</summary>
    public void DrawWheel(Vector2 center, float size, float degrees, RlColor rim, RlColor accent)
    {
        // The colours come in as arguments and the wheel has no holes, so only the centre and
        // half-size need setting; Wheel sets the turn itself.
        _center = center;
        _half = size * 0.5f;
        Wheel(degrees, rim, accent);
    }

    // --- the icons -----------------------------------------------------------------------------

    private void Arrow(float degrees)
    {
        // Drawn pointing right and turned from there. With y down, positive degrees go clockwise
        // on screen, so 90 takes the tip from (0.9, 0) to (0, 0.9), which is down.
        Turn(degrees);
        Poly(new(0.9f, 0f), new(0.05f, -0.75f), new(0.05f, -0.3f), new(-0.8f, -0.3f), new(-0.8f, 0.3f), new(0.05f, 0.3f), new(0.05f, 0.75f));
    }

    private void Pause()
    {
        Box(-0.55f, -0.75f, -0.12f, 0.75f, 0.12f);
        Box(0.12f, -0.75f, 0.55f, 0.75f, 0.12f);
    }

    private void Play() => Poly(new(-0.5f, -0.8f), new(0.8f, 0f), new(-0.5f, 0.8f));

    private void Camera()
    {
        Box(-0.9f, -0.5f, 0.9f, 0.75f, 0.16f);
        Poly(new(-0.35f, -0.5f), new(-0.2f, -0.75f), new(0.2f, -0.75f), new(0.35f, -0.5f));
        // Order matters: the hole of radius 0.42 is cut first, then the 0.27 dot puts ink back in
        // its middle, leaving a clear ring around the lens.
        HoleDot(0f, 0.12f, 0.42f);
        Dot(0f, 0.12f, 0.27f, _ink);
        HoleDot(0.62f, -0.28f, 0.08f);
    }

    private void Horn()
    {
        // a trumpet: thin tube, a bell that flares along a curve, the rim of its mouth
        Box(-0.92f, -0.11f, -0.2f, 0.11f, 0.05f);
        // The bell's half-height is 0.11 + 0.55t², from 0.11 at x = -0.3, matching the tube, to
        // 0.66 at x = 0.6, where the oval covers the mouth. The first loop runs out along the
        // upper edge and the second back along the lower one, so the outline does not cross
        // itself.
        _shapes.Begin();
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            _shapes.Add(P(-0.3f + 0.9f * t, -(0.11f + 0.55f * t * t)));
        }
        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            _shapes.Add(P(-0.3f + 0.9f * t, 0.11f + 0.55f * t * t));
        }
        _shapes.Fill(P(0.3f, 0f), default, _ink);
        Oval(0.62f, 0f, 0.12f, 0.68f, 0f);
        ArcStroke(-0.55f, 0.12f, 0.24f, 0f, 180f, 0.1f);
    }

    private void Lights()
    {
        // a lamp's round face on the left, beams to the right
        _shapes.Begin();
        // Goes from 90 to 270 degrees: bottom, left, then top. The two points added after it must
        // therefore be top right and then bottom right to close the outline in order.
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / 16f;
            _shapes.Add(P(-0.05f + MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.62f));
        }
        _shapes.Add(P(0.1f, -0.62f));
        _shapes.Add(P(0.1f, 0.62f));
        _shapes.Fill(P(-0.25f, 0f), default, _ink);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.45f + 0.45f * i;
            Stroke(0.35f, y, 0.9f, y + 0.08f, 0.12f);
        }
    }

    private void Wiper()
    {
        // the windscreen's outline with the wiper arm across it
        const float w = 0.1f;
        Stroke(-0.55f, -0.65f, 0.55f, -0.65f, w);
        Stroke(0.55f, -0.65f, 0.88f, 0.6f, w);
        Stroke(0.88f, 0.6f, -0.88f, 0.6f, w);
        Stroke(-0.88f, 0.6f, -0.55f, -0.65f, w);
        Stroke(0.15f, 0.45f, -0.42f, -0.42f, 0.14f);
        Dot(0.15f, 0.45f, 0.13f, _ink);
    }

    private void Radio()
    {
        Stroke(-0.55f, -0.45f, 0.55f, -0.9f, 0.09f);
        Box(-0.9f, -0.45f, 0.9f, 0.8f, 0.16f);
        HoleDot(-0.38f, 0.18f, 0.32f);
        Dot(-0.38f, 0.18f, 0.16f, _ink);
        HoleBox(0.12f, -0.1f, 0.68f, 0.02f, 0.04f);
        HoleBox(0.12f, 0.16f, 0.68f, 0.28f, 0.04f);
        HoleBox(0.12f, 0.42f, 0.5f, 0.54f, 0.04f);
    }

    private void Indicator(float degrees)
    {
        // Head and shaft overlap between x = 0.1 and 0.2 so that no seam shows. The left indicator
        // is this same drawing turned by 180 degrees.
        Turn(degrees);
        Poly(new(0.9f, 0f), new(0.1f, -0.72f), new(0.1f, 0.72f));
        Box(-0.85f, -0.24f, 0.2f, 0.24f, 0.04f);
        Turn(0f);
    }

    private void Hazard()
    {
        Vector2 a = new(0f, -0.85f), b = new(0.9f, 0.7f), c = new(-0.9f, 0.7f);
        Stroke(a.X, a.Y, b.X, b.Y, 0.16f);
        Stroke(b.X, b.Y, c.X, c.Y, 0.16f);
        Stroke(c.X, c.Y, a.X, a.Y, 0.16f);
        Poly(new(0f, -0.25f), new(0.38f, 0.42f), new(-0.38f, 0.42f));
    }

    private void EngineStart()
    {
        // Sweeps 290 degrees, leaving a 70 degree gap centred on the top (-90), and the upright
        // stroke passes through it.
        ArcStroke(0f, 0.08f, 0.72f, -55f, 235f, 0.16f);
        Stroke(0f, -0.9f, 0f, -0.1f, 0.16f);
    }

    private void GearLever()
    {
        const float w = 0.12f;
        Stroke(-0.6f, -0.65f, -0.6f, 0.65f, w);
        Stroke(0f, -0.65f, 0f, 0.65f, w);
        // Only the upper half of the right-hand slot exists, which is why there are five end dots
        // and not six.
        Stroke(0.6f, -0.65f, 0.6f, 0f, w);
        Stroke(-0.6f, 0f, 0.6f, 0f, w);
        Dot(-0.6f, -0.7f, 0.17f, _ink);
        Dot(0f, -0.7f, 0.17f, _ink);
        Dot(0.6f, -0.7f, 0.17f, _ink);
        Dot(-0.6f, 0.7f, 0.17f, _ink);
        Dot(0f, 0.7f, 0.17f, _ink);
    }

    private void Lock()
    {
        // With y down, 180 to 360 degrees is the upper half of the circle. The legs below it run
        // to y = 0.05, past the body's top edge at -0.05, so that the parts join.
        ArcStroke(0f, -0.2f, 0.42f, 180f, 360f, 0.16f);
        Stroke(-0.42f, -0.2f, -0.42f, 0.05f, 0.16f);
        Stroke(0.42f, -0.2f, 0.42f, 0.05f, 0.16f);
        Box(-0.72f, -0.05f, 0.72f, 0.9f, 0.14f);
        HoleDot(0f, 0.32f, 0.13f);
        HoleBox(-0.05f, 0.32f, 0.05f, 0.62f, 0.04f);
    }

    private void Star()
    {
        _shapes.Begin();
        // Ten corners 36 degrees apart, starting at the top and alternating between outer and
        // inner radius. The 0.08 shift down balances the height: the top tip lands at -0.87 and
        // the two lowest tips at about 0.85.
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.95f : 0.42f;
            float a = -MathF.PI * 0.5f + MathF.PI * i / 5f;
            _shapes.Add(P(MathF.Cos(a) * r, 0.08f + MathF.Sin(a) * r));
        }
        _shapes.Fill(P(0f, 0.08f), default, _ink);
    }

    private void Home()
    {
        Poly(new(0f, -0.88f), new(0.92f, -0.05f), new(-0.92f, -0.05f));
        Box(-0.62f, -0.2f, 0.62f, 0.85f, 0.06f);
        HoleBox(-0.18f, 0.3f, 0.18f, 0.85f, 0.05f);
    }

    private void Restart()
    {
        ArcStroke(0f, 0.05f, 0.68f, -60f, 215f, 0.17f);
        // arrow head at the arc's open end, pointing on round the circle into the gap
        float a = -60f * (MathF.PI / 180f);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The arc is drawn towards growing angles, so its start at -60 has to point the other way.
        // Here radial is (0.5, -0.87) and along is (-0.87, -0.5), up and to the left. Tilt puts
        // its head at the arc's far end and so uses the opposite sign.
        var along = new Vector2(radial.Y, -radial.X);
        var end = new Vector2(0f, 0.05f) + radial * 0.68f;
        Poly(end + along * 0.34f, end + radial * 0.33f - along * 0.05f, end - radial * 0.33f - along * 0.05f);
    }

    private void Next()
    {
        Poly(new(-0.8f, -0.72f), new(0.3f, 0f), new(-0.8f, 0.72f));
        Box(0.42f, -0.72f, 0.72f, 0.72f, 0.08f);
    }

    private void Cart()
    {
        Stroke(-0.95f, -0.7f, -0.65f, -0.7f, 0.13f);
        Stroke(-0.65f, -0.7f, -0.35f, 0.35f, 0.13f);
        Poly(new(-0.58f, -0.45f), new(0.9f, -0.45f), new(0.7f, 0.2f), new(-0.4f, 0.2f));
        Stroke(-0.35f, 0.35f, 0.7f, 0.35f, 0.12f);
        Dot(-0.25f, 0.7f, 0.15f, _ink);
        Dot(0.55f, 0.7f, 0.15f, _ink);
    }

    private void Cash()
    {
        Box(-0.95f, -0.55f, 0.95f, 0.55f, 0.12f);
        // Only a ring is cut, so the disc inside it stays in ink.
        HoleRing(0f, 0f, 0.3f, 0.1f);
        HoleDot(-0.65f, 0f, 0.08f);
        HoleDot(0.65f, 0f, 0.08f);
    }

    private void Cog()
    {
        const int teeth = 8;
        _shapes.Begin();
        for (int t = 0; t < teeth; t++)
        {
            // Each tooth spans 45 degrees and gives five points, at -22.5, -12.6, -8.1, 8.1 and
            // 12.6 degrees from its middle. The next tooth's first point, at 22.5, closes the
            // valley, so the points must stay in rising angle.
            float a = MathF.Tau * t / teeth;
            float step = MathF.Tau / teeth;
            AddPolar(0.64f, a - step * 0.5f);
            AddPolar(0.64f, a - step * 0.28f);
            AddPolar(0.92f, a - step * 0.18f);
            AddPolar(0.92f, a + step * 0.18f);
            AddPolar(0.64f, a + step * 0.28f);
        }
        _shapes.Fill(P(0f, 0f), default, _ink);
        HoleDot(0f, 0f, 0.28f);
    }

    private void Speaker()
    {
        // Kept left of x = 0.05 because Waves or MuteCross is drawn to the right of it.
        Box(-0.9f, -0.28f, -0.45f, 0.28f, 0.06f);
        Poly(new(-0.5f, -0.28f), new(0.05f, -0.75f), new(0.05f, 0.75f), new(-0.5f, 0.28f));
    }

    private void Waves()
    {
        ArcStroke(0.05f, 0f, 0.38f, -45f, 45f, 0.12f);
        ArcStroke(0.05f, 0f, 0.72f, -45f, 45f, 0.12f);
    }

    private void MuteCross()
    {
        Stroke(0.35f, -0.32f, 0.9f, 0.32f, 0.13f);
        Stroke(0.35f, 0.32f, 0.9f, -0.32f, 0.13f);
    }

    private void Music()
    {
        Poly(new(-0.42f, -0.62f), new(0.72f, -0.88f), new(0.72f, -0.6f), new(-0.42f, -0.34f));
        Stroke(-0.36f, -0.5f, -0.36f, 0.55f, 0.12f);
        Stroke(0.66f, -0.75f, 0.66f, 0.35f, 0.12f);
        // Oval takes its tilt in radians, unlike Turn and the arcs: -0.35 is about -20 degrees,
        // which raises the right end of the note head.
        Oval(-0.58f, 0.6f, 0.28f, 0.22f, -0.35f);
        Oval(0.44f, 0.4f, 0.28f, 0.22f, -0.35f);
    }

    private void Close()
    {
        Stroke(-0.65f, -0.65f, 0.65f, 0.65f, 0.2f);
        Stroke(-0.65f, 0.65f, 0.65f, -0.65f, 0.2f);
    }

    private void SteerButtons()
    {
        // the two steering buttons side by side
        Poly(new(-0.95f, 0f), new(-0.2f, -0.62f), new(-0.2f, 0.62f));
        Poly(new(0.95f, 0f), new(0.2f, -0.62f), new(0.2f, 0.62f));
    }

    private void Tilt()
    {
        // a device leaning over, with the arc of its tilt above it
        Turn(-22f);
        Box(-0.34f, -0.5f, 0.34f, 0.88f, 0.1f);
        HoleBox(-0.22f, -0.36f, 0.22f, 0.66f, 0.04f);
        // The arc must be drawn upright; otherwise Angle would shift its ends by -22 degrees as
        // well.
        Turn(0f);
        ArcStroke(0f, 0.3f, 0.95f, 215f, 300f, 0.12f);
        float a = 300f * (MathF.PI / 180f);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-radial.Y, radial.X);
        var end = new Vector2(0f, 0.3f) + radial * 0.95f;
        Poly(end + along * 0.3f, end + radial * 0.22f - along * 0.04f, end - radial * 0.22f - along * 0.04f);
    }

    private void Wheel(float degrees, RlColor rim, RlColor accent)
    {
        // Stroke has no colour argument and reads the ink field, so the rim colour is put there
        // for the spokes and the old ink is restored at the end.
        var saved = _ink;
        _ink = rim;
        Turn(degrees);
        Ring(0f, 0f, 0.82f, 0.2f, rim);
        // A lighter line along the rim; for white ink, as in the atlas, Lighten returns white
        // again and the line does not stand out.
        Ring(0f, 0f, 0.7f, 0.035f, UiColors.Lighten(rim, 0.22f));
        Stroke(-0.78f, -0.05f, -0.2f, 0.02f, 0.18f);
        Stroke(0.78f, -0.05f, 0.2f, 0.02f, 0.18f);
        Stroke(0f, 0.2f, 0f, 0.78f, 0.2f);
        Dot(0f, 0f, 0.27f, rim);
        // the top marker shows how far it is turned
        ArcStrokeColored(0f, 0f, 0.82f, -102f, -78f, 0.22f, accent);
        Turn(0f);
        _ink = saved;
    }

    // --- building blocks in icon units ----------------------------------------------------------

    private static void InkBlend()
    {
        // The factors only take effect when the custom mode is begun, so they are set first. Alpha
        // adds up as s + d(1 - s): half coverage over half gives 0.75, while white over white
        // stays white.
        Raylib_cs.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlAdd, GlAdd);
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    // in the atlas a hole erases coverage; drawn directly it is painted in the background colour
    private void BeginHole()
    {
        if (!_intoAtlas) return;
        // Colour is left as it is and alpha becomes d(1 - s): an opaque hole pixel takes it to 0,
        // and a half-covered edge pixel turns 1 into 0.5, which keeps hole edges smooth.
        Raylib_cs.Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlZero, GlOneMinusSrcAlpha, GlAdd, GlAdd);
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private void EndHole()
    {
        // Goes back to the ink blend rather than ending blend mode, because more ink may follow
        // the hole, as in Camera and Radio.
        if (_intoAtlas) InkBlend();
    }

    private void HoleDot(float x, float y, float r) { BeginHole(); Dot(x, y, r, _cut); EndHole(); }
    private void HoleBox(float x0, float y0, float x1, float y1, float radius) { BeginHole(); Box(x0, y0, x1, y1, radius, _cut); EndHole(); }
    private void HoleRing(float x, float y, float r, float width) { BeginHole(); Ring(x, y, r, width, _cut); EndHole(); }

    private Vector2 P(float x, float y) => P(new Vector2(x, y));

    private Vector2 P(Vector2 u)
    {
        // Rotates in icon units, then scales and moves to pixels. With a turn of 90, centre (100,
        // 100) and half-size 20, (0.9, 0) becomes (0, 0.9) and then (100, 118).
        var r = new Vector2(u.X * _cos - u.Y * _sin, u.X * _sin + u.Y * _cos);
        return _center + r * _half;
    }

    private void Turn(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    /// <summary>
    /// Arcs are passed on as angles, not points, so P alone cannot turn them. The result lies
    /// within -180 to 180, so 270 reads as -90, the same direction; both ends of an arc shift
    /// equally and its sweep is unchanged.
    /// </summary>
    private float Angle => MathF.Atan2(_sin, _cos) * (180f / MathF.PI);

    private void AddPolar(float r, float radians) => _shapes.Add(P(MathF.Cos(radians) * r, MathF.Sin(radians) * r));

    /// <summary>
    /// Points go in order round the outline, and there must be at least one, as their average
    /// becomes the fill's centre. For Arrow that is x = (0.9 + 4 · 0.05 - 2 · 0.8) / 7, about
    /// -0.07, on the shaft's middle line.
    /// </summary>
    private void Poly(params ReadOnlySpan<Vector2> points)
    {
        _shapes.Begin();
        var c = Vector2.Zero;
        foreach (var p in points) { _shapes.Add(P(p)); c += p; }
        _shapes.Fill(P(c / points.Length), default, _ink);
    }

    private void Box(float x0, float y0, float x1, float y1, float radius) => Box(x0, y0, x1, y1, radius, _ink);

    private void Box(float x0, float y0, float x1, float y1, float radius, RlColor color)
    {
        // The small tolerance lets a half turn through, whose sine is not exactly zero in floating
        // point, so the left indicator still gets its rounded box.
        if (MathF.Abs(_sin) > 1e-4f)
        {
            // turned: a plain quadrilateral
            _shapes.Begin();
            _shapes.Add(P(x0, y0)); _shapes.Add(P(x1, y0)); _shapes.Add(P(x1, y1)); _shapes.Add(P(x0, y1));
            _shapes.Fill(P((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), default, color);
            return;
        }
        var a = P(x0, y0);
        var b = P(x1, y1);
        // After a half turn the two corners swap sides, so the minimum and the absolute difference
        // are needed to keep width and height positive.
        var r = new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        _shapes.Rect(r, radius * _half, color);
    }

    /// <summary>
    /// Widths scale with the half-size: 0.1 on a 40 pixel icon is 2 pixels.
    /// </summary>
    private void Stroke(float x0, float y0, float x1, float y1, float width) =>
        _shapes.Line(P(x0, y0), P(x1, y1), width * _half, _ink);

    private void Dot(float x, float y, float r, RlColor color) => _shapes.Disc(P(x, y), r * _half, color);

    private void Oval(float x, float y, float rx, float ry, float tilt)
    {
        _shapes.Begin();
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24f;
            float px = MathF.Cos(a) * rx, py = MathF.Sin(a) * ry;
            _shapes.Add(P(x + px * MathF.Cos(tilt) - py * MathF.Sin(tilt), y + px * MathF.Sin(tilt) + py * MathF.Cos(tilt)));
        }
        _shapes.Fill(P(x, y), default, _ink);
    }

    /// <summary>
    /// A full circle looks the same at any turn, so Angle is not added.
    /// </summary>
    private void Ring(float x, float y, float r, float width, RlColor color) =>
        _shapes.Arc(P(x, y), r * _half, width * _half, 0f, 360f, color, roundCaps: false);

    private void ArcStroke(float x, float y, float r, float fromDegrees, float toDegrees, float width) =>
        ArcStrokeColored(x, y, r, fromDegrees, toDegrees, width, _ink);

    private void ArcStrokeColored(float x, float y, float r, float fromDegrees, float toDegrees, float width, RlColor color) =>
        _shapes.Arc(P(x, y), r * _half, width * _half, fromDegrees + Angle, toDegrees + Angle, color);
}

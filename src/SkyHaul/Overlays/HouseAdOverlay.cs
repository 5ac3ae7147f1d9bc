/*
 * Turns the ad service's current state into raylib calls each frame, keeping nothing between
 * frames but a cache of translation ids. Draw paints the visible banners first and then the
 * full-screen ad, so that ad covers them. Both kinds build up from the back: background colour,
 * moving motif, texts and buttons, with the "Ad" tag last. Animation is worked out afresh from a
 * time value, the engine's unscaled clock for banners and the ad's own elapsed time for full
 * screen, so no step depends on the previous frame.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// Paints the house ads: visible banners, and the full-screen ad over everything with its
/// countdown, close or skip button and call to action. Draw it last, after the game's UI.
/// </summary>
public sealed class HouseAdOverlay : TextOverlay
{
    private const string AdTagId = "ad.tag";

    // each creative's table ids, made once
    private readonly Dictionary<HouseCreative, (string Tagline, string Action)> _ids = new(ReferenceEqualityComparer.Instance);

    public HouseAdOverlay(Engine engine) : base(engine) { }

    public override void Draw(int screenWidth, int screenHeight)
    {
        var ads = HouseAdService.For(Engine);
        float t = (float)Engine.Time.UnscaledNow;
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            // A visible banner is taken to have a creative: DrawBanner reads it without a null
            // check.
            if (b.IsVisible) DrawBanner(b.Creative!, b.GetRect(screenWidth, screenHeight), t);
        }
        if (ads.Current != null) DrawFullScreen(ads.Current, screenWidth, screenHeight);
    }

    private void DrawBanner(HouseCreative c, PixelRect r, float t)
    {
        // The motif draws past the banner's edges (stripes start a full height to its left), so
        // everything up to EndScissorMode is clipped. An early return in between would leave the
        // clip on for later drawing.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawRectangleRec(OverlayPaint.ToRaylib(r), OverlayPaint.ToRaylib(c.Background));
        DrawMotif(c, r, t, 0.35f);
        // A 728x90 banner is wide (728 > 225) and gets text at the left with the button at the
        // right; a 300x250 one (300 < 625) gets a centred stack.
        bool wide = r.Width > r.Height * 2.5f;
        float size = MathF.Min(r.Height * (wide ? 0.36f : 0.14f), r.Width * 0.1f);
        var text = OverlayPaint.ToRaylib(c.Text);
        // every text shrinks to its room rather than run under the button or off the banner
        if (wide)
        {
            // Widths here are in banner heights: the button is 2.3 wide and ends 0.3 short of the
            // right edge. At 728x90 from x 0 it starts at 494, which leaves the text 449 pixels
            // from x 27.
            var button = new PixelRect(r.Right - r.Height * 2.6f, r.Y + r.Height * 0.2f, r.Height * 2.3f, r.Height * 0.6f);
            float left = r.X + r.Height * 0.3f, room = button.X - r.Height * 0.2f - left;
            Paint.Text(c.Product, left, r.Y + r.Height * 0.12f, Fit(c.Product, size, room), text);
            string tagline = Tagline(c);
            Paint.Text(tagline, left, r.Y + r.Height * 0.55f, Fit(tagline, size * 0.6f, room), text);
            DrawButton(button, Action(c), c, size * 0.6f);
        }
        else
        {
            float room = r.Width * 0.9f;
            Paint.TextCentred(c.Product, new Vector2(r.Center.X, r.Y + r.Height * 0.32f), Fit(c.Product, size, room), text);
            string tagline = Tagline(c);
            Paint.TextCentred(tagline, new Vector2(r.Center.X, r.Y + r.Height * 0.5f), Fit(tagline, size * 0.5f, room), text);
            var button = new PixelRect(r.X + r.Width * 0.2f, r.Y + r.Height * 0.68f, r.Width * 0.6f, r.Height * 0.18f);
            DrawButton(button, Action(c), c, size * 0.5f);
        }
        DrawAdTag(r.X + 4f, r.Y + 3f, MathF.Max(12f, r.Height * 0.1f));
        Raylib.EndScissorMode();
    }

    // a creative's tagline and call to action read in the language while the table's English is theirs; the product's name stays its own
    private string Tagline(HouseCreative c) => Engine.GetSystem<Strings>()?.Translate(Ids(c).Tagline, c.Tagline) ?? c.Tagline;

    /// <summary>
    /// The creative's own wording stands in when the engine has no Strings system or the lookup
    /// gives null.
    /// </summary>
    private string Action(HouseCreative c) => Engine.GetSystem<Strings>()?.Translate(Ids(c).Action, c.Action) ?? c.Action;

    /// <summary>
    /// Ids are built from the product's name on first request and then reused. The cache compares
    /// creatives by reference, so two with equal contents have separate entries.
    /// </summary>
    private (string Tagline, string Action) Ids(HouseCreative c)
    {
        if (!_ids.TryGetValue(c, out var ids))
            _ids[c] = ids = (Strings.NameId("ad.", c.Product, ".tagline"), Strings.NameId("ad.", c.Product, ".action"));
        return ids;
    }

    private string Text(string id, string english) => Engine.GetSystem<Strings>()?.Get(id) ?? english;

    private void DrawFullScreen(FullScreenAd ad, int w, int h)
    {
        var c = ad.Creative;
        var screen = new PixelRect(0, 0, w, h);
        Raylib.DrawRectangle(0, 0, w, h, OverlayPaint.ToRaylib(c.Background));
        DrawMotif(c, screen, ad.Elapsed, 1f);
        var text = OverlayPaint.ToRaylib(c.Text);
        float d = AdLayout.Density(h);
        // the product's name swells in like a video's title card
        float intro = Math.Clamp(ad.Elapsed / 0.6f, 0f, 1f);
        // The intro runs from 0 to 1 over the first 0.6 seconds: at 0.3 the name is at 85% of its
        // full size and half faded in. The tagline shares the fade but keeps its size.
        Paint.TextCentred(c.Product, new Vector2(w / 2f, h * 0.36f), 64f * d * (0.7f + 0.3f * intro), Raylib.Fade(text, intro));
        string tagline = Tagline(c);
        Paint.TextCentred(tagline, new Vector2(w / 2f, h * 0.5f), Fit(tagline, 28f * d, w * 0.9f), Raylib.Fade(text, intro));
        DrawButton(AdLayout.ActionButton(w, h), Action(c), c, 26f * d);

        if (ad.Kind == FullScreenAdKind.Video)
        {
            // progress bar of the "video" along the bottom
            float barH = 6f * d;
            Raylib.DrawRectangle(0, (int)(h - barH), w, (int)barH, Raylib.Fade(Color.Black, 0.4f));
            Raylib.DrawRectangle(0, (int)(h - barH), (int)(w * ad.Progress), (int)barH, OverlayPaint.ToRaylib(c.Accent));
            if (ad.IsRewarded) Paint.Text(Text("ad.rewardAfter", "Reward after the video"), 20f * d, 20f * d, 22f * d, text);
        }

        var close = AdLayout.CloseButton(w, h);
        // The countdown and the close cross share one rectangle, so the cross replaces the
        // countdown in place once closing is allowed.
        if (ad.CanClose) DrawClose(close, text);
        else DrawCountdown(close, ad, text);
        if (ad.CanSkip)
        {
            var skip = AdLayout.SkipButton(w, h);
            Raylib.DrawRectangleRounded(OverlayPaint.ToRaylib(skip), 0.4f, 8, Raylib.Fade(Color.Black, 0.55f));
            string label = Text("ad.skip", "Skip  >>");
            Paint.TextCentred(label, skip.Center, Fit(label, skip.Height * 0.45f, skip.Width * 0.9f), Color.White);
        }
        // The chip is 26 density units tall and ends 18 above the bottom, clear of the 6-unit
        // progress bar.
        DrawAdTag(20f * d, h - 44f * d, 20f * d);
    }

    // the "Ad" tag in the overlay's own font on a dark chip, readable on any creative
    private void DrawAdTag(float x, float y, float size)
    {
        string tag = Text(AdTagId, "Ad");
        float width = Paint.TextWidth(tag, size) + size * 0.8f, height = size * 1.3f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.5f, 6, Raylib.Fade(Color.Black, 0.55f));
        Paint.TextCentred(tag, new Vector2(x + width / 2f, y + height / 2f), size, Color.White);
    }

    private void DrawCountdown(PixelRect r, FullScreenAd ad, Color text)
    {
        var centre = r.Center;
        float radius = r.Width / 2f;
        Raylib.DrawCircleV(centre, radius, Raylib.Fade(Color.Black, 0.45f));
        // Angle -90 is the top of the circle, and the ring grows clockwise from there: at a
        // progress of 0.25 it reaches the right-hand side.
        Raylib.DrawRing(centre, radius * 0.82f, radius, -90f, -90f + 360f * ad.Progress, 32, text);
        Paint.TextCentred(OverlayPaint.Number(ad.SecondsLeft), centre, radius, text);
    }

    private static void DrawClose(PixelRect r, Color text)
    {
        var centre = r.Center;
        float radius = r.Width / 2f;
        Raylib.DrawCircleV(centre, radius, Raylib.Fade(Color.Black, 0.55f));
        float k = radius * 0.4f, thick = MathF.Max(2f, radius * 0.14f);
        Raylib.DrawLineEx(centre + new Vector2(-k, -k), centre + new Vector2(k, k), thick, text);
        Raylib.DrawLineEx(centre + new Vector2(-k, k), centre + new Vector2(k, -k), thick, text);
    }

    private void DrawButton(PixelRect r, string label, HouseCreative c, float size)
    {
        Raylib.DrawRectangleRounded(OverlayPaint.ToRaylib(r), 0.5f, 8, OverlayPaint.ToRaylib(c.Accent));
        // The label takes the creative's background colour, the reverse of the accent-filled
        // button under it.
        Paint.TextCentred(label, r.Center, Fit(label, size, r.Width * 0.88f), OverlayPaint.ToRaylib(c.Background));
    }

    /// <summary>The size at which <paramref name="text"/> fits <paramref name="room"/> pixels: <paramref name="size"/> or smaller.</summary>
    private float Fit(string text, float size, float room)
    {
        float width = Paint.TextWidth(text, size);
        // Measured width grows in proportion to size, so one division is enough: size 30 measuring
        // 400 in a room of 300 gives 22.5. Text of no width keeps its size, which avoids dividing
        // by zero, and the floor of 1 also covers a room of zero or less.
        return width <= room || width <= 0f ? size : MathF.Max(1f, size * room / width);
    }

    // a moving backdrop so the creative reads as a video, not a still
    private static void DrawMotif(HouseCreative c, PixelRect r, float t, float strength)
    {
        // Opacity is 0.23 at full-screen strength and about 0.11 on banners, multiplied by the
        // accent's own alpha.
        var accent = OverlayPaint.ToRaylib(c.Accent, 0.18f * strength + 0.05f);
        float s = MathF.Min(r.Width, r.Height);
        switch (c.Motif)
        {
            case CreativeMotif.Bubbles:
                for (int i = 0; i < 9; i++)
                {
                    // The column depends on the index alone, wrapped into the width: bubble 7
                    // lands at 1.009, so at 0.009.
                    float x = r.X + r.Width * ((i * 0.137f + 0.05f) % 1f);
                    // Bubbles rise at 40, 80 or 120 pixels a second. The wrap distance exceeds the
                    // height by 0.3 of the shorter side, and the largest radius is 0.1 of it, so a
                    // bubble has left the top before it restarts at the bottom.
                    float y = r.Bottom - (t * 40f * (1 + i % 3) + i * 97f) % (r.Height + s * 0.3f);
                    Raylib.DrawCircleV(new Vector2(x, y), s * (0.04f + 0.02f * (i % 4)), accent);
                }
                break;
            case CreativeMotif.Stripes:
                // The shift wraps after exactly one stripe spacing, when each stripe stands where
                // its neighbour began, so the jump back doesn't show.
                float step = s * 0.25f, shift = (t * 30f) % step;
                // Each stripe leans right by the full height, so the first starts that far left to
                // fill the top left corner.
                for (float x = r.X - r.Height + shift; x < r.Right; x += step)
                    Raylib.DrawLineEx(new Vector2(x, r.Bottom), new Vector2(x + r.Height, r.Y), step * 0.3f, accent);
                break;
            case CreativeMotif.Orbit:
                var centre = r.Center;
                for (int i = 0; i < 3; i++)
                {
                    // The radii are 0.2, 0.32 and 0.44 of the shorter side, so the rings and their
                    // dots stay inside the rectangle. Inner dots circle faster, at 0.8, 0.6 and
                    // 0.4 radians a second.
                    float radius = s * (0.2f + 0.12f * i);
                    Raylib.DrawRingLines(centre, radius, radius + 2f, 0f, 360f, 48, accent);
                    float a = t * (0.8f - 0.2f * i) + i * 2.1f;
                    Raylib.DrawCircleV(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), s * 0.03f, accent);
                }
                break;
            default:
                // Any other motif draws four wavy lines across the lower part, each from 24
                // straight segments, with lower lines moving faster.
                for (int band = 0; band < 4; band++)
                {
                    float baseY = r.Y + r.Height * (0.55f + 0.12f * band);
                    float prevX = r.X, prevY = baseY;
                    for (int i = 1; i <= 24; i++)
                    {
                        float x = r.X + r.Width * i / 24f;
                        float y = baseY + MathF.Sin(x / (s * 0.15f) + t * (1.2f + band * 0.3f)) * s * 0.03f;
                        Raylib.DrawLineEx(new Vector2(prevX, prevY), new Vector2(x, y), MathF.Max(2f, s * 0.01f), accent);
                        prevX = x; prevY = y;
                    }
                }
                break;
        }
    }
}

using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Cutscenes;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the caption and the skip button of the cutscene that is playing, if any, in their places clear of the controls.</summary>
public sealed class CutsceneCaptionOverlay : TextOverlay
{
    private readonly List<Cutscene> _found = new();

    public CutsceneCaptionOverlay(Engine engine) : base(engine) { }

    public override void Draw(int screenWidth, int screenHeight)
    {
        _found.Clear();
        Engine.Objects.FindAllOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var cutscene = _found[i];
            if (!cutscene.IsPlaying) continue;
            DrawCaption(cutscene.CurrentCaption, screenWidth, screenHeight);
            if (cutscene.skippable) DrawSkip(screenWidth, screenHeight);
            break;
        }
        _found.Clear();
    }

    private void DrawCaption(string caption, int w, int h)
    {
        if (caption.Length == 0) return;
        float d = MathF.Max(0.5f, h / 720f);
        var band = Cutscene.CaptionBand(w, h);
        float size = 26f * d, pad = 40f * d;
        float width = Paint.TextWidth(caption, size) + pad;
        // a long caption is set smaller rather than let out of its band
        if (width > band.Width && width > pad)
        {
            size *= MathF.Max(0.5f, (band.Width - pad) / (width - pad));
            width = MathF.Min(band.Width, Paint.TextWidth(caption, size) + pad);
        }
        var box = new Rectangle(band.X + (band.Width - width) / 2f, band.Y, width, band.Height);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(0, 0, 0, 170));
        Paint.TextCentred(caption, new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), size, Color.White);
    }

    private void DrawSkip(int w, int h)
    {
        var r = Cutscene.SkipButton(w, h);
        Raylib.DrawRectangleRounded(OverlayPaint.ToRaylib(r), 0.4f, 8, new Color(0, 0, 0, 150));
        Paint.TextCentred("Skip  >>", r.Center, r.Height * 0.45f, Color.White);
    }
}

using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Cutscenes;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// Paints the caption and the skip button of the cutscene that is playing, if any, in their places
/// clear of the controls, and the caption of a radio call while it plays (in the row below when both show).
/// </summary>
public sealed class CutsceneCaptionOverlay : TextOverlay
{
    public const string RadioPrefix = "RADIO: ";

    private readonly List<Cutscene> _found = new();
    private readonly AudioCaptions _spoken;
    private string _radioShown = "", _radioText = "";

    public CutsceneCaptionOverlay(Engine engine) : base(engine) => _spoken = AudioCaptions.For(engine);

    public override void Draw(int screenWidth, int screenHeight)
    {
        string radio = _spoken.Current;
        if (!ReferenceEquals(radio, _radioShown))
        {
            _radioShown = radio; // built once per call, not every frame
            _radioText = radio.Length == 0 ? "" : RadioPrefix + radio;
        }
        bool cutsceneCaption = false;
        _found.Clear();
        Engine.Objects.FindAllOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var cutscene = _found[i];
            if (!cutscene.IsPlaying) continue;
            cutsceneCaption = cutscene.CurrentCaption.Length > 0;
            DrawCaption(cutscene.CurrentCaption, screenWidth, screenHeight, row: 0);
            if (cutscene.skippable) DrawSkip(screenWidth, screenHeight);
            break;
        }
        _found.Clear();
        // the radio takes the caption band, or the row under it while a cutscene speaks
        DrawCaption(_radioText, screenWidth, screenHeight, row: cutsceneCaption ? 1 : 0);
    }

    /// <summary>A caption box in the cutscenes' caption band (row 0) or the row below it (1, the radio's), so both can show.</summary>
    private void DrawCaption(string caption, int w, int h, int row)
    {
        if (caption.Length == 0) return;
        float d = MathF.Max(0.5f, h / 720f);
        var band = Cutscene.CaptionBand(w, h);
        band = new PixelRect(band.X, band.Y + row * (band.Height + 8f * d), band.Width, band.Height);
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

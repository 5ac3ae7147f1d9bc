using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Cutscenes;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// Paints the caption and the skip button of the cutscene that is playing, if any, and the caption
/// of a radio call while it plays (above the cutscene's place, so both can show).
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
        DrawCaption(_radioText, screenWidth, screenHeight, 200f);
        _found.Clear();
        Engine.Objects.FindAllOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var cutscene = _found[i];
            if (!cutscene.IsPlaying) continue;
            DrawCaption(cutscene.CurrentCaption, screenWidth, screenHeight, 130f);
            if (cutscene.skippable) DrawSkip(screenWidth, screenHeight);
            break;
        }
        _found.Clear();
    }

    /// <summary>A caption box centred <paramref name="fromBottom"/> units (720 to the window's height) above the bottom edge.</summary>
    private void DrawCaption(string caption, int w, int h, float fromBottom)
    {
        if (caption.Length == 0) return;
        float d = MathF.Max(0.5f, h / 720f);
        float size = 26f * d;
        // a long caption on a narrow window shrinks rather than leave the window
        float width = Paint.TextWidth(caption, size) + 40f * d;
        if (width > w * 0.96f) { size *= w * 0.96f / width; width = w * 0.96f; }
        var box = new Rectangle((w - width) / 2f, h - fromBottom * d, width, size + 24f * d);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(0, 0, 0, 170));
        Paint.TextCentred(caption, new Vector2(w / 2f, box.Y + box.Height / 2f), size, Color.White);
    }

    private void DrawSkip(int w, int h)
    {
        var r = Cutscene.SkipButton(w, h);
        Raylib.DrawRectangleRounded(OverlayPaint.ToRaylib(r), 0.4f, 8, new Color(0, 0, 0, 150));
        Paint.TextCentred("Skip  >>", r.Center, r.Height * 0.45f, Color.White);
    }
}

/*
 * Looks up the cutscenes anew each frame and paints for the first one that is playing, with the
 * skip button only if that cutscene allows skipping. Sizes follow the window's height.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Cutscenes;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the caption and the skip button of the cutscene that is playing, if any.</summary>
public sealed class CutsceneCaptionOverlay : TextOverlay
{
    /// <summary>
    /// Reused between frames to avoid allocating a list for each draw.
    /// </summary>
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
            // One caption at a time: later cutscenes are ignored even if they are playing.
            break;
        }
        // Emptied again so that the list does not keep cutscenes alive between frames.
        _found.Clear();
    }

    private void DrawCaption(string caption, int w, int h)
    {
        if (caption.Length == 0) return;
        // Scale against a height of 720: 1080 gives 1.5, and anything below 360 stays at 0.5.
        float d = MathF.Max(0.5f, h / 720f);
        float size = 26f * d;
        float width = Paint.TextWidth(caption, size) + 40f * d;
        var box = new Rectangle((w - width) / 2f, h - 130f * d, width, size + 24f * d);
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

using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.CrossPromotions;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the "more games" card of the enabled cross-promotion component, if any.</summary>
public sealed class CrossPromotionOverlay : TextOverlay
{

    public CrossPromotionOverlay(Engine engine) : base(engine) { }

    public override void Draw(int screenWidth, int screenHeight)
    {
        var promo = Engine.Objects.FindFirstOfType<CrossPromotion>();
        if (!promo.Exists() || !promo.IsShowing) return;
        var game = promo.CurrentGame!;
        var card = promo.CardRect(screenWidth, screenHeight);
        var rect = OverlayPaint.ToRaylib(card);
        Raylib.DrawRectangleRounded(rect, 0.2f, 8, new Color(250, 250, 250, 235));
        float pad = card.Height * 0.12f;
        var icon = new Rectangle(card.X + pad, card.Y + pad, card.Height - 2 * pad, card.Height - 2 * pad);
        Raylib.DrawRectangleRounded(icon, 0.25f, 8, OverlayPaint.ToRaylib(game.Colour));
        Paint.TextCentred(game.Initial, new Vector2(icon.X + icon.Width / 2f, icon.Y + icon.Height / 2f), icon.Height * 0.55f, Color.White);
        float x = icon.X + icon.Width + pad;
        var close = promo.CloseRect(screenWidth, screenHeight);
        // long names and taglines are cut at the card's edge
        Raylib.BeginScissorMode((int)x, (int)card.Y, (int)(card.Right - pad * 0.5f - x), (int)card.Height);
        Paint.Text(promo.Descriptor!.Title, x, card.Y + pad * 0.8f, card.Height * 0.16f, new Color(120, 120, 120, 255));
        Paint.Text(game.Name, x, card.Y + card.Height * 0.36f, card.Height * 0.22f, new Color(30, 30, 30, 255));
        Paint.Text(game.Tagline, x, card.Y + card.Height * 0.64f, card.Height * 0.14f, new Color(70, 70, 70, 255));
        Raylib.EndScissorMode();
        Paint.TextCentred("x", close.Center, close.Height * 0.8f, new Color(90, 90, 90, 255));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 8, 1.5f, new Color(200, 200, 200, 255));
    }
}

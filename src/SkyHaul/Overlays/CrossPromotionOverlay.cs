using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Packages.CrossPromotions;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the "more games" card of the enabled cross-promotion component, if any.</summary>
public sealed class CrossPromotionOverlay : TextOverlay
{
    private readonly Func<string, float, float> _width;
    // every promoted game's tagline in the language, laid out at once and kept until the descriptor,
    // the window or the language changes, so the card turning to its next game builds no text
    private PromoDescriptor? _fittedFor;
    private float _fittedRoom;
    private int _fittedLanguage;
    private FittedText[] _taglines = [];

    public CrossPromotionOverlay(Engine engine) : base(engine) => _width = Paint.TextWidth;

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
        var area = promo.TextArea(screenWidth, screenHeight);
        float x = area.X;
        var close = promo.CloseRect(screenWidth, screenHeight);
        var descriptor = promo.Descriptor!;
        var strings = Engine.GetSystem<Strings>();
        int language = strings?.Version ?? 0;
        if (!ReferenceEquals(_fittedFor, descriptor) || _fittedRoom != area.Width || _fittedLanguage != language)
        {
            var games = descriptor.Games;
            _taglines = new FittedText[games.Count];
            for (int i = 0; i < games.Count; i++)
            {
                // the tagline reads in the language while the table's English is the game's; its name stays its own
                string text = strings?.Translate(Strings.NameId("promo.", games[i].Name, ".tagline"), games[i].Tagline) ?? games[i].Tagline;
                _taglines[i] = TextFit.Lines(text, CrossPromotion.TaglineSize(card), CrossPromotion.TaglineMinSize(card), area.Width, _width);
            }
            _fittedFor = descriptor;
            _fittedRoom = area.Width;
            _fittedLanguage = language;
        }
        var tagline = _taglines[promo.CurrentIndex % _taglines.Length];
        // a long name is still cut at the card's edge; the tagline wraps or shrinks to fit whole
        Raylib.BeginScissorMode((int)x, (int)card.Y, (int)area.Width, (int)card.Height);
        // the card's content title reads in the language while it is the table's "More games"
        string title = strings?.Translate("promo.moreGames", descriptor.Title) ?? descriptor.Title;
        Paint.Text(title, x, card.Y + pad * 0.8f, card.Height * 0.16f, new Color(120, 120, 120, 255));
        Paint.Text(game.Name, x, card.Y + card.Height * 0.34f, card.Height * 0.22f, new Color(30, 30, 30, 255));
        Raylib.EndScissorMode();
        var taglineColour = new Color(70, 70, 70, 255);
        float lineY = card.Y + card.Height * (tagline.Second == null ? 0.64f : 0.6f);
        Paint.Text(tagline.First, x, lineY, tagline.Size, taglineColour);
        if (tagline.Second != null) Paint.Text(tagline.Second, x, lineY + tagline.Size * 1.1f, tagline.Size, taglineColour);
        Paint.TextCentred("x", close.Center, close.Height * 0.8f, new Color(90, 90, 90, 255));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 8, 1.5f, new Color(200, 200, 200, 255));
    }
}

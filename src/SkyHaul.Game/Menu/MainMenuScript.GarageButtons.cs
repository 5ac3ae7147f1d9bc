using System.Globalization;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

// How the garage's buy and select buttons read for the shown truck: a truck not owned shows its
// price on the buy button and a greyed, locked select button, so only one of them looks live.
public sealed partial class MainMenuScript
{
    public Platform.UI.Text buyButtonText;
    public Platform.UI.Image selectButtonImage;
    public Platform.UI.Text selectButtonText;
    public string selectText = "SELECT";
    public string lockedText = "LOCKED";
    public Color selectColor = new(0.18f, 0.75f, 0.42f);
    public Color lockedColor = new(0.45f, 0.48f, 0.53f);

    private void ShowGarageButtons(int veh, bool owned)
    {
        if (buyButtonText.Exists() && !owned) buyButtonText.text = BuyText(Entry(vehiclePrices, veh));
        if (selectButtonImage.Exists()) selectButtonImage.color = owned ? selectColor : lockedColor;
        if (selectButtonText.Exists()) selectButtonText.text = owned ? selectText : lockedText;
    }

    /// <summary>"BUY 2000" for a price in digits; a malformed price shows as plain "BUY".</summary>
    internal static string BuyText(string price) =>
        int.TryParse(price, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? "BUY " + price : "BUY";
}

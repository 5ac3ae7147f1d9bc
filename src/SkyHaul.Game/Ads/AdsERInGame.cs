namespace SkyHaul.Game.Ads;

/// <summary>The in-level responder: on a granted reward it checks which reward was meant.</summary>
public sealed class AdsERInGame : AdsEventResponder
{
    private const string RewardKey = "Reward";
    private const string FreeCoins = "FreeCoins";

    protected override void FirstFrame() => OnRewardGranted.AddListener(RewardGranted);

    // the comparison decides nothing yet: free coins are paid by the menu
    private void RewardGranted()
    {
        bool freeCoins = Engine.Prefs.GetString(RewardKey) == FreeCoins;
        _ = freeCoins;
    }
}

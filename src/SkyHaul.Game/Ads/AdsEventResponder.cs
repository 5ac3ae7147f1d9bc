using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Ads;

/// <summary>
/// Three callback lists a level designer can bind to what a rewarded video did. Nothing fires
/// them yet: the reward reaches the menu through the stored hand-back instead.
/// </summary>
public class AdsEventResponder : Behaviour
{
    public EditorCallbackList OnRewardGranted = new();
    public EditorCallbackList OnRewardSkipped = new();
    public EditorCallbackList OnRewardUnavailable = new();
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Ads;

/// <summary>
/// The developer's ad test scene: clears the request keys at its start, raises one request per
/// button and loads scene 1 on a further button; the scene's ad manager serves the requests.
/// </summary>
public class AdTestScene : Behaviour
{
    public const int PauseRequest = 0, LevelClearRequest = 1, GameOverRequest = 2, LevelStartRequest = 3, FreeCashRequest = 4;

    protected override void Created()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.AdGameOver, 0);
        prefs.SetInt(PrefKeys.AdPause, 0);
        prefs.SetInt(PrefKeys.AdClear, 0);
        prefs.SetInt(PrefKeys.AdRewardVideo, 0);
    }

    /// <summary>Raises the request of a button: 0 pause, 1 level clear, 2 game over, 3 level start (as the garage does), 4 free cash.</summary>
    public void raiseRequest(int request)
    {
        string? key = request switch
        {
            PauseRequest or LevelStartRequest => PrefKeys.AdPause,
            LevelClearRequest => PrefKeys.AdClear,
            GameOverRequest => PrefKeys.AdGameOver,
            FreeCashRequest => PrefKeys.AdRewardVideo,
            _ => null,
        };
        if (key == null)
        {
            Engine.Log.Write($"Ad test: no request {request}");
            return;
        }
        Engine.Log.Write($"Ad test: {key} raised");
        Engine.Prefs.SetInt(key, 1);
    }

    public void loadLevel() => Engine.Scenes.LoadAsync(SceneNumbers.FirstRoadLevel);
}

using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Replays;

/// <summary>
/// The replay bar's state line ("2x   CHASE", "PAUSED   ORBIT", "END   FREE"), built again only
/// when what it shows changed, never per frame. The run's end changes it too, though no key does.
/// </summary>
public sealed class ReplayBarStatus
{
    private string _text = "";
    private bool _finished, _paused;
    private float _speed = float.NaN;
    private ReplayView _view;
    private int _version = -1;

    public string Get(Strings strings, bool finished, bool paused, float speed, ReplayView view)
    {
        if (finished == _finished && paused == _paused && speed == _speed && view == _view && strings.Version == _version) return _text;
        (_finished, _paused, _speed, _view, _version) = (finished, paused, speed, view, strings.Version);
        string times = speed switch { 0.25f => "0.25x", 0.5f => "0.5x", 1f => "1x", 2f => "2x", _ => "4x" };
        string state = finished ? strings.Get("viewer.end") : paused ? strings.Get("pause.title") : strings.Decimals(times);
        _text = state + "   " + strings.Translate("viewer.camera." + view.ToString().ToLowerInvariant(), ReplayCamera.Caption(view));
        return _text;
    }
}

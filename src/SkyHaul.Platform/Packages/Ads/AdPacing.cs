using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// The house-ad service's pacing of full-screen ads, as an ad network paces them: none in the
/// first minutes of play of a fresh save, then at most one every few minutes, and none over a
/// pause opened soon after the last pause or the last ad. Rewarded videos, which the player asks
/// for, are never held back (but count as the last full-screen ad).
/// </summary>
/// <remarks>
/// Play time is real time while no full-screen ad is on the window, kept in <see cref="AdHistoryFile"/>
/// so that it carries over between runs. A pause is the scene's clock stopped (time scale 0): the
/// pause opens when the clock stops.
/// </remarks>
public sealed class AdPacing
{
    public const string PlaySecondsKey = "playSeconds";
    public const string LastFullScreenKey = "lastFullScreenAt";
    /// <summary>Play time reaches the file this often, not every frame.</summary>
    private const int SaveEverySeconds = 10;

    private readonly AdHistoryFile _history;
    private double _play;
    private double _lastFullScreen = double.NegativeInfinity;
    private double _lastPause = double.NegativeInfinity;
    private bool _paused, _pauseTooSoon;

    public AdPacing(AdHistoryFile history)
    {
        _history = history;
        _play = Math.Max(0, history.GetInt(PlaySecondsKey, 0));
        int last = history.GetInt(LastFullScreenKey, -1);
        // a last ad "later" than the play time is a damaged file: pace from now
        if (last >= 0) _lastFullScreen = Math.Min(last, _play);
    }

    /// <summary>Seconds of play since the save was fresh.</summary>
    public double PlaySeconds => _play;

    /// <summary>Counts a frame of play and notices a pause opening.</summary>
    internal void Advance(float dt, bool adShowing, bool paused, AdSettings settings)
    {
        if (!adShowing && float.IsFinite(dt) && dt > 0f)
        {
            int before = (int)_play / SaveEverySeconds;
            _play += dt;
            if ((int)_play / SaveEverySeconds != before) _history.SetInt(PlaySecondsKey, (int)_play);
        }
        ObservePause(paused, settings);
    }

    /// <summary>Notes a pause that opened since the last look (a pause opened inside a behaviour's frame shows its ad in the same frame).</summary>
    internal void ObservePause(bool paused, AdSettings settings)
    {
        if (paused && !_paused)
        {
            _pauseTooSoon = _play - _lastPause < settings.PauseGap || _play - _lastFullScreen < settings.PauseGap;
            _lastPause = _play;
        }
        _paused = paused;
    }

    /// <summary>Why a full-screen ad may not show now, or null when it may.</summary>
    internal string? HoldBack(AdSettings settings, bool rewarded)
    {
        if (!settings.PacingEnabled || rewarded) return null;
        if (_play < settings.FirstFullScreenAfter) return $"the first {Minutes(settings.FirstFullScreenAfter)} of play";
        if (_play - _lastFullScreen < settings.FullScreenEvery) return $"{Minutes(settings.FullScreenEvery)} since the last";
        if (_paused && _pauseTooSoon) return $"a pause within {Minutes(settings.PauseGap)} of the last";
        return null;
    }

    /// <summary>A full-screen ad went on the window.</summary>
    internal void Shown()
    {
        _lastFullScreen = _play;
        _history.SetInt(PlaySecondsKey, (int)_play);
        _history.SetInt(LastFullScreenKey, (int)_play);
    }

    private static string Minutes(float seconds) =>
        seconds % 60f == 0f ? $"{seconds / 60f:0} min" : $"{seconds:0} s";
}

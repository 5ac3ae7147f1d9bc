using System.Globalization;
using System.Text.Json;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// How the house-ad service behaves: how often a load fills, how long it takes, which units
/// always fail, the timings of full-screen ads and how often it lets one through (its pacing).
/// Read from <c>content/ads/house_ads.json</c>; the command line overrides fill, latency,
/// automatic closing and whether pacing applies.
/// </summary>
public sealed class AdSettings
{
    public const float DefaultFillRate = 1f;
    public const float DefaultLoadLatency = 1f;

    private float _fillRate = DefaultFillRate;
    private float _loadLatency = DefaultLoadLatency;
    private float _interstitialCloseAfter = 3f;
    private float _videoSeconds = 15f;
    private float _videoSkipAfter = 5f;
    private float _firstFullScreenAfter = DefaultFirstFullScreenAfter;
    private float _fullScreenEvery = DefaultFullScreenEvery;
    private float _pauseGap = DefaultPauseGap;

    // what the shipped file says, so that a damaged file still paces
    public const float DefaultFirstFullScreenAfter = 300f;
    public const float DefaultFullScreenEvery = 180f;
    public const float DefaultPauseGap = 60f;

    /// <summary>Share of loads that fill, 0..1.</summary>
    public float FillRate { get => _fillRate; set => _fillRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultFillRate; }

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadLatency { get => _loadLatency; set => _loadLatency = float.IsFinite(value) ? Math.Clamp(value, 0f, 600f) : DefaultLoadLatency; }

    /// <summary>Every full-screen ad closes itself when its countdown ends (a video then reports Finished).</summary>
    public bool AutoClose { get; set; }

    /// <summary>What the video ad service answers when asked whether the device supports it.</summary>
    public bool VideoSupported { get; set; } = true;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfter { get => _interstitialCloseAfter; set => _interstitialCloseAfter = Positive(value, 3f); }

    /// <summary>Length of a video ad in seconds.</summary>
    public float VideoSeconds { get => _videoSeconds; set => _videoSeconds = Positive(value, 15f); }

    /// <summary>Seconds before a video ad offers its skip button.</summary>
    public float VideoSkipAfter { get => _videoSkipAfter; set => _videoSkipAfter = Positive(value, 5f); }

    /// <summary>Full-screen ads are paced (off for tests and scenarios that check the ad managers themselves).</summary>
    public bool PacingEnabled { get; set; } = true;

    /// <summary>Seconds of play of a fresh save before the first full-screen ad.</summary>
    public float FirstFullScreenAfter { get => _firstFullScreenAfter; set => _firstFullScreenAfter = Pacing(value, DefaultFirstFullScreenAfter); }

    /// <summary>Seconds of play from one full-screen ad to the next, at least.</summary>
    public float FullScreenEvery { get => _fullScreenEvery; set => _fullScreenEvery = Pacing(value, DefaultFullScreenEvery); }

    /// <summary>A pause opened sooner than this after the last pause (or the last full-screen ad) gets no ad.</summary>
    public float PauseGap { get => _pauseGap; set => _pauseGap = Pacing(value, DefaultPauseGap); }

    /// <summary>Ad unit identifiers and video placements whose every load fails.</summary>
    public HashSet<string> FailUnits { get; } = new(StringComparer.Ordinal);

    private static float Positive(float v, float fallback) => float.IsFinite(v) && v >= 0f ? Math.Min(v, 600f) : fallback;
    private static float Pacing(float v, float fallback) => float.IsFinite(v) && v >= 0f ? Math.Min(v, MaxPacingSeconds) : fallback;
    private const float MaxPacingSeconds = 3600f;

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults quietly; a damaged one gives the
    /// defaults for whatever could not be read, with one log line naming the file.
    /// </summary>
    public static AdSettings Load(string path, Log log)
    {
        var settings = new AdSettings();
        string text;
        try
        {
            if (Directory.Exists(path)) throw new IOException("a directory is in its place");
            if (!File.Exists(path)) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"House ad settings '{path}' could not be read ({e.Message}); using defaults");
            return settings;
        }
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                settings.Read(p, problems);
        }
        // a text escape that is half of a surrogate pair only fails when the text is read
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            log.Write($"House ad settings '{path}' are malformed ({e.Message}); using defaults");
            return new AdSettings();
        }
        if (problems.Count > 0)
            log.Write($"House ad settings '{path}': {string.Join("; ", problems)}; using defaults for those");
        return settings;
    }

    private void Read(JsonProperty p, List<string> problems)
    {
        switch (p.Name)
        {
            case "fillRate": Number(p, problems, 0f, 1f, v => FillRate = v); break;
            case "loadLatencySeconds": Number(p, problems, 0f, 600f, v => LoadLatency = v); break;
            case "interstitialCloseAfterSeconds": Number(p, problems, 0f, 600f, v => InterstitialCloseAfter = v); break;
            case "videoSeconds": Number(p, problems, 0.1f, 600f, v => VideoSeconds = v); break;
            case "videoSkipAfterSeconds": Number(p, problems, 0f, 600f, v => VideoSkipAfter = v); break;
            case "autoClose": Flag(p, problems, v => AutoClose = v); break;
            case "videoSupported": Flag(p, problems, v => VideoSupported = v); break;
            case "pacing":
                if (p.Value.ValueKind != JsonValueKind.Object) { problems.Add("'pacing' is not an object"); break; }
                foreach (var q in p.Value.EnumerateObject())
                {
                    switch (q.Name)
                    {
                        case "firstFullScreenAfterSeconds": Number(q, problems, 0f, MaxPacingSeconds, v => FirstFullScreenAfter = v); break;
                        case "fullScreenEverySeconds": Number(q, problems, 0f, MaxPacingSeconds, v => FullScreenEvery = v); break;
                        case "pauseGapSeconds": Number(q, problems, 0f, MaxPacingSeconds, v => PauseGap = v); break;
                        default: problems.Add($"unknown pacing setting '{q.Name}'"); break;
                    }
                }
                break;
            case "failUnits":
                if (p.Value.ValueKind != JsonValueKind.Array) { problems.Add("'failUnits' is not a list"); break; }
                foreach (var e in p.Value.EnumerateArray())
                {
                    if (e.ValueKind == JsonValueKind.String) FailUnits.Add(e.GetString()!);
                    else problems.Add("'failUnits' holds a non-text entry");
                }
                break;
            default: problems.Add($"unknown setting '{p.Name}'"); break;
        }
    }

    private static void Number(JsonProperty p, List<string> problems, float min, float max, Action<float> set)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && d >= min && d <= max)
            set((float)d);
        else
            problems.Add($"'{p.Name}' must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Flag(JsonProperty p, List<string> problems, Action<bool> set)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) set(p.Value.GetBoolean());
        else problems.Add($"'{p.Name}' must be true or false");
    }

    /// <summary>
    /// Applies the command-line options <c>--ad-fill RATE</c>, <c>--ad-latency SECONDS</c> and
    /// <c>--ad-autoclose</c> as given in text (null when absent). A bad value keeps the file's
    /// value and returns false with its reason in <paramref name="error"/>.
    /// </summary>
    public bool ApplyCommandLine(string? fill, string? latency, bool autoClose, out string? error)
    {
        error = null;
        if (fill != null)
        {
            if (TryParse(fill, out float f) && f >= 0f && f <= 1f) FillRate = f;
            else error = $"--ad-fill needs a rate from 0 to 1, not '{fill}'";
        }
        if (latency != null)
        {
            if (TryParse(latency, out float l) && l >= 0f && l <= 600f) LoadLatency = l;
            else error = (error == null ? "" : error + "; ") + $"--ad-latency needs seconds from 0 to 600, not '{latency}'";
        }
        if (autoClose) AutoClose = true;
        return error == null;
    }

    private static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

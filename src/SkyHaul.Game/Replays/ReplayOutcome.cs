using SkyHaul.Game.Progress;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Replays;

/// <summary>What a replay ended in, against what its recording noted.</summary>
public static class ReplayOutcome
{
    /// <summary>Hundredths of a second a replayed time may differ by and still be the same run.</summary>
    public const int ToleranceCentiseconds = 5;

    /// <summary>The run an engine replayed (still running or ended), or null when it played no level.</summary>
    public static InputRecording? Played(Engine engine)
    {
        var runs = RunRecorder.For(engine);
        return runs.Current ?? runs.LastPlayed;
    }

    /// <summary>"level 1 cleared in 0:42.13", "parking 3 failed after 0:12.00".</summary>
    public static string Describe(InputRecording run)
    {
        string level = RunInfo.LevelName(run.StartScene).ToLowerInvariant();
        string result = RunInfo.ResultOf(run);
        string time = LevelRecords.FormatTime(RunInfo.Centiseconds(run));
        return result == RunInfo.Cleared ? $"{level} {result} in {time}" : $"{level} {result} after {time}";
    }

    /// <summary>Null when <paramref name="played"/> ended as <paramref name="recorded"/> says; else what differs.</summary>
    public static string? Mismatch(InputRecording recorded, InputRecording? played)
    {
        if (recorded.GetInfo(RunInfo.Result).Length == 0) return null; // a recorded session notes no outcome
        if (played == null) return $"recorded {Describe(recorded)}, but the replay played no level";
        if (recorded.GetInfo(RunRecorder.OutsideInfo) is { Length: > 0 } outside)
            return $"the recorded run was changed by a script ({outside}), so its input alone does not reproduce it";
        bool same = RunInfo.ResultOf(played) == RunInfo.ResultOf(recorded) && played.GetInfo(RunInfo.Result).Length > 0
            && Math.Abs(RunInfo.Centiseconds(played) - RunInfo.Centiseconds(recorded)) <= ToleranceCentiseconds;
        if (same && recorded.GetInfo(RunInfo.Pose) is { Length: > 0 } pose && played.GetInfo(RunInfo.Pose) != pose)
            return $"{Describe(played)} as recorded, but the truck ended at {played.GetInfo(RunInfo.Pose)} instead of {pose}";
        return same ? null : $"recorded {Describe(recorded)}, replayed {(played.GetInfo(RunInfo.Result).Length == 0 ? "no outcome" : Describe(played))}";
    }
}

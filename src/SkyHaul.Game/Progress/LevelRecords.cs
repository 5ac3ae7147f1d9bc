using System.Globalization;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Progress;

/// <summary>
/// Best times (per level and truck), best scores and best medals (per level) in the records file.
/// Times are kept in hundredths of a second.
/// </summary>
public static class LevelRecords
{
    public const int Trucks = 6;

    /// <summary>What one clear changed.</summary>
    public readonly record struct Outcome(bool NewBestTime, bool NewBestScore, bool NewBestMedal, int BestCentiseconds, int PreviousCentiseconds)
    {
        /// <summary>A time was kept before and this clear beat it.</summary>
        public bool BeatTheBest => NewBestTime && PreviousCentiseconds > 0;
    }

    /// <summary>The records' name of scene <paramref name="scene"/> of the build list.</summary>
    public static string LevelOf(int scene) => scene.ToString(CultureInfo.InvariantCulture);

    /// <summary>The records' name of a player's own level, by its file name: its records stay its own, whatever scene plays it.</summary>
    public static string PlayerLevelOf(string name) => "mine." + name;

    /// <summary>The records' name of a level file outside the player's folder: a digest of its full path, which keys can hold whatever the path's characters.</summary>
    public static string LevelFileOf(string fullPath) =>
        "file." + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(fullPath)), 0, 12);

    public static string TimeKey(int scene, int truck) => TimeKey(LevelOf(scene), truck);
    public static string ScoreKey(int scene) => ScoreKey(LevelOf(scene));
    public static string MedalKey(int scene) => MedalKey(LevelOf(scene));
    public static string TimeKey(string level, int truck) => $"time.{level}.{truck}";
    public static string ScoreKey(string level) => $"score.{level}";
    public static string MedalKey(string level) => $"medal.{level}";

    public static Outcome Record(SideFile file, int scene, int truck, int centiseconds, int score, Medal medal) =>
        Record(file, LevelOf(scene), truck, centiseconds, score, medal);

    /// <summary>Keeps the clear where it beats what was there; a value that is not a record stays as it was.</summary>
    public static Outcome Record(SideFile file, string level, int truck, int centiseconds, int score, Medal medal)
    {
        int oldTime = file.GetInt(TimeKey(level, truck), 0);
        bool bestTime = centiseconds > 0 && (oldTime <= 0 || centiseconds < oldTime);
        if (bestTime) file.SetInt(TimeKey(level, truck), centiseconds);

        bool hadScore = file.Has(ScoreKey(level));
        bool bestScore = !hadScore || score > file.GetInt(ScoreKey(level), 0);
        if (bestScore) file.SetInt(ScoreKey(level), score);

        bool bestMedal = medal > BestMedal(file, level);
        if (bestMedal) file.SetInt(MedalKey(level), (int)medal);
        return new Outcome(bestTime, bestScore, bestMedal, bestTime ? centiseconds : oldTime, Math.Max(0, oldTime));
    }

    /// <summary>Moves every record of <paramref name="from"/> to <paramref name="to"/> (a renamed level), replacing what <paramref name="to"/> had.</summary>
    public static void Move(SideFile file, string from, string to)
    {
        if (from == to) return;
        Forget(file, to);
        for (int truck = 0; truck < Trucks; truck++) MoveKey(file, TimeKey(from, truck), TimeKey(to, truck));
        MoveKey(file, ScoreKey(from), ScoreKey(to));
        MoveKey(file, MedalKey(from), MedalKey(to));
    }

    /// <summary>Drops every record of <paramref name="level"/> (a deleted level: a new one of its name starts clean).</summary>
    public static void Forget(SideFile file, string level)
    {
        for (int truck = 0; truck < Trucks; truck++) file.Remove(TimeKey(level, truck));
        file.Remove(ScoreKey(level));
        file.Remove(MedalKey(level));
    }

    private static void MoveKey(SideFile file, string from, string to)
    {
        if (!file.Has(from)) return;
        file.SetInt(to, file.GetInt(from, 0));
        file.Remove(from);
    }

    public static int BestTime(SideFile file, int scene, int truck) => BestTime(file, LevelOf(scene), truck);

    /// <summary>The best time with one truck, or 0 when none was kept.</summary>
    public static int BestTime(SideFile file, string level, int truck) => Math.Max(0, file.GetInt(TimeKey(level, truck), 0));

    public static int BestTimeAnyTruck(SideFile file, int scene) => BestTimeAnyTruck(file, LevelOf(scene));

    /// <summary>The best time with any truck, or 0.</summary>
    public static int BestTimeAnyTruck(SideFile file, string level)
    {
        int best = 0;
        for (int truck = 0; truck < Trucks; truck++)
        {
            int t = BestTime(file, level, truck);
            if (t > 0 && (best == 0 || t < best)) best = t;
        }
        return best;
    }

    public static Medal BestMedal(SideFile file, int scene) => BestMedal(file, LevelOf(scene));

    public static Medal BestMedal(SideFile file, string level)
    {
        int m = file.GetInt(MedalKey(level), 0);
        return m is >= (int)Medal.None and <= (int)Medal.Gold ? (Medal)m : Medal.None;
    }

    /// <summary>"m:ss.cc" of a time in hundredths.</summary>
    public static string FormatTime(int centiseconds)
    {
        int cs = Math.Max(0, centiseconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", cs / 6000, cs / 100 % 60, cs % 100);
    }
}

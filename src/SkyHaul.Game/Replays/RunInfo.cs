using System.Globalization;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Replays;

/// <summary>The facts a level run's recording notes about itself, by info key, and how a list shows them.</summary>
public static class RunInfo
{
    public const string Truck = "truck";
    public const string Mode = "mode";
    public const string Result = "result";
    /// <summary>The run's time in hundredths of a second (the clear's time, or how long it was played).</summary>
    public const string Time = "time";
    public const string Medal = "medal";
    /// <summary>When the run ended, UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public const string Date = "date";
    /// <summary>The truck's position and rotation at the outcome, to the last bit: a replay must end exactly there.</summary>
    public const string Pose = "pose";
    /// <summary>In a ghost: the replay it was copied from, which is therefore never removed.</summary>
    public const string Replay = Platform.Storage.RecordingShelf.SourceInfo;

    // results, as the file names and lists show them
    public const string Cleared = "cleared";
    public const string Failed = "failed";
    public const string Restarted = "restarted";
    public const string Left = "left";

    public static string PoseText(Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R},{p.Z:R},{q.X:R},{q.Y:R},{q.Z:R},{q.W:R}");
    }

    public static int Scene(InputRecording r) => r.StartScene;
    public static int TruckOf(InputRecording r) => r.GetInfoInt(Truck);
    public static string ResultOf(InputRecording r) => r.GetInfo(Result, Left);
    public static int Centiseconds(InputRecording r) => r.GetInfoInt(Time);
    public static bool IsClear(InputRecording r) => ResultOf(r) == Cleared && Centiseconds(r) > 0;

    public static Medal MedalOf(InputRecording r)
    {
        int m = r.GetInfoInt(Medal);
        return m is >= (int)Progress.Medal.None and <= (int)Progress.Medal.Gold ? (Medal)m : Progress.Medal.None;
    }

    /// <summary>"Level 3", "Parking 2", by scene number.</summary>
    public static string LevelName(int scene) =>
        SceneNumbers.IsParkingLevel(scene)
            ? "Parking " + (scene - SceneNumbers.FreeRoam).ToString(CultureInfo.InvariantCulture)
            : "Level " + scene.ToString(CultureInfo.InvariantCulture);

    public static DateTime? DateOf(InputRecording r) =>
        DateTime.TryParseExact(r.GetInfo(Date), "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d) ? d : null;
}

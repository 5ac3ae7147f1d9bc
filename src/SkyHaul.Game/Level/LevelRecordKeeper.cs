using SkyHaul.Platform.Localization;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// Times the drive (game time while the level is being played), and when the level is cleared
/// keeps the best time, score and medal in the records file and shows them on the clear panel.
/// </summary>
public class LevelRecordKeeper : Behaviour
{
    public GameControllerScript? gameManager;
    /// <summary>"GOLD MEDAL", "NEW BEST" and the like.</summary>
    public Text? medalText;
    public Image? medalBadge;
    /// <summary>This clear's time and the best one.</summary>
    public Text? bestText;
    /// <summary>Shown on the clear panel while the records file cannot be written.</summary>
    public Text? notSavedText;
    public string notSavedMessage = "records.notSaved";

    public float playSeconds;
    /// <summary>
    /// Latch that stops the clear from being recorded again on later frames while the state stays
    /// isLevelClear.
    /// </summary>
    public bool recorded;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void Frame()
    {
        var gm = gameManager;
        if (!gm.Exists()) return;
        if (gm.currentState == GameControllerScript.GameState.isGamePlay) playSeconds += Time.DeltaTime;
        else if (gm.currentState == GameControllerScript.GameState.isLevelClear && !recorded) RecordClear(gm);
    }

    private void RecordClear(GameControllerScript gm)
    {
        recorded = true;
        int scene = Engine.Scenes.CurrentIndex;
        int truck = Engine.Prefs.GetInt(PrefKeys.SelectedVehicle);
        int centiseconds = Math.Max(1, (int)MathF.Round(playSeconds * 100f));
        var medal = MedalFor(gm, scene, centiseconds);
        int score = LevelProgress.ScoreForClear(scene, gm.gameScore);
        gm.NoteRunClear(centiseconds, medal);
        var records = RecordsFile.For(Engine);
        // a player's level keeps records under its own name; a test drive of one being edited keeps none
        var outcome = scene != SceneNumbers.PlayerLevel ? LevelRecords.Record(records, scene, truck, centiseconds, score, medal)
            : PlayerLevelFile.RecordsLevel.Length > 0 ? LevelRecords.Record(records, PlayerLevelFile.RecordsLevel, truck, centiseconds, score, medal)
            : default;
        records.Flush(); // now rather than at the frame's end, so the panel can say whether it was kept
        Engine.Log.Write($"Level {scene} cleared in {LevelRecords.FormatTime(centiseconds)} with truck {truck}: " +
                         $"{(medal == Medal.None ? "no" : Medals.Caption(medal).ToLowerInvariant())} medal{(outcome.NewBestTime ? ", new best time" : "")}");
        Show(medal, outcome, centiseconds);
        if (notSavedText.Exists())
        {
            notSavedText.text = records.NotSaved ? Strings.Of(Engine).Get(notSavedMessage) : "";
            notSavedText.SceneObject.SetActive(records.NotSaved);
        }
    }

    private Medal MedalFor(GameControllerScript gm, int scene, int centiseconds)
    {
        if (gm.isParkingLevel || SceneNumbers.IsParkingLevel(scene))
        {
            var hits = gm.playerRef.Exists() ? gm.playerRef.GetBehaviour<parkingCollision>() : null;
            return Medals.ForParking(hits.Exists() ? (int)MathF.Round(hits.totalChances - hits.remainingChances) : 0);
        }
        return Medals.ForRoad(centiseconds, gm.TimeLimitOf(scene));
    }

    // times keep their shape; the hundredths take the language's decimal mark ("1:02,35")
    private static string ShownBest(Strings strings, int centiseconds, int best) =>
        string.Format(strings.Get("records.best"), strings.Decimals(LevelRecords.FormatTime(centiseconds)), strings.Decimals(LevelRecords.FormatTime(best)));

    private void Show(Medal medal, LevelRecords.Outcome outcome, int centiseconds)
    {
        if (medalBadge.Exists())
        {
            medalBadge.SceneObject.SetActive(medal != Medal.None);
            medalBadge.color = Medals.Colour(medal);
        }
        if (medalText.Exists())
        {
            var strings = Strings.Of(Engine);
            string caption = strings.Get(Medals.CaptionId(medal) is { } id ? id + ".full" : "medal.none");
            medalText.text = outcome.BeatTheBest ? string.Format(strings.Get("records.newBest"), caption) : caption;
            medalText.color = Medals.Colour(medal);
        }
        // a run that keeps no record (a test drive) has no best to show: its time alone
        if (bestText.Exists())
            bestText.text = outcome.BestCentiseconds > 0 ? ShownBest(Strings.Of(Engine), centiseconds, outcome.BestCentiseconds)
                : Strings.Of(Engine).Decimals(LevelRecords.FormatTime(centiseconds));
    }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

/// <summary>
/// On the level screen: beside each level of the shown list, its best medal and best time from
/// the records file (the lock covers hide those of closed levels).
/// </summary>
public class LevelListRecords : Behaviour
{
    /// <summary>Label i belongs to level i + 1 of the list.</summary>
    public List<Text> labels = new();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var records = RecordsFile.For(Engine);
        bool parking = Engine.Prefs.GetInt(PrefKeys.Mode) == GameModes.Parking;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.Exists()) continue;
            int scene = parking ? SceneNumbers.ParkingLevel(i + 1) : SceneNumbers.FirstRoadLevel + i;
            int best = LevelRecords.BestTimeAnyTruck(records, scene);
            var medal = LevelRecords.BestMedal(records, scene);
            label.text = best == 0 ? "" : medal == Medal.None ? LevelRecords.FormatTime(best) : $"{Medals.Caption(medal)} {LevelRecords.FormatTime(best)}";
            label.color = Medals.Colour(medal);
        }
    }
}

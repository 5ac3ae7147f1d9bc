/*
 * Shows the stored runs as a fixed set of reusable rows and lets the player page through, watch or
 * delete them. Enabling the screen builds the row objects once and then calls Refresh, which reads
 * the shelf's names, fits the page number to them and fills the name, label and Play button of
 * each row. The buttons pass only a row number, which play and delete turn into a run through the
 * names Refresh last stored, so Refresh must run before either is called. The static text methods
 * turn a recording into its caption and use no screen state.
 */
using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

/// <summary>
/// The REPLAYS screen: the kept runs, newest first, a page at a time, each with its level, truck,
/// result, time, medal and date, and PLAY (the replay viewer) and DELETE buttons.
/// </summary>
public class ReplayListScreen : Behaviour
{
    public const int RowsPerPage = 7;
    /// <summary>
    /// A text id, looked up through Strings in Refresh, not the wording itself.
    /// </summary>
    public const string EmptyText = "replays.empty";
    // seven rows between the title and the page buttons of a panel that stays below the cash bar
    private const float RowStep = 80f, RowHeight = 70f, TopRow = 230f;
    private static readonly Color RowColour = Color.FromBytes(0x2A, 0x35, 0x50);
    private static readonly Color PlayColour = Color.FromBytes(0x2D, 0xBE, 0x6C);
    private static readonly Color DeleteColour = Color.FromBytes(0xB8, 0x32, 0x3A);

    /// <summary>Where the rows are built (the screen's panel).</summary>
    public UiRect? rows;
    /// <summary>"Page 1 of 3", or that there are none.</summary>
    public Text? status;

    /// <summary>
    /// Zero-based, while the status line shows it plus one. Refresh clamps it, so a value left too
    /// high by a shrinking list is pulled back.
    /// </summary>
    public int page;
    /// <summary>The names shown, row by row ("" for an empty row).</summary>
    public readonly string[] shown = new string[RowsPerPage];

    /// <summary>
    /// Entries stay null until Build fills them, and for good if the panel was absent then; Refresh
    /// checks for that.
    /// </summary>
    private readonly Row[] _rows = new Row[RowsPerPage];
    /// <summary>
    /// All names as of the last Refresh, not just the page's; PageCount is worked out from this
    /// copy.
    /// </summary>
    private List<string> _names = new();
    private bool _built;

    private sealed class Row
    {
        public SceneObject Root = null!;
        public Text Label = null!;
        public SceneObject Play = null!;
    }

    protected override void OnEnabled()
    {
        if (!_built) Build();
        Refresh();
    }

    /// <summary>
    /// Rounds up: 15 runs give (15 + 6) / 7 = 3 pages. No runs would give 0, so the floor of 1
    /// keeps the upper bound of the clamp in Refresh from dropping below its lower bound.
    /// </summary>
    public int PageCount => Math.Max(1, (_names.Count + RowsPerPage - 1) / RowsPerPage);

    public void nextPage()
    {
        // Stops at the last page instead of wrapping to the first.
        if (page + 1 < PageCount) page++;
        Refresh();
    }

    public void previousPage()
    {
        if (page > 0) page--;
        Refresh();
    }

    /// <summary>Shows row <paramref name="row"/>'s replay in the viewer.</summary>
    public void play(int row)
    {
        if (row < 0 || row >= RowsPerPage || shown[row].Length == 0) return;
        // Loads the whole recording, where the list reads just the header. If nothing comes back,
        // the list is read again so the row reflects what the shelf holds now.
        var run = RecordingShelf.For(Engine).Load(shown[row]);
        if (run == null) { Refresh(); return; }
        Engine.Log.Write($"Replay asked for: {ReplayOutcome.Describe(run)}");
        RunRecorder.For(Engine).RequestWatch(run);
    }

    /// <summary>Removes row <paramref name="row"/>'s replay for good.</summary>
    public void delete(int row)
    {
        if (row < 0 || row >= RowsPerPage || shown[row].Length == 0) return;
        RecordingShelf.For(Engine).Delete(shown[row]);
        // Later runs move up a row. With 8 runs, removing the only one on the second page leaves
        // 7, so the clamp returns to the first page.
        Refresh();
    }

    /// <summary>Reads the list again (only the shown page's headers).</summary>
    public void Refresh()
    {
        var shelf = RecordingShelf.For(Engine);
        _names = shelf.Names();
        // Must come after the names are replaced and before any index is computed, since both
        // depend on the new count.
        page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < RowsPerPage; i++)
        {
            int index = page * RowsPerPage + i;
            shown[i] = index < _names.Count ? _names[index] : "";
            // The name is stored before this check, so play and delete work by row number even
            // without row objects.
            if (_rows[i] == null) continue;
            _rows[i].Root.SetActive(shown[i].Length > 0);
            if (shown[i].Length == 0) continue;
            // A run whose header cannot be read keeps its row and Delete button, but loses Play.
            var header = shelf.Load(shown[i], headerOnly: true);
            _rows[i].Label.text = header == null ? string.Format(Strings.Of(Engine).Get("replays.unreadable"), shown[i]) : RowText(Strings.Of(Engine), header);
            _rows[i].Play.SetActive(header != null);
        }
        if (status.Exists())
        {
            var strings = Strings.Of(Engine);
            // The placeholders differ: the single-run text takes page and page count, the plural
            // one takes the run count first.
            status!.text = _names.Count == 0 ? strings.Get(EmptyText)
                : _names.Count == 1 ? string.Format(CultureInfo.InvariantCulture, strings.Get("replays.count.one"), page + 1, PageCount)
                : string.Format(CultureInfo.InvariantCulture, strings.Get("replays.count"), _names.Count, page + 1, PageCount);
        }
    }

    /// <summary>"LEVEL 3  ·  TRUCK 1  ·  CLEARED  ·  1:02.35  ·  GOLD  ·  3 Jan 10:15".</summary>
    public static string RowText(Strings strings, InputRecording run)
    {
        string time = strings.Decimals(LevelRecords.FormatTime(RunInfo.Centiseconds(run)));
        var medal = RunInfo.MedalOf(run);
        string date = RunInfo.DateOf(run) is { } d ? DateText(strings, d.ToLocalTime()) : "";
        string text = $"{LevelText(strings, run.StartScene)}  ·  {TruckText(strings, run)}  ·  {ResultText(strings, run)}  ·  {time}";
        // A run without a medal caption drops that part and its separator, as a missing date does
        // below.
        if (Medals.CaptionId(medal) is { } medalId) text += "  ·  " + strings.Get(medalId);
        return date.Length > 0 ? text + "  ·  " + date : text;
    }

    /// <summary>"LEVEL 3" or "PARKING 2", in the player's language (the list and the replay viewer).</summary>
    public static string LevelText(Strings strings, int scene) =>
        SceneNumbers.IsParkingLevel(scene)
            ? string.Format(CultureInfo.InvariantCulture, strings.Get("replays.parking"), scene - SceneNumbers.FreeRoam)
            : string.Format(CultureInfo.InvariantCulture, strings.Get("replays.level"), scene);

    public static string TruckText(Strings strings, InputRecording run) =>
        string.Format(CultureInfo.InvariantCulture, strings.Get("replays.truck"), RunInfo.TruckOf(run));

    public static string ResultText(Strings strings, InputRecording run) =>
        strings.Translate("replays.result." + RunInfo.ResultOf(run), RunInfo.ResultOf(run).ToUpperInvariant());

    /// <summary>
    /// Calendar order matters: DateText indexes by month minus one, so March (3) reads entry 2.
    /// </summary>
    private static readonly string[] MonthIds =
    {
        "replays.month.jan", "replays.month.feb", "replays.month.mar", "replays.month.apr", "replays.month.may", "replays.month.jun",
        "replays.month.jul", "replays.month.aug", "replays.month.sep", "replays.month.oct", "replays.month.nov", "replays.month.dec",
    };

    /// <summary>"3 Jan 10:15": the day and month as the language writes them (the build has no culture data), the time always as 24-hour digits.</summary>
    public static string DateText(Strings strings, DateTime when) =>
        string.Format(CultureInfo.InvariantCulture, strings.Get("replays.date"),
            when.Day, strings.Get(MonthIds[when.Month - 1]), when.ToString("HH:mm", CultureInfo.InvariantCulture));

    private void Build()
    {
        // Set before the panel check, so a missing panel is not tried again on later openings.
        _built = true;
        if (!rows.Exists()) return;
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Rows go downwards from 230 to 230 - 6 * 80 = -250, with a gap of 10 between them.
            float y = TopRow - i * RowStep;
            var root = Child(rows!, $"replays.row.{i}", new Vector2(0f, y), new Vector2(1400f, RowHeight));
            var back = root.SceneObject.AddBehaviour<Image>();
            back.shape = ImageShape.RoundedRect;
            back.cornerRadius = 18f;
            back.color = RowColour;
            var label = Child(root, $"replays.row.{i}.label", new Vector2(-170f, 0f), new Vector2(1000f, RowHeight - 14f));
            var text = label.SceneObject.AddBehaviour<Text>();
            text.fontSize = 28f;
            text.bold = true;
            text.alignment = TextAlignment.Left;
            text.shrinkToFit = true;
            // Each listener needs its own copy. The loop variable is shared, so capturing it would
            // make every button pass 7 after the loop, which play and delete reject.
            int row = i;
            var playButton = AddButton(root, $"replays.row.{i}.play", 460f, "replays.play", PlayColour, () => play(row));
            AddButton(root, $"replays.row.{i}.delete", 615f, "common.delete", DeleteColour, () => delete(row));
            _rows[i] = new Row { Root = root.SceneObject, Label = text, Play = playButton };
        }
    }

    private SceneObject AddButton(UiRect row, string name, float x, string caption, Color colour, Action pressed)
    {
        var cell = Child(row, name, new Vector2(x, 0f), new Vector2(140f, RowHeight - 14f));
        var back = cell.SceneObject.AddBehaviour<Image>();
        back.shape = ImageShape.RoundedRect;
        back.cornerRadius = 26f;
        back.color = colour;
        var button = cell.SceneObject.AddBehaviour<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(pressed);
        var label = Child(cell, name + ".label", Vector2.Zero, new Vector2(130f, RowHeight - 22f));
        var text = label.SceneObject.AddBehaviour<Text>();
        text.textId = caption; // shown in the player's language, and again when it changes
        Strings.Of(Engine).Refresh(text);
        text.fontSize = 26f;
        text.bold = true;
        text.shrinkToFit = true;
        return cell.SceneObject;
    }

    private static UiRect Child(UiRect parent, string name, Vector2 position, Vector2 size) => parent.AddChild(name, position, size);
}

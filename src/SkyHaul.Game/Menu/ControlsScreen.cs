/*
 * Shows the key bindings as a table of cells and lets the player rebind them one cell at a time.
 * Enabling the screen fetches the bindings, builds the rows the first time and repaints them. A
 * click on a cell goes to StartCapture, which refuses it or stores the row and slot; Frame then
 * polls for the raw key or pad button, hands it to the bindings and ends in StopCapture. The cells
 * hold no state of their own: Refresh rewrites them from the actions after every change.
 */
using SkyHaul.Platform.Localization;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;
using SkyHaul.Game.Level;

namespace SkyHaul.Game.Menu;

/// <summary>
/// The controls screen: every action with its two keys and its gamepad button, in two columns.
/// Click a key or button cell, then press the new key (or pad button); Escape cancels, Backspace
/// empties a key slot. A key another action has is refused and the reason shown.
/// </summary>
public class ControlsScreen : Behaviour
{
    // fifteen rows a column fit above the reset button and the status line
    private const float ColumnWidth = 880f, RowStep = 40f, RowHeight = 36f, TopRow = 262f;
    private static readonly Color CellColour = Color.FromBytes(0x2A, 0x35, 0x50);
    private static readonly Color CapturingColour = Color.FromBytes(0xFF, 0x8A, 0x1F);
    /// <summary>
    /// Matched against an action's Name: this action may take Escape as a key, and its pad cell can
    /// list a second button.
    /// </summary>
    private const string PauseAction = "pause";
    private const PadButton SecondBack = PadButton.Select;

    /// <summary>Where the rows are built (the screen's panel).</summary>
    public UiRect? rows;
    /// <summary>Conflicts and prompts.</summary>
    public Text? status;

    private KeyBindings? _bindings;
    private readonly List<Row> _rows = new();
    /// <summary>
    /// Null means idle; otherwise the row whose cell waits for input, with _capturingSlot telling
    /// which cell. The slot means nothing while this is null.
    /// </summary>
    private Row? _capturing;
    private int _capturingSlot; // 0, 1 keys; 2 the pad
    private bool _built;

    private sealed class Row
    {
        public ControlAction Action = null!;
        public readonly Text[] Cells = new Text[3];
        public readonly Image[] Backs = new Image[3];
    }

    /// <summary>True while the screen is open: it then answers the Back key itself.</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>Waiting for the new key or button of an action.</summary>
    public bool IsCapturing => _capturing != null && IsOpen;

    protected override void OnEnabled()
    {
        // Must come before Build, which makes its rows from these bindings.
        _bindings = KeyBindings.Of(Engine);
        if (!_built) Build();
        _capturing = null;
        Say(Strings.Of(Engine).Get("keys.howTo"));
        Refresh();
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close()
    {
        _capturing = null;
        SceneObject.SetActive(false);
    }

    public void ResetToDefaults()
    {
        // The rows keep their action objects through a reset, so the Refresh below is enough to
        // show the defaults.
        _bindings?.ResetToDefaults();
        _capturing = null;
        Say(Strings.Of(Engine).Get("keys.defaults"));
        Refresh();
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        // Back is read only while idle, and every capture path returns without reaching it, so the
        // Escape that cancels a capture does not also close the screen in that frame.
        if (_capturing == null)
        {
            if (input.BackPressed) Close();
            return;
        }
        var row = _capturing;
        if (_capturingSlot == 2)
        {
            // Escape on the keyboard cancels a pad capture; other keys are ignored and the wait
            // goes on.
            if (input.PhysicalKeyWentDown() == Key.Escape) { StopCapture(Strings.Of(Engine).Get("keys.cancelled")); return; }
            if (input.PhysicalPadWentDown() is { } button)
                StopCapture(_bindings!.Bind(row.Action, button) is null ? $"{ActionName(row.Action)}: {KeyTexts.Show(Strings.Of(Engine), button)}" : PadRefusal(row.Action, button));
            return;
        }
        Key key = input.PhysicalKeyWentDown();
        if (key == Key.None) return;
        // The pause action is exempt, so Escape reaches Bind and can be its key.
        if (key == Key.Escape && row.Action.Name != PauseAction) { StopCapture(Strings.Of(Engine).Get("keys.cancelled")); return; }
        if (key == Key.Backspace)
        {
            row.Action.Keys[_capturingSlot] = Key.None;
            // binding the other slot again saves and reroutes the emptied one
            var other = row.Action.Keys[1 - _capturingSlot];
            if (other != Key.None) _bindings!.Bind(row.Action, 1 - _capturingSlot, other);
            StopCapture($"{ActionName(row.Action)}: {KeyTexts.KeysText(Strings.Of(Engine), row.Action)}");
            return;
        }
        // A null from Bind means the key was accepted; anything else is a refusal, which
        // KeyRefusal words for the player.
        StopCapture(_bindings!.Bind(row.Action, _capturingSlot, key) is null ? $"{ActionName(row.Action)}: {KeyTexts.KeysText(Strings.Of(Engine), row.Action)}" : KeyRefusal(row.Action, key));
    }

    // the bindings refuse in English for the log; the player reads why in the language, worded here from the same facts
    private string KeyRefusal(ControlAction action, Key key)
    {
        var strings = Strings.Of(Engine);
        // Checked first, because an action that uses another's keys cannot take one of its own,
        // whoever holds the pressed key.
        if (action.KeysOf is { } owner) return string.Format(strings.Get("keys.usesKeysOf"), ActionName(action), ActionName(owner));
        return _bindings!.BoundTo(key) is { } other && other != action
            ? string.Format(strings.Get("keys.alreadyBound"), KeyTexts.Show(strings, key), ActionName(other))
            : strings.Get("keys.cannotBind");
    }

    private string PadRefusal(ControlAction action, PadButton button)
    {
        var strings = Strings.Of(Engine);
        // A button held by a different action is named as the conflict; any other refusal is
        // reported as the action staying on its present button.
        if (_bindings!.BoundTo(button) is { } other && other != action)
            return string.Format(strings.Get("keys.alreadyBound"), KeyTexts.Show(strings, button), ActionName(other));
        return string.Format(strings.Get("keys.staysOn"), ActionName(action), KeyTexts.PadText(strings, action));
    }

    private string ActionName(ControlAction action) => Strings.Of(Engine).Translate("action." + action.Name, action.Label);

    private void StartCapture(Row row, int slot)
    {
        // Only the key slots are closed to an action that borrows its keys; its pad slot can still
        // be captured.
        if (slot < 2 && row.Action.KeysOf is { } owner)
        {
            Say(string.Format(Strings.Of(Engine).Get("keys.bindThose"), ActionName(row.Action), ActionName(owner)));
            return;
        }
        // No default button but a non-empty pad text marks an action whose pad control is fixed,
        // so the text is shown instead of a prompt.
        if (slot == 2 && row.Action.DefaultPad == null && row.Action.PadText.Length > 0)
        {
            Say(string.Format(Strings.Of(Engine).Get("keys.staysOn"), ActionName(row.Action), KeyTexts.PadText(Strings.Of(Engine), row.Action)) + ".");
            return;
        }
        _capturing = row;
        _capturingSlot = slot;
        // Has to run before the prompt and highlight are set, since it repaints every cell. It
        // also restores a cell left waiting when the player clicks another one mid-capture.
        Refresh();
        var strings = Strings.Of(Engine);
        string action = strings.Translate("action." + row.Action.Name, row.Action.Label);
        row.Cells[slot].text = strings.Get(slot == 2 ? "keys.pressButton" : "keys.pressKey");
        row.Backs[slot].color = CapturingColour;
        Say(string.Format(strings.Get(slot == 2 ? "keys.promptButton" : "keys.promptKey"), action));
    }

    private void StopCapture(string message)
    {
        // Cleared before the repaint; Refresh then replaces the prompt text and highlight with the
        // binding now in force.
        _capturing = null;
        Say(message);
        Refresh();
    }

    private void Say(string message)
    {
        if (status.Exists()) status.text = message;
    }

    private void Refresh()
    {
        var strings = Strings.Of(Engine);
        foreach (var row in _rows)
        {
            var keys = row.Action.BoundKeys;
            row.Cells[0].text = KeyTexts.Show(strings, keys[0]);
            row.Cells[1].text = KeyTexts.Show(strings, keys[1]);
            row.Cells[2].text = KeyTexts.PadTextNow(strings, row.Action);
            // Select is Back too, whatever pause's button is (the input's Back reads both)
            if (row.Action.Name == PauseAction && row.Action.Pad != SecondBack)
                row.Cells[2].text += " / " + KeyTexts.Show(strings, SecondBack);
            for (int i = 0; i < 3; i++) row.Backs[i].color = CellColour;
        }
    }

    private void Build()
    {
        _built = true;
        if (_bindings == null || !rows.Exists()) return;
        var actions = _bindings.Actions;
        // Rounds up, so an odd count puts the extra row on the left: 29 actions give 15 left and
        // 14 right.
        int perColumn = (actions.Count + 1) / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            // The columns sit at x = -460 and 460. The remainder restarts the rows at the top of
            // the second column: with 15 per column, action 14 is at y = 262 - 560 = -298 and
            // action 15 is back at 262.
            float x = i < perColumn ? -ColumnWidth / 2f - 20f : ColumnWidth / 2f + 20f;
            float y = TopRow - (i % perColumn) * RowStep;
            var row = new Row { Action = actions[i] };
            var label = Child(rows, $"keys.{actions[i].Name}", new Vector2(x - 285f, y), new Vector2(310f, RowHeight));
            var text = label.SceneObject.AddBehaviour<Text>();
            text.text = actions[i].Label;
            text.textId = "action." + actions[i].Name; // in the player's language, and again when it changes
            text.fontSize = 26f;
            text.alignment = TextAlignment.Left;
            text.shrinkToFit = true;
            // Taken as centres, these offsets and widths fill the 880 of a column from x - 440 to
            // x + 440, label included, with gaps of 10. Widening one cell means moving its
            // neighbours.
            AddCell(row, 0, x - 35f, y, 170f);
            AddCell(row, 1, x + 145f, y, 170f);
            AddCell(row, 2, x + 340f, y, 200f);
            _rows.Add(row);
        }
    }

    private void AddCell(Row row, int slot, float x, float y, float width)
    {
        var cell = Child(rows!, $"keys.{row.Action.Name}.{slot}", new Vector2(x, y), new Vector2(width, RowHeight));
        var back = cell.SceneObject.AddBehaviour<Image>();
        back.shape = ImageShape.RoundedRect;
        back.cornerRadius = 14f;
        back.color = CellColour;
        var button = cell.SceneObject.AddBehaviour<Button>();
        button.targetGraphic = back;
        // Each call of AddCell has its own row and slot, so every button starts the capture of its
        // own cell.
        button.onClick.AddListener(() => StartCapture(row, slot));
        var label = Child(cell, "label", Vector2.Zero, new Vector2(width - 12f, RowHeight - 8f));
        var text = label.SceneObject.AddBehaviour<Text>();
        text.fontSize = 22f;
        text.bold = true;
        text.shrinkToFit = true;
        row.Cells[slot] = text;
        row.Backs[slot] = back;
    }

    private static UiRect Child(UiRect parent, string name, Vector2 position, Vector2 size) => parent.AddChild(name, position, size);
}

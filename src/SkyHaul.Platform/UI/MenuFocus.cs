using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A focus for playing a menu without the pointer: the d-pad or the arrow keys move it to the
/// nearest shown, usable button in that direction, A or Enter presses it (clicked on release,
/// as the pointer does). It reads the physical buttons and keys, so rebinding the driving keys
/// never moves the menu's. The pointer going down drops the focus; a click is never changed.
/// </summary>
/// <remarks>
/// Only buttons the pointer could reach count: one covered by a dialog is skipped. Once the
/// player has navigated, a screen change puts the focus on the new screen's main (largest)
/// button (a panel's Enter button where it has one), so the ring never disappears under a pad
/// player; until the player moves or presses, it follows that button while the screen's buttons grow in. Allocates nothing once its lists have grown to the menu's size.
/// </remarks>
public sealed class MenuFocus : Behaviour
{
    /// <summary>While true (another control is capturing keys), the focus reads nothing.</summary>
    public Func<bool>? standDown;

    private readonly List<Button> _buttons = new();
    private PixelRect[] _rects = new PixelRect[32];
    private Button? _focused;
    private Button? _pressing;
    private bool _inUse;
    // put by a screen change rather than by the player: it follows the main button while the screen's buttons grow in
    private bool _landed;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>The player has moved the focus or pressed through it since it was last put somewhere by <see cref="Focus"/>.</summary>
    public bool Used { get; private set; }

    /// <summary>Puts the focus on <paramref name="button"/> (a screen's default choice), or drops it.</summary>
    public void Focus(Button? button)
    {
        _landed = false;
        _inUse = button.Exists();
        Used = false;
        SetFocus(button);
    }

    protected internal override void Frame()
    {
        var input = Engine.Input;
        var ui = UiSystem.Of(Engine);
        ui.FocusTakesConfirm = false;
        if (input.PointerWentDown)
        {
            _inUse = false;
            LetGo();
            SetFocus(null);
            return;
        }
        if (standDown != null && standDown())
        {
            LetGo();
            return;
        }
        var direction = ReadDirection(input);
        // Alt+Enter is the fullscreen toggle, not a press
        bool alt = input.PhysicalHeld(Key.LeftAlt) || input.PhysicalHeld(Key.RightAlt);
        bool ok = (input.PhysicalWentDown(Key.Enter) && !alt) || input.PhysicalWentDown(PadButton.South);
        if (direction == null && !ok && !_inUse && !_pressing.Exists()) return;

        int count = Collect(ui);
        int at = !_focused.Exists() ? -1 : _buttons.IndexOf(_focused);
        // a button just shown and focused has no place in the layout yet: it keeps the focus
        if (at < 0 && _focused.Exists() && !(_focused.CanInteract && !LaidOut(ui, _focused))) SetFocus(null);
        if (direction is { } d)
        {
            _inUse = true;
            Used = true;
            _landed = false;
            int next = at < 0 ? Landing(count) : FocusNavigator.Next(_rects[at], _rects.AsSpan(0, count), d);
            if (next >= 0) SetFocus(_buttons[next]);
        }
        else if (_inUse && count > 0 && (!_focused.Exists() || (_landed && !ok && !_pressing.Exists())))
        {
            SetFocus(_buttons[Landing(count)]);
            _landed = true;
        }

        if (ok && _focused.Exists() && !_pressing.Exists())
        {
            _landed = false;
            _pressing = _focused;
            Used = true;
            _pressing.Press();
        }
        else if (_pressing.Exists() && !input.PhysicalHeld(Key.Enter) && !input.PhysicalHeld(PadButton.South))
        {
            var button = _pressing;
            _pressing = null;
            button.Release();
            if (button == _focused) button.Click();
        }
        ui.FocusTakesConfirm = _inUse && _focused.Exists();
    }

    protected internal override void OnDisabled()
    {
        LetGo();
        SetFocus(null);
        _inUse = false;
        UiSystem.Of(Engine).FocusTakesConfirm = false;
    }

    private static FocusDirection? ReadDirection(InputState input)
    {
        if (input.PhysicalWentDown(PadButton.DpadUp) || input.PhysicalWentDown(Key.Up)) return FocusDirection.Up;
        if (input.PhysicalWentDown(PadButton.DpadDown) || input.PhysicalWentDown(Key.Down)) return FocusDirection.Down;
        if (input.PhysicalWentDown(PadButton.DpadLeft) || input.PhysicalWentDown(Key.Left)) return FocusDirection.Left;
        if (input.PhysicalWentDown(PadButton.DpadRight) || input.PhysicalWentDown(Key.Right)) return FocusDirection.Right;
        return null;
    }

    // the buttons of the last layout that the pointer could reach at their centre
    private int Collect(UiSystem ui)
    {
        _buttons.Clear();
        var nodes = ui.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var node = ref nodes[i];
            if (node.Selectable is not Button button || !button.CanInteract) continue;
            if (node.Rect.Width <= 0f || node.Rect.Height <= 0f) continue;
            if (ui.HitTest(node.Rect.Center, out _) != button) continue;
            if (_buttons.Count == _rects.Length) Array.Resize(ref _rects, _rects.Length * 2);
            _rects[_buttons.Count] = node.Rect;
            _buttons.Add(button);
        }
        return _buttons.Count;
    }

    private static bool LaidOut(UiSystem ui, Button button)
    {
        var nodes = ui.Nodes;
        for (int i = 0; i < nodes.Length; i++) if (ReferenceEquals(nodes[i].Selectable, button)) return true;
        return false;
    }

    // a panel's default, the button Enter presses, is where the focus lands, so that the ring and
    // the key label under that button agree on what Enter does; else the screen's main button
    private int Landing(int count)
    {
        for (int i = 0; i < count; i++) if (_buttons[i].shortcut == Key.Enter) return i;
        return FocusNavigator.First(_rects.AsSpan(0, count));
    }

    private void SetFocus(Button? button)
    {
        if (_focused == button) return;
        if (_focused.Exists()) _focused.IsFocused = false;
        _focused = button;
        if (button.Exists()) button.IsFocused = true;
    }

    private void LetGo()
    {
        if (!_pressing.Exists()) return;
        var button = _pressing;
        _pressing = null;
        button.Release();
    }
}

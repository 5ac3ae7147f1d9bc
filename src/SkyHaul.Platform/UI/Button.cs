using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A button: <see cref="onClick"/> when released over it; <see cref="onPress"/> and
/// <see cref="onRelease"/> when it goes down and comes up, for controls that act while held.
/// The pointer, the <see cref="shortcut"/> key and code (<see cref="Press"/>) can hold it at
/// once; it is pressed while any of them holds it.
/// </summary>
/// <remarks>
/// A held button that is hidden, disabled or made non-interactable is released (onRelease fires,
/// onClick does not), so a held control never sticks.
/// </remarks>
public sealed class Button : Selectable, IPressable
{
    bool IPressable.Interactable => CanInteract;

    [Flags]
    private enum Holder { None = 0, Pointer = 1, Key = 2, Code = 4, Pad = 8 }

    public EditorCallbackList onClick = new();
    public EditorCallbackList onPress = new();
    public EditorCallbackList onRelease = new();
    /// <summary>A key that works the button like the pointer: down presses, up releases and clicks.</summary>
    public Key shortcut = Key.None;
    /// <summary>A gamepad button that works it the same way.</summary>
    public PadButton padShortcut = PadButton.None;

    private Holder _holders;

    public bool IsPressed => _holders != Holder.None;
    public override bool IsPressedVisual => IsPressed;

    /// <summary>Fires onClick when the button can be used.</summary>
    public void Click()
    {
        if (CanInteract) Fire(onClick);
    }

    /// <summary>Holds the button down from code (a script's hold); fires onPress unless already held.</summary>
    public void Press() => Hold(Holder.Code);

    /// <summary>Lets go of a hold made by <see cref="Press"/>; fires onRelease when nothing else holds it.</summary>
    public void Release() => LetGo(Holder.Code);

    protected internal override void PointerDown(Vector2 position) => Hold(Holder.Pointer);

    protected internal override void PointerUp(Vector2 position, bool over)
    {
        bool held = (_holders & Holder.Pointer) != 0;
        LetGo(Holder.Pointer);
        if (held && over) Click();
    }

    protected internal override void PointerCancelled() => LetGo(Holder.Pointer);
    protected internal override void InputLost() => LetGo(Holder.Pointer | Holder.Key | Holder.Pad);

    protected internal override void UiFrame(InputState input, float unscaledDeltaTime)
    {
        if (_holders != Holder.None && !interactable) { LetGo(_holders); return; }
        if (padShortcut > PadButton.None && padShortcut < PadButton.Count)
        {
            if (input.WentDown(padShortcut)) { if (!LeftToFocus(padShortcut == PadButton.South)) Hold(Holder.Pad); }
            else if (!input.IsHeld(padShortcut) && (_holders & Holder.Pad) != 0)
            {
                LetGo(Holder.Pad);
                Click();
            }
        }
        if (shortcut == Key.None) return;
        if (input.WentDown(shortcut)) { if (!LeftToFocus(shortcut == Key.Enter)) Hold(Holder.Key); }
        else if (input.WentUp(shortcut) && (_holders & Holder.Key) != 0)
        {
            LetGo(Holder.Key);
            Click();
        }
    }

    private bool LeftToFocus(bool confirmKey) => confirmKey && UiSystem.Of(Engine).FocusTakesConfirm;

    protected internal override void OnDisabled()
    {
        LetGo(_holders);
        base.OnDisabled();
    }

    private void Hold(Holder holder)
    {
        if (!CanInteract || (_holders & holder) != 0) return;
        bool first = _holders == Holder.None;
        _holders |= holder;
        if (first) Fire(onPress);
    }

    private void LetGo(Holder holder)
    {
        if ((_holders & holder) == 0) return;
        _holders &= ~holder;
        if (_holders == Holder.None) Fire(onRelease);
    }
}

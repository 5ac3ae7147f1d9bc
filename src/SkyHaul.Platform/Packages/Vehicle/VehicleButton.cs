using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// An on-screen driving control held with the pointer: pressed while held, released when let go,
/// hidden or disabled. A user-interface button on the same object (or a script, or a test) drives
/// it through <see cref="Press"/> and <see cref="Release"/>.
/// </summary>
public sealed class VehicleButton : Behaviour, IPressable
{
    private bool _pressed;

    /// <summary>Held down right now (false while the object is hidden).</summary>
    public bool IsPressed => _pressed && IsActiveAndEnabled;

    /// <summary>The same as <see cref="IsPressed"/>; setting it presses or releases.</summary>
    public bool Pressed
    {
        get => IsPressed;
        set { if (value) Press(); else Release(); }
    }

    bool IPressable.Interactable => IsActiveAndEnabled;

    public void Press() => _pressed = true;
    public void Release() => _pressed = false;

    /// <summary>A click is a press that is let go at once: nothing to hold, so nothing happens.</summary>
    public void Click() { }

    // a hidden control must never stay held
    protected internal override void OnDisabled() => _pressed = false;
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.UI;

/// <summary>
/// Base of the controls that take the pointer (buttons, sliders, the steering wheel). Its state
/// tints <see cref="targetGraphic"/> (by default the image on the same object).
/// </summary>
/// <remarks>
/// The <see cref="UiSystem"/> delivers pointer and key input during the engine's early frame, so
/// a control's callbacks run before the scene's behaviours get their frame.
/// </remarks>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The image tinted by the state; null: the image on this object.</summary>
    public Image? targetGraphic;
    public Color normalColor = Color.White;
    public Color hoverColor = new(1.08f, 1.08f, 1.08f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.72f, 0.72f, 0.72f, 0.5f);

    /// <summary>The pointer is over it and nothing else has the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The menu focus is on it (gamepad or arrow-key navigation); drawn with a ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Its rectangle in window pixels, as last laid out.</summary>
    public PixelRect ScreenRect { get; internal set; }

    /// <summary>Active, enabled and interactable.</summary>
    public bool CanInteract => IsActiveAndEnabled && interactable;

    /// <summary>Held down by the pointer, a key or code (drives the pressed tint).</summary>
    public virtual bool IsPressedVisual => false;

    public Color CurrentTint =>
        !interactable ? disabledColor : IsPressedVisual ? pressedColor : IsHovered || IsFocused ? hoverColor : normalColor;

    /// <summary>The pointer went down over this control.</summary>
    protected internal virtual void PointerDown(Vector2 position) { }
    /// <summary>The pointer moved while held after going down here.</summary>
    protected internal virtual void PointerDrag(Vector2 position) { }
    /// <summary>The pointer came up; <paramref name="over"/> when still over this control.</summary>
    protected internal virtual void PointerUp(Vector2 position, bool over) { }
    /// <summary>The control lost the pointer without a release over it (hidden, made non-interactable).</summary>
    protected internal virtual void PointerCancelled() { }
    /// <summary>The game was covered (suspended): pointer and keys can no longer reach the control.</summary>
    protected internal virtual void InputLost() => PointerCancelled();
    /// <summary>Each frame while active: keyboard shortcuts, animations. Runs in unscaled time.</summary>
    protected internal virtual void UiFrame(InputState input, float unscaledDeltaTime) { }

    protected internal override void OnEnabled() => UiSystem.Of(Engine).Register(this);

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsFocused = false;
        Engine.GetSystem<UiSystem>()?.Unregister(this);
    }

    /// <summary>Fires a callback list; a failing listener writes one log line and leaves the control working.</summary>
    protected void Fire(EditorCallbackList list)
    {
        try { list.Invoke(); }
        catch (Exception ex) { LogFailure(ex); }
    }

    protected void Fire<T>(EditorCallbackList<T> list, T value)
    {
        try { list.Invoke(value); }
        catch (Exception ex) { LogFailure(ex); }
    }

    private void LogFailure(Exception ex) =>
        Engine.Log.Write($"Exception in UI callback of '{Name}' ({GetType().Name}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The desktop setting "onScreenControls" for the touch controls drawn over the view (pedals,
/// steer arrows, P, the steering wheel, the flight arrows): "auto" fades them out while the
/// keyboard or a gamepad drives and brings them back as soon as the pointer moves or presses,
/// "always" keeps them drawn, "never" never draws them.
/// </summary>
/// <remarks>
/// Only the look changes: in every mode the controls stay active objects, so clicks on them and
/// scripts work as before. The fade runs on real time, so it also eases while paused.
/// </remarks>
public class OnScreenControls : Behaviour
{
    public const string SettingKey = "onScreenControls";
    public const string Auto = "auto", Always = "always", Never = "never";
    /// <summary>Seconds a full fade out or in takes.</summary>
    public const float FadeSeconds = 0.4f;
    /// <summary>The pointer has to travel this far (pixels) to count as moved.</summary>
    public const float PointerMoveThreshold = 3f;
    public const float StickDeadZone = 0.3f;

    public List<SceneObject> controls = new();
    /// <summary>In "auto", the keyboard or a gamepad has taken over since the pointer last moved.</summary>
    public bool keysDriving;
    /// <summary>How much the controls are drawn now, 0..1.</summary>
    public float alpha = 1f;

    private readonly List<UiFade> _fades = new();
    private Vector2 _lastPointer;

    /// <summary>The stored mode, "auto" for anything unknown.</summary>
    public static string Mode(Engine engine)
    {
        string stored = DesktopSettings.For(engine).GetString(SettingKey, Auto);
        if (string.Equals(stored, Always, StringComparison.OrdinalIgnoreCase)) return Always;
        if (string.Equals(stored, Never, StringComparison.OrdinalIgnoreCase)) return Never;
        return Auto;
    }

    protected override void FirstFrame()
    {
        _fades.Clear();
        foreach (var control in controls)
        {
            if (!control.Exists()) continue;
            _fades.Add(control.GetBehaviour<UiFade>() ?? control.AddBehaviour<UiFade>());
        }
        _lastPointer = Engine.Input.PointerPosition;
        alpha = Mode(Engine) == Never ? 0f : 1f;
        Apply();
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        bool pointerUsed = input.PointerWentDown || Vector2.DistanceSquared(pointer, _lastPointer) > PointerMoveThreshold * PointerMoveThreshold;
        _lastPointer = pointer;
        if (pointerUsed) keysDriving = false;
        else if (DrivenByKeys(input)) keysDriving = true;

        float target = Mode(Engine) switch
        {
            Always => 1f,
            Never => 0f,
            _ => keysDriving ? 0f : 1f,
        };
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        Apply();
    }

    // the default keys: a rebound key is routed onto them
    private static bool DrivenByKeys(InputState input) =>
        input.IsHeld(Key.W) || input.IsHeld(Key.S) || input.IsHeld(Key.A) || input.IsHeld(Key.D) ||
        input.IsHeld(Key.Up) || input.IsHeld(Key.Down) || input.IsHeld(Key.Left) || input.IsHeld(Key.Right) ||
        input.IsHeld(Key.LeftShift) || input.IsHeld(Key.B) ||
        MathF.Abs(input.Axis(PadAxis.LeftX)) > StickDeadZone || MathF.Abs(input.Axis(PadAxis.LeftY)) > StickDeadZone ||
        input.Axis(PadAxis.RightTrigger) > StickDeadZone || input.Axis(PadAxis.LeftTrigger) > StickDeadZone;

    private void Apply()
    {
        for (int i = 0; i < _fades.Count; i++)
            if (_fades[i].Exists()) _fades[i].alpha = alpha;
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.UI;

/// <summary>
/// An on-screen steering wheel turned by dragging the pointer around its centre. It turns
/// −<see cref="maxAngle"/>..<see cref="maxAngle"/> degrees (positive clockwise, steering right)
/// and springs back to the centre when let go. <see cref="Value"/> is the steering input, −1..1.
/// </summary>
public sealed class SteeringWheelWidget : Selectable
{
    public float maxAngle = 180f;
    /// <summary>Degrees per second it turns back when released.</summary>
    public float returnSpeed = 600f;
    public Color color = new(0.13f, 0.15f, 0.2f);
    public Color accentColor = new(0.16f, 0.71f, 1f);

    // pointer too near the centre gives no usable direction
    private const float DeadZoneShare = 0.12f;

    private float _lastPointerAngle;
    private bool _hasLastAngle;

    /// <summary>Current turn in degrees.</summary>
    public float Angle { get; private set; }
    public bool IsHeld { get; private set; }
    public override bool IsPressedVisual => IsHeld;

    public float Value => MaxAngle > 0f ? Angle / MaxAngle : 0f;

    private float MaxAngle => float.IsFinite(maxAngle) ? MathF.Abs(maxAngle) : 0f;

    /// <summary>Turns by <paramref name="degrees"/> from code, within the limits (scripts and tests).</summary>
    public void Turn(float degrees)
    {
        if (float.IsFinite(degrees)) Angle = Math.Clamp(Angle + degrees, -MaxAngle, MaxAngle);
    }

    protected internal override void PointerDown(Vector2 position)
    {
        IsHeld = true;
        _hasLastAngle = TryPointerAngle(position, out _lastPointerAngle);
    }

    protected internal override void PointerDrag(Vector2 position)
    {
        if (!IsHeld || !TryPointerAngle(position, out float now)) return;
        if (_hasLastAngle) Turn(Rotation.DeltaAngle(_lastPointerAngle, now));
        _lastPointerAngle = now;
        _hasLastAngle = true;
    }

    protected internal override void PointerUp(Vector2 position, bool over) => IsHeld = false;
    protected internal override void PointerCancelled() => IsHeld = false;

    protected internal override void UiFrame(InputState input, float unscaledDeltaTime)
    {
        if (IsHeld) return;
        float step = (float.IsFinite(returnSpeed) ? MathF.Abs(returnSpeed) : 0f) * unscaledDeltaTime;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
    }

    protected internal override void OnDisabled()
    {
        IsHeld = false;
        Angle = 0f;
        base.OnDisabled();
    }

    // window y grows downwards, so atan2 grows clockwise on screen
    private bool TryPointerAngle(Vector2 position, out float degrees)
    {
        var rect = ScreenRect;
        var d = position - rect.Center;
        float deadZone = MathF.Min(rect.Width, rect.Height) * 0.5f * DeadZoneShare;
        degrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return d.LengthSquared() > deadZone * deadZone;
    }
}

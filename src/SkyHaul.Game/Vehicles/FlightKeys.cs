using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// The flight controls on the keyboard, mouse wheel and gamepad, working the flight behaviour as
/// its on-screen buttons do: climb W/S or Up/Down, turn A/D or Left/Right, speed Page Up/Page
/// Down or the wheel, G (gamepad A) presses whichever of take-off and landing is shown. Left stick
/// pitches and turns, the triggers change speed.
/// </summary>
/// <remarks>
/// Pitch and turn keys act only while the truck flies and the level is played (not paused); a key
/// still held when the flight ends is let go, as a hidden button is.
/// </remarks>
public class FlightKeys : Behaviour
{
    /// <summary>How far the stick must go for a climb or turn, like a held key.</summary>
    public const float StickDeadZone = 0.35f;
    public const string InvertPitchKey = "flight.invertPitch";
    public const float SpeedStep = 5f;
    /// <summary>Speed change per second with a trigger fully pressed or a speed key held.</summary>
    public const float SpeedRate = 25f;
    public const float SpeedRepeatAfter = 0.35f;

    public flyingTruck? flight;
    public GameControllerScript? gameManager;
    public Button? takeOffButton;
    public Button? landingButton;

    private const int None = -1;
    private int _pitch = None, _turn = None; // the value pressed, 0 or 1
    private float _speedHeldFor;
    private bool _invertPitch;

    protected override void FirstFrame()
    {
        if (!flight.Exists()) flight = Engine.Objects.FindFirstOfType<flyingTruck>();
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        _invertPitch = DesktopSettings.For(Engine).GetString(InvertPitchKey, "off") == "on";
    }

    protected override void Frame()
    {
        if (!flight.Exists() || !gameManager.Exists()) return;
        var input = Engine.Input;
        bool playing = gameManager.currentState == GameControllerScript.GameState.isGamePlay;
        if (playing && input.WentDown(PadButton.South)) PressShown();
        bool flying = playing && flight.inFlyMode && flight.IsActiveAndEnabled;

        int pitch = None, turn = None;
        if (flying)
        {
            float stickY = input.Axis(PadAxis.LeftY), stickX = input.Axis(PadAxis.LeftX);
            if (input.IsHeld(Key.W) || input.IsHeld(Key.Up) || stickY < -StickDeadZone) pitch = 0;
            else if (input.IsHeld(Key.S) || input.IsHeld(Key.Down) || stickY > StickDeadZone) pitch = 1;
            // inverted: forward (W, Up, the stick pushed away) noses down, as in an aircraft
            if (_invertPitch && pitch != None) pitch = 1 - pitch;
            if (input.IsHeld(Key.D) || input.IsHeld(Key.Right) || stickX > StickDeadZone) turn = 0;
            else if (input.IsHeld(Key.A) || input.IsHeld(Key.Left) || stickX < -StickDeadZone) turn = 1;
            ChangeSpeed(input);
        }
        if (pitch != _pitch)
        {
            if (_pitch != None) flight.onPointerUpX();
            if (pitch != None) flight.onPointerDownX(pitch);
            _pitch = pitch;
        }
        if (turn != _turn)
        {
            if (_turn != None) flight.onPointerUpZ();
            if (turn != None) flight.onPointerDownZ(turn);
            _turn = turn;
        }
    }

    private void PressShown()
    {
        if (takeOffButton.Exists() && takeOffButton.SceneObject.ActiveInHierarchy) takeOffButton.Click();
        else if (landingButton.Exists() && landingButton.SceneObject.ActiveInHierarchy) landingButton.Click();
    }

    private void ChangeSpeed(InputState input)
    {
        var slider = flight!.translationSpeedController;
        if (!slider.Exists() || !slider.SceneObject.ActiveInHierarchy) return;
        float dt = Time.DeltaTime;
        float change = input.Wheel * SpeedStep;
        change += (input.Axis(PadAxis.RightTrigger) - input.Axis(PadAxis.LeftTrigger)) * SpeedRate * dt;
        int keys = (input.IsHeld(Key.PageUp) ? 1 : 0) - (input.IsHeld(Key.PageDown) ? 1 : 0);
        if (input.WentDown(Key.PageUp) || input.WentDown(Key.PageDown)) { change += keys * SpeedStep; _speedHeldFor = 0f; }
        else if (keys != 0)
        {
            _speedHeldFor += dt;
            if (_speedHeldFor > SpeedRepeatAfter) change += keys * SpeedRate * dt;
        }
        if (change != 0f) slider.Value += change;
    }
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// Shows the on-screen steering wheel only for the steering-wheel control type, and the steer
/// buttons only for the others, while the level's driving controls are shown.
/// </summary>
/// <remarks>Runs after the level controller has shown or hidden the controls, before drawing.</remarks>
public class SteeringControlsSwitch : Behaviour
{
    public const int SteeringWheelControl = (int)ControlType.SteeringWheel;

    public GameControllerScript? gameManager;
    public List<SceneObject> wheelControls = new();
    public List<SceneObject> buttonControls = new();

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void LateFrame()
    {
        if (!gameManager.Exists()) return;
        var controls = gameManager.controls;
        if (controls.Count == 0 || !controls[0].Exists() || !controls[0].ActiveSelf) return;
        bool wheel = gameManager.typeOfControl == SteeringWheelControl;
        Show(wheelControls, wheel);
        Show(buttonControls, !wheel);
    }

    private static void Show(List<SceneObject> list, bool shown)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists() && list[i].ActiveSelf != shown) list[i].SetActive(shown);
    }
}

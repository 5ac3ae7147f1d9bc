using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Menu;

/// <summary>
/// A showroom carousel: a row of vehicles with arrow buttons; the shown one turns and the rig
/// slides along the row to it. Stores nothing, starts nothing.
/// </summary>
public sealed class CarRotate : Behaviour
{
    private const float RigOffsetZ = -50f;
    private const float RigFollowRate = 10f;
    private static readonly Vector3 RestingAngles = new(0f, 270f, 0f);

    /// <summary>Turn rate of the shown vehicle, degrees per second.</summary>
    public float rotateSpeed = 10f;
    public Platform.UI.Text CarNameUI;
    /// <summary>The rig that slides along the row.</summary>
    public Transform root;
    /// <summary>The vehicles of the row, in order.</summary>
    public List<SceneObject> cars = new();

    /// <summary>Index of the shown vehicle.</summary>
    public int currentCar { get; private set; }
    /// <summary>The rig's position before the first frame.</summary>
    public Vector3 position { get; private set; }

    protected override void FirstFrame()
    {
        if (root != null) position = root.Position;
    }

    protected override void Frame()
    {
        if (currentCar < 0 || currentCar >= cars.Count || !cars[currentCar].Exists() || root == null) return;
        var shown = cars[currentCar].Transform;
        float dt = Time.DeltaTime;
        shown.Rotate(new Vector3(0f, rotateSpeed * dt, 0f));
        var target = position + new Vector3(0f, 0f, shown.Position.Z + RigOffsetZ);
        root.Position = Vector3.Lerp(root.Position, target, Math.Clamp(RigFollowRate * dt, 0f, 1f));
    }

    /// <summary>The previous vehicle, wrapping from the first to the last.</summary>
    public void Right()
    {
        if (cars.Count == 0) return;
        currentCar = currentCar == 0 ? cars.Count - 1 : currentCar - 1;
        ActiveCurrentCar(currentCar);
    }

    /// <summary>The next vehicle, wrapping from the last to the first.</summary>
    public void Left()
    {
        if (cars.Count == 0) return;
        currentCar = currentCar >= cars.Count - 1 ? 0 : currentCar + 1;
        ActiveCurrentCar(currentCar);
    }

    /// <summary>Labels the shown vehicle and turns every other one back to face the same way.</summary>
    public void ActiveCurrentCar(int current)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            if (i == currentCar)
            {
                // "Vehicle 2" in the player's language, the number in plain digits
                if (CarNameUI.Exists())
                    CarNameUI.text = string.Format(CultureInfo.InvariantCulture, Engine.GetSystem<Strings>()?.Get("showroom.vehicle") ?? "Vehicle {0}", currentCar + 1);
            }
            else if (cars[i].Exists())
            {
                cars[i].Transform.EulerAngles = RestingAngles;
            }
        }
    }
}

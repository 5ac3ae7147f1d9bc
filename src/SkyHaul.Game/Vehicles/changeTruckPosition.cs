using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A refill station: parks the player's truck on the station's own pose and freezes it there,
/// extends the pipes, and fills <see cref="refilStatusSlider"/> while the refill button is held;
/// once the slider is past <see cref="refillTotalTime"/> the level is cleared, once. The gauge's
/// percentage (of <see cref="refillTotalTime"/>) is shown in <see cref="refillPercentText"/>.
/// </summary>
/// <remarks>
/// Progress never decays: letting go keeps the slider where it is. Holding before parking fills it
/// too. A slider whose maximum is not above <see cref="refillTotalTime"/> could never finish: such
/// a station is refused when the level starts, with one log line, and does nothing.
/// </remarks>
public class changeTruckPosition : Behaviour
{
    public const string CargoBoxName = "Cargo_Box";
    public const string RefillFlag = "startRefilling";

    public SceneObject? pipes;
    public Slider? refilStatusSlider;
    /// <summary>"NN %" of the refill done; optional.</summary>
    public Text? refillPercentText;
    public SceneObject? refilParticleEffect;
    public bool isObjectsToDisable;
    public List<SceneObject> objectsToDisable = new();
    private GameControllerScript? gameManager;
    private Transform? trailer;
    public float refillTotalTime;
    public float refillSpeed;
    private bool refilButtonIsPressed;
    private bool callLevelClearOnce;
    /// <summary>Clear the level when the tank is full; free roam, with nothing to win, hands the truck back instead.</summary>
    public bool isLevelClearToCall = true;
    public bool isObjectsToDisableOnLevelClear;
    public List<SceneObject> objectsToDisableOnLevelClear = new();

    private bool _refused;
    private int _shownPercent = -1;
    private static readonly string[] PercentTexts = Percents();

    /// <summary>The refill button is held.</summary>
    public bool IsRefilling => refilButtonIsPressed;
    /// <summary>The refill has finished and the level clear was raised.</summary>
    public bool IsFinished => callLevelClearOnce;
    /// <summary>The station was refused at the start (its slider can never pass the total).</summary>
    public bool IsRefused => _refused;

    protected override void FirstFrame()
    {
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (refilStatusSlider.Exists() && !(refilStatusSlider.maxValue > refillTotalTime))
        {
            _refused = true;
            Engine.Log.Write($"Refill station '{SceneObject.Name}': its slider's maximum ({refilStatusSlider.maxValue}) is not above refillTotalTime ({refillTotalTime}), so the refill could never finish; the station is off");
        }
    }

    public void changeTruckPositionFunc()
    {
        if (_refused || !gameManager.Exists() || !gameManager.playerRef.Exists()) return;
        var truck = gameManager.playerRef;
        trailer = truck.Transform.Find(CargoBoxName);
        var body = truck.GetBehaviour<RigidBody>();
        if (body.Exists()) body.isKinematic = true;
        truck.Transform.Position = Transform.Position;
        truck.Transform.Rotation = Transform.Rotation;
        if (trailer != null)
        {
            var box = trailer.SceneObject.GetBehaviour<RigidBody>();
            if (box.Exists()) box.isKinematic = true;
            trailer.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }
        var vehicle = truck.GetBehaviour<VehicleController>();
        if (vehicle.Exists()) vehicle.Enabled = false;
        if (isObjectsToDisable) Deactivate(objectsToDisable);
    }

    public void pipeExtension()
    {
        if (_refused || !pipes.Exists()) return;
        pipes.GetBehaviour<Animator>()?.SetBool(RefillFlag, true);
    }

    public void onRefillStart()
    {
        if (_refused) return;
        refilButtonIsPressed = true;
        if (refilParticleEffect.Exists()) refilParticleEffect.SetActive(true);
    }

    public void onRefillEnd()
    {
        refilButtonIsPressed = false;
        if (refilParticleEffect.Exists()) refilParticleEffect.SetActive(false);
    }

    protected override void Frame()
    {
        if (!refilButtonIsPressed || !refilStatusSlider.Exists()) return;
        var slider = refilStatusSlider;
        slider.Value = slider.Value + Time.DeltaTime * refillSpeed;
        ShowPercent(slider.Value);
        if (slider.Value > refillTotalTime && !callLevelClearOnce)
        {
            callLevelClearOnce = true;
            if (isObjectsToDisableOnLevelClear) Deactivate(objectsToDisableOnLevelClear);
            if (isLevelClearToCall) { if (gameManager.Exists()) gameManager.LevelClear(); }
            else releaseTruck();
        }
    }

    /// <summary>Pipes in, and the truck (with its trailer) free to drive off again.</summary>
    public void releaseTruck()
    {
        onRefillEnd();
        if (pipes.Exists()) pipes.GetBehaviour<Animator>()?.SetBool(RefillFlag, false);
        if (!gameManager.Exists() || !gameManager.playerRef.Exists()) return;
        var truck = gameManager.playerRef;
        if (truck.GetBehaviour<RigidBody>() is { } body) body.isKinematic = false;
        if (trailer != null && trailer.SceneObject.GetBehaviour<RigidBody>() is { } box) box.isKinematic = false;
        if (truck.GetBehaviour<VehicleController>() is { } vehicle) vehicle.Enabled = true;
    }

    private void ShowPercent(float value)
    {
        if (!refillPercentText.Exists()) return;
        int percent = refillTotalTime > 0f ? Math.Clamp((int)(value / refillTotalTime * 100f), 0, 100) : 0;
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        refillPercentText.text = PercentTexts[percent];
    }

    private static string[] Percents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        return texts;
    }

    private static void Deactivate(List<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) if (objects[i].Exists()) objects[i].SetActive(false);
    }
}

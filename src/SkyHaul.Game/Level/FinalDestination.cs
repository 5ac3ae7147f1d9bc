/*
 * Runs a stay-inside countdown on a trigger volume. TriggerEntered starts it for an object with
 * the wanted tag, after a heading test when reverse parking is on; Frame then advances the timer
 * and the sign's fill, and TriggerLeft sets both back to zero. Once the fill reaches FullFill,
 * Complete reports to the game manager, fires the inherited scene actions and destroys the zone's
 * object. The startTimer flag links these steps: Frame counts only while it is set.
 */
using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// A destination or parking zone: while an object with <see cref="desiredTag"/> stays inside the
/// trigger volume the sign fills; when it is full the zone completes once and removes itself.
/// </summary>
public class FinalDestination : SceneTrigger
{
    /// <summary>Fill value at which the sign counts as full.</summary>
    public const float FullFill = 0.99f;
    /// <summary>Reverse parking counts only when the truck faces within this angle of the zone's forward direction.</summary>
    public const float ReverseAngleLimit = 45f;

    /// <summary>Shared by every zone: true once any zone completed.</summary>
    public static bool reached;

    public SceneObject? parkingSign;
    public bool startTimer;
    public float timer;
    public List<SceneObject> upDownCubes = new();
    public string desiredTag = "";
    public bool isLevelClearToCall = true;
    public bool isReverseParking;
    public SceneObject? reverseParkingImage;
    /// <summary>
    /// Seconds for the fill to reach 1. At 5 the zone completes after about 4.95 seconds, since
    /// FullFill is 0.99.
    /// </summary>
    public float divisionValue = 5f;
    public float imageFillAmount;
    public GameControllerScript? gameManager;

    private Image? _signImage;

    protected override void FirstFrame()
    {
        timer = 0f;
        // The flag is static and would otherwise carry over from an earlier level, so each zone
        // clears it as it starts.
        reached = false;
        startTimer = false;
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        // The sign's own Image wins over one in its children; inactive children are searched too,
        // as the sign may still be hidden.
        if (parkingSign.Exists())
            _signImage = parkingSign.GetBehaviour<Image>() ?? parkingSign.GetBehaviourInChildren<Image>(includeInactive: true);
        if (Markings.ColourSafe(Engine)) Markings.PaintZone(this, new List<Platform.Rendering.MeshRenderer>());
    }

    /// <summary>
    /// Leaves the timer alone, so a second tagged collider entering during the count does not
    /// restart it.
    /// </summary>
    private void StartCountdown()
    {
        startTimer = true;
        if (parkingSign.Exists()) parkingSign.SetActive(true);
        disableJumpCubes();
    }

    protected override void TriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.Tag != desiredTag) return;
        if (!isReverseParking)
        {
            StartCountdown();
            return;
        }
        Vector3 forward = Transform.Forward, theirs = entering.Transform.Forward;
        // Logs the angle from the opposite direction, while the test below uses forward itself: a
        // truck 30 degrees off forward logs about 150 and is accepted.
        Engine.Log.Write("angle " + AngleBetween(-forward, theirs).ToString(CultureInfo.InvariantCulture));
        if (AngleBetween(forward, theirs) < ReverseAngleLimit)
        {
            StartCountdown();
            return;
        }
        // The heading is tested only on entry, so turning round inside does not start the count;
        // that takes another entry.
        if (reverseParkingImage.Exists() && !reverseParkingImage.ActiveSelf) reverseParkingImage.SetActive(true);
    }

    protected override void Frame()
    {
        if (!startTimer) return;
        timer += Time.DeltaTime;
        float fill = timer / divisionValue;
        SetFill(fill);
        if (fill >= FullFill) Complete();
    }

    private void Complete()
    {
        // With isLevelClearToCall off, the zone still completes and fires its actions but leaves
        // the level running.
        if (isLevelClearToCall && gameManager.Exists()) gameManager.LevelClear();
        startTimer = false;
        reached = true;
        if (parkingSign.Exists()) parkingSign.SetActive(false);
        FireSceneActions();
        Engine.Destroy(SceneObject);
    }

    protected override void TriggerLeft(Collider other)
    {
        if (other.SceneObject.Tag != desiredTag) return;
        // Saved before the flag is cleared: the cubes come back only if a countdown had hidden
        // them, not after an entry refused for its heading.
        bool wasCounting = startTimer;
        startTimer = false;
        timer = 0f;
        if (parkingSign.Exists()) parkingSign.SetActive(false);
        if (wasCounting) enableJumpCubes();
        SetFill(0f);
        Engine.Log.Write("out of collision radius");
    }

    internal void disableJumpCubes()
    {
        for (int i = 0; i < upDownCubes.Count; i++) if (upDownCubes[i].Exists()) upDownCubes[i].SetActive(false);
    }

    internal void enableJumpCubes()
    {
        for (int i = 0; i < upDownCubes.Count; i++) if (upDownCubes[i].Exists()) upDownCubes[i].SetActive(true);
    }

    /// <summary>
    /// imageFillAmount follows the fill even when the sign has no Image.
    /// </summary>
    private void SetFill(float fill)
    {
        if (_signImage.Exists()) _signImage.fillAmount = fill;
        imageFillAmount = fill;
    }

    /// <summary>Unsigned angle between two directions in degrees, 0..180.</summary>
    internal static float AngleBetween(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A direction of no length has no angle; 0 is returned instead of dividing by zero, and
        // callers take that as facing the same way.
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos gives NaN. Perpendicular directions
        // give 0 here and 90 degrees below.
        float cos = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}

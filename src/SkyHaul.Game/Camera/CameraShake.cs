using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Camera;

/// <summary>
/// On the main camera ("CarMainCamera"): a short jolt when a vehicle collides. The vehicle
/// controller calls <see cref="DoShake"/> from its collision handler. The decay is per frame, so
/// a shake lasts exactly two frames (amplitude 0.03, then 0.01) and the third frame ends it.
/// Also carries the score-deduction "−1" that rises over the truck on a counted barrier hit.
/// </summary>
/// <remarks>
/// The step runs in the late frame, after the chase camera has placed the camera, so the jolt is
/// not overwritten by it in the same frame.
/// </remarks>
public class CameraShake : Behaviour
{
    public const float StartIntensity = 0.03f;
    public const float Decay = 0.02f;
    public const float RotationJitter = 0.2f;
    /// <summary>Rise of the score deduction, units per second along its own up axis.</summary>
    public const float DeductionRise = 30f;
    public const float DeductionSeconds = 1f;

    public bool Shaking;
    internal float ShakeDecay;
    internal float ShakeIntensity;
    private Vector3 OriginalPos;
    private Quaternion OriginalRot;
    public SceneObject? scoreDeduction;
    private bool checking;

    private Vector2 _deductionStart;
    private Vector3 _deductionStartPosition;

    /// <summary>The current amplitude (0 when idle).</summary>
    public float Intensity => ShakeIntensity;
    /// <summary>True while the score deduction is showing and rising.</summary>
    public bool ShowingDeduction => checking;

    protected override void FirstFrame()
    {
        checking = false;
        Shaking = false;
        PrepareInvoke(nameof(scoreDeductionoff));
        if (scoreDeduction.Exists())
        {
            var rect = scoreDeduction.GetBehaviour<UiRect>();
            if (rect.Exists()) _deductionStart = rect.anchoredPosition;
            _deductionStartPosition = scoreDeduction.Transform.LocalPosition;
        }
    }

    public void DoShake()
    {
        OriginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
        ShakeIntensity = StartIntensity;
        ShakeDecay = Decay;
        Shaking = true;
    }

    protected override void LateFrame()
    {
        if (checking && scoreDeduction.Exists()) RiseDeduction(DeductionRise * Time.DeltaTime);

        if (ShakeIntensity > 0f)
        {
            Transform.Position = OriginalPos + InsideUnitSphere() * ShakeIntensity;
            float jx = Jitter(), jy = Jitter(), jz = Jitter(), jw = Jitter();
            var q = new Quaternion(OriginalRot.X + jx, OriginalRot.Y + jy, OriginalRot.Z + jz, OriginalRot.W + jw);
            Transform.Rotation = Quaternion.Normalize(q);
            ShakeIntensity -= ShakeDecay;
        }
        else if (Shaking)
        {
            Invoke(nameof(scoreDeductionoff), DeductionSeconds);
            Shaking = false;
        }
    }

    /// <summary>
    /// Shows the "−1" over the truck and lets it rise; it hides itself after a second (a counted
    /// barrier hit of a parking level calls this).
    /// </summary>
    public void scoreDeductionOn()
    {
        if (!scoreDeduction.Exists()) return;
        ResetDeduction();
        scoreDeduction.SetActive(true);
        checking = true;
        CancelInvoke(nameof(scoreDeductionoff));
        Invoke(nameof(scoreDeductionoff), DeductionSeconds);
    }

    /// <summary>Hides the score deduction and puts it back where it rises from.</summary>
    public void scoreDeductionoff()
    {
        checking = false;
        if (!scoreDeduction.Exists()) return;
        scoreDeduction.SetActive(false);
        ResetDeduction();
    }

    private void ResetDeduction()
    {
        var rect = scoreDeduction!.GetBehaviour<UiRect>();
        if (rect.Exists()) rect.anchoredPosition = _deductionStart;
        else scoreDeduction.Transform.LocalPosition = _deductionStartPosition;
    }

    // an interface label rises in its canvas's units; a scene object along its own up axis
    private void RiseDeduction(float amount)
    {
        var rect = scoreDeduction!.GetBehaviour<UiRect>();
        if (rect.Exists()) rect.anchoredPosition += new Vector2(0f, amount);
        else scoreDeduction.Transform.Translate(new Vector3(0f, amount, 0f));
    }

    private float Jitter() => RotationJitter * (Engine.Random.NextSingle() * 2f - 1f) * ShakeIntensity;

    private Vector3 InsideUnitSphere()
    {
        var random = Engine.Random;
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

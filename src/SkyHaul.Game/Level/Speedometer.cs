using System.Globalization;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>The level's speedometer: road speed of the player's truck as a number and a dial fill.</summary>
public class Speedometer : Behaviour
{
    public const int MaxShownKmh = 299;

    private static readonly string[] Numbers = BuildNumbers();

    public GameControllerScript? gameManager;
    public Text? speedText;
    /// <summary>Filled from empty at standstill to full at <see cref="fullScaleKmh"/>.</summary>
    public Image? dial;
    public float fullScaleKmh = 140f;

    private SceneObject? _truck;
    private DashboardInputs? _readings;
    private int _shown = -1;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void LateFrame()
    {
        if (!gameManager.Exists()) return;
        var truck = gameManager.playerRef;
        if (truck != _truck)
        {
            // the truck can change (a reload, a vehicle switch): find its readings again
            _truck = truck;
            _readings = truck.Exists() ? truck.GetBehaviourInChildren<DashboardInputs>(includeInactive: true) : null;
        }
        float kmh = _readings.Exists() ? MathF.Abs(_readings.KMH) : 0f;
        int shown = Math.Clamp((int)MathF.Round(kmh), 0, MaxShownKmh);
        if (shown != _shown)
        {
            _shown = shown;
            if (speedText.Exists()) speedText.text = Numbers[shown];
        }
        if (dial.Exists()) dial.fillAmount = fullScaleKmh > 0f ? Math.Clamp(kmh / fullScaleKmh, 0f, 1f) : 0f;
    }

    private static string[] BuildNumbers()
    {
        var n = new string[MaxShownKmh + 1];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }
}

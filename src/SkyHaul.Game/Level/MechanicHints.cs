using SkyHaul.Platform.Localization;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The first time a player meets a mechanic (starting the engine, a reverse-only bay, a truck that
/// flies, a refill station) a short line says what to press; each is shown once and remembered as
/// <c>hint.NAME</c> in the desktop settings. A hint waits until it applies: the reverse-only one
/// until the truck comes near its bay, the refill one near the station, the flight one until the
/// take-off is offered.
/// </summary>
public class MechanicHints : Behaviour
{
    public const float ShowSeconds = 6f;
    /// <summary>Metres along the ground from the bay or station at which their hint is shown.</summary>
    public const float NearWithin = 45f;

    public GameControllerScript? gameManager;
    public SceneObject? hintPanel;
    public Text? hintText;

    public string shownHint = "";
    private float _left;
    private bool _reverseBay, _flight, _refill, _looked, _enginePending = true;
    private Transform? _bay, _station;
    private flyingTruck? _flyer;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (hintPanel.Exists()) hintPanel.SetActive(false);
    }

    protected override void Frame()
    {
        var gm = gameManager;
        if (!gm.Exists()) return;
        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            // a panel over the level (pause, outcome) takes the hint's place
            bool playing = gm.currentState is GameControllerScript.GameState.isWaitForStart or GameControllerScript.GameState.isGamePlay;
            // the engine hint is done once the engine runs
            if (shownHint == "engine" && gm.currentState != GameControllerScript.GameState.isWaitForStart) playing = false;
            if (_left <= 0f || !playing)
            {
                _left = 0f;
                if (hintPanel.Exists()) hintPanel.SetActive(false);
            }
            return;
        }
        if (gm.currentState == GameControllerScript.GameState.isWaitForStart) Offer(ref _enginePending, "engine");
        else if (gm.currentState == GameControllerScript.GameState.isGamePlay)
        {
            if (!_looked) LookAround();
            if (_reverseBay && Near(_bay)) Offer(ref _reverseBay, "reverse");
            else if (_flight && TakeOffOffered()) Offer(ref _flight, "flight");
            else if (_refill && Near(_station)) Offer(ref _refill, "refill");
        }
    }

    // the level's mechanics are known once its objects have spawned
    private void LookAround()
    {
        _looked = true;
        var zone = Engine.Objects.FindFirstOfType<FinalDestination>();
        _reverseBay = zone is { isReverseParking: true };
        _bay = zone?.Transform;
        _flyer = Engine.Objects.FindFirstOfType<flyingTruck>();
        _flight = gameManager.Exists() && gameManager.isFlyingLevel && _flyer.Exists();
        var station = Engine.Objects.FindFirstOfType<changeTruckPosition>();
        _refill = station.Exists();
        _station = station?.Transform;
    }

    private bool Near(Transform? place)
    {
        var truck = gameManager.Exists() ? gameManager.playerRef : null;
        if (place == null || place.SceneObject.IsDestroyed || !truck.Exists()) return false;
        var d = truck.Transform.Position - place.Position;
        d.Y = 0f;
        return d.LengthSquared() <= NearWithin * NearWithin;
    }

    private bool TakeOffOffered() =>
        _flyer.Exists() && _flyer.startFlyButton is { } button && button.Exists() && button.ActiveInHierarchy;

    /// <summary>Shows the hint unless it was seen before; either way <paramref name="pending"/> ends.</summary>
    private void Offer(ref bool pending, string mechanic)
    {
        if (!pending) return;
        pending = false;
        var settings = DesktopSettings.For(Engine);
        string key = "hint." + mechanic;
        if (settings.GetInt(key, 0) != 0) return;
        settings.SetInt(key, 1);
        shownHint = mechanic;
        var strings = Strings.Of(Engine);
        if (hintText.Exists()) hintText.text = mechanic switch
        {
            "engine" => string.Format(strings.Get("hint.engine"), Keys("engine")),
            "reverse" => string.Format(strings.Get("hint.reverse"), Keys("brake")),
            "flight" => string.Format(strings.Get("hint.flight"), Keys("flight")),
            _ => string.Format(strings.Get("hint.refill"), Keys("refill")),
        };
        if (hintPanel.Exists()) hintPanel.SetActive(true);
        _left = ShowSeconds;
        Engine.Log.Write($"Hint shown: {mechanic}");
    }

    private string Keys(string action) => KeysOf(Engine, action);

    /// <summary>The keys bound to <paramref name="action"/> as a hint names them ("W / Up", in the player's language); the action's name when the table lacks it.</summary>
    internal static string KeysOf(Engine engine, string action) =>
        engine.GetSystem<KeyBindings>()?.Find(action) is { } bound ? KeyTexts.KeysText(engine.GetSystem<Strings>(), bound) : action;
}

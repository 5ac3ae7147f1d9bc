using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// What a pilot wants to know, read off the truck: while it flies the HUD shows its height above
/// the ground, its air speed, its heading and the way to the level's goal (distance and an arrow);
/// while it lands a ring on the ground ahead shows where it will touch down. It only reads; the
/// flight rules are the flight behaviour's.
/// </summary>
/// <remarks>
/// <see cref="altitude"/> (metres above what is under the truck), <see cref="airSpeed"/> (metres
/// per second over the last frame) and <see cref="heading"/> (degrees, 0 along +z, clockwise) are
/// kept up to date in flying levels while the truck flies or lands; <see cref="goalDistance"/>
/// (metres along the ground) and <see cref="goalBearing"/> (degrees from the nose, −180..180,
/// positive to the right) whenever the level has a truck and a goal. Elsewhere it costs nothing.
/// </remarks>
public class FlightReadout : Behaviour
{
    public const float GroundRayLength = 2000f;
    public const int MaxShownAltitude = 1999;
    public const int MaxShownKmh = 999;
    /// <summary>The marker floats this far above the ground so it is not hidden in it.</summary>
    public const float MarkerLift = 0.08f;

    private static readonly string[] AltitudeTexts = Numbers(MaxShownAltitude, " m");
    private static readonly string[] SpeedTexts = Numbers(MaxShownKmh, " km/h");
    private static readonly string[] CompassIds =
    {
        "flight.compass.n", "flight.compass.ne", "flight.compass.e", "flight.compass.se",
        "flight.compass.s", "flight.compass.sw", "flight.compass.w", "flight.compass.nw",
    };
    // made again only when the language changes, so the frame itself picks a ready text
    private static readonly string[] EnglishCompass = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };
    private string[] _headingTexts = Array.Empty<string>();
    private int _headingVersion = -1;
    /// <summary>Goal distances from 2 km on, in tenths of a kilometre.</summary>
    private static readonly string[] KilometreTexts = Kilometres(MaxShownKilometres);
    public const int MaxShownKilometres = 99;

    public float altitude;
    public float airSpeed;
    public float heading;
    /// <summary>Metres along the ground from the truck to the goal; infinity with no goal.</summary>
    public float goalDistance = float.PositiveInfinity;
    /// <summary>Degrees from the truck's nose to the goal, −180..180, positive to the right.</summary>
    public float goalBearing;
    /// <summary>The objective whose goal is shown (and whose short line is shown in flight).</summary>
    public LevelObjective? objective;
    public Text? goalText;
    /// <summary>An arrow icon turned towards the goal.</summary>
    public Image? goalArrow;
    public GameControllerScript? gameManager;
    public flyingTruck? flight;
    /// <summary>The readout's panel, shown while flying.</summary>
    public SceneObject? panel;
    public Text? altitudeText, speedText, headingText;
    /// <summary>The ring laid on the ground under a landing truck.</summary>
    public SceneObject? groundMarker;

    private Transform? _truck;
    private Vector3 _lastPosition;
    private int _shownAltitude = -1, _shownSpeed = -1, _shownHeading = -1, _shownGoal = -1;
    private Transform? _goal;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!flight.Exists()) flight = Engine.Objects.FindFirstOfType<flyingTruck>();
        if (!objective.Exists()) objective = Engine.Objects.FindFirstOfType<LevelObjective>();
        _goal = LevelObjective.FindGoal(Engine, objective.Exists() ? objective.destination : null);
        if (panel.Exists()) panel.SetActive(false);
        if (groundMarker.Exists()) groundMarker.SetActive(false);
    }

    /// <summary>Degrees to turn from <paramref name="forward"/> to face <paramref name="toGoal"/> on the ground, −180..180, positive to the right.</summary>
    public static float BearingTo(Vector3 forward, Vector3 toGoal)
    {
        float nose = MathF.Atan2(forward.X, forward.Z), goal = MathF.Atan2(toGoal.X, toGoal.Z);
        float deg = (goal - nose) * (180f / MathF.PI);
        if (deg > 180f) deg -= 360f;
        else if (deg <= -180f) deg += 360f;
        return deg;
    }

    private void MeasureGoal(Transform t, Vector3 position)
    {
        if (_goal == null || _goal.SceneObject.IsDestroyed)
        {
            goalDistance = float.PositiveInfinity;
            goalBearing = 0f;
            return;
        }
        var toGoal = _goal.Position - position;
        toGoal.Y = 0f;
        goalDistance = toGoal.Length();
        goalBearing = goalDistance > 0.01f ? BearingTo(t.Forward, toGoal) : 0f;
    }

    protected override void LateFrame()
    {
        if (!gameManager.Exists() || !gameManager.isFlyingLevel || !flight.Exists()) return;
        var truck = gameManager.playerRef;
        bool flying = flight.inFlyMode && flight.IsActiveAndEnabled, landing = flight.inLandingMode;
        if (truck.Exists()) MeasureGoal(truck.Transform, truck.Transform.Position);
        if (objective.Exists()) objective.ShowInFlight(truck.Exists() && (flying || landing) && gameManager.currentState <= GameControllerScript.GameState.isPause);
        if (!truck.Exists() || !(flying || landing))
        {
            Show(panel, false);
            Show(groundMarker, false);
            _truck = null;
            return;
        }
        var t = truck.Transform;
        var position = t.Position;
        float dt = Time.DeltaTime;
        if (_truck != t) _lastPosition = position; // a new flight or a new truck: no jump in speed
        else if (dt > 0f) airSpeed = Vector3.Distance(position, _lastPosition) / dt;
        _truck = t;
        _lastPosition = position;
        heading = t.EulerAngles.Y;
        if (heading < 0f) heading += 360f;

        bool seesGround = Engine.Raycast(position, -Rotation.Up, GroundRayLength, out var hit);
        altitude = seesGround ? hit.Distance : position.Y;

        Show(panel, flying);
        if (flying) ShowNumbers();
        bool marked = landing && seesGround && Engine.Raycast(TouchdownAbove(t, position), -Rotation.Up, GroundRayLength, out hit);
        Show(groundMarker, marked);
        if (marked && groundMarker.Exists()) groundMarker.Transform.Position = hit.Point + new Vector3(0f, MarkerLift, 0f);
    }

    // a landing truck sinks at twice the climb rate while it keeps a third of its speed: it comes
    // down that far ahead of where it is
    private Vector3 TouchdownAbove(Transform t, Vector3 position)
    {
        var ahead = t.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f || flight!.operationSpeed <= 0f) return position;
        float seconds = altitude / (2f * flight.operationSpeed);
        return position + Vector3.Normalize(ahead) * (flight.translationSpeed / 3f * seconds);
    }

    private void ShowNumbers()
    {
        int alt = Math.Clamp((int)MathF.Round(altitude), 0, MaxShownAltitude);
        if (alt != _shownAltitude && altitudeText.Exists()) { _shownAltitude = alt; altitudeText.text = AltitudeTexts[alt]; }
        int kmh = Math.Clamp((int)MathF.Round(airSpeed * 3.6f), 0, MaxShownKmh);
        if (kmh != _shownSpeed && speedText.Exists()) { _shownSpeed = kmh; speedText.text = SpeedTexts[kmh]; }
        int hdg = (int)MathF.Round(heading) % 360;
        if (headingText.Exists() && Engine.GetSystem<Strings>() is var strings && (strings?.Version ?? 0) != _headingVersion)
        {
            _headingVersion = strings?.Version ?? 0;
            _headingTexts = Headings(strings);
            _shownHeading = -1;
        }
        if (hdg != _shownHeading && headingText.Exists()) { _shownHeading = hdg; headingText.text = _headingTexts[hdg]; }
        if (goalArrow.Exists()) goalArrow.iconRotation = goalBearing;
        int goal = float.IsFinite(goalDistance) ? (int)MathF.Round(goalDistance) : -1;
        if (goal != _shownGoal && goalText.Exists()) { _shownGoal = goal; goalText.text = GoalText(goal); }
    }

    private static string GoalText(int metres)
    {
        if (metres < 0) return "—";
        if (metres <= MaxShownAltitude) return AltitudeTexts[metres];
        int tenths = Math.Min(metres / 100, MaxShownKilometres * 10 + 9);
        return KilometreTexts[tenths];
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o.Exists() && o.ActiveSelf != shown) o.SetActive(shown);
    }

    private static string[] Numbers(int max, string unit)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        return texts;
    }

    private static string[] Kilometres(int max)
    {
        var texts = new string[(max + 1) * 10];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        return texts;
    }

    private static string[] Headings(Strings? strings)
    {
        var compass = new string[CompassIds.Length];
        for (int i = 0; i < compass.Length; i++) compass[i] = strings?.Get(CompassIds[i]) ?? EnglishCompass[i];
        var texts = new string[360];
        for (int i = 0; i < 360; i++)
            texts[i] = i.ToString("000", CultureInfo.InvariantCulture) + "° " + compass[(i + 22) / 45 % 8];
        return texts;
    }
}

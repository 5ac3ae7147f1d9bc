using System.Globalization;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// On the player's truck in parking levels: each hit of a barrier uses one of the level's
/// allowed hits, at most one per <see cref="HitWindow"/> seconds; none left loses the level.
/// </summary>
public class parkingCollision : Behaviour
{
    public const float HitWindow = 3f;

    public string tagToDetect = "Barrier";
    public float remainingChances;
    public GameControllerScript? gameManager;
    public float totalChances;
    public bool collisionDelay;

    private CameraShake? _camera;
    // the hits-left label and the log line for each whole number of hits left, made at the start so a hit builds no text
    private string[] _hitsLeftTexts = [];
    private string[] _statusLines = [];
    private float _preparedFor = float.NaN;

    protected override void FirstFrame()
    {
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (gameManager.Exists()) remainingChances = totalChances = gameManager.collisionChances;
        PrepareTexts();
        PrepareInvoke(nameof(resetDelay));
        var camera = Engine.Objects.Find(CarCamManager.MainCameraName, includeInactive: true);
        _camera = camera.Exists() ? camera.GetBehaviour<CameraShake>() : null;
    }

    protected override void CollisionEntered(Collision collision)
    {
        if (collision.SceneObject.Tag != tagToDetect || collisionDelay) return;
        collisionDelay = true;
        Invoke(nameof(resetDelay), HitWindow);
        remainingChances -= 1f;
        if (_camera.Exists()) _camera.scoreDeductionOn();
        var gm = gameManager;
        if (totalChances != _preparedFor) PrepareTexts();
        int prepared = remainingChances >= 0f && remainingChances < _statusLines.Length && remainingChances == MathF.Floor(remainingChances) ? (int)remainingChances : -1;
        if (gm.Exists() && gm.hitsRemainingText.Exists())
            gm.hitsRemainingText.text = prepared >= 0 ? _hitsLeftTexts[prepared] : GameControllerScript.FormatNumber(remainingChances);
        if (gm.Exists() && gm.truckCollisionFill.Exists()) gm.truckCollisionFill.fillAmount = (totalChances - remainingChances) / totalChances;
        Engine.Log.Write(prepared >= 0 ? _statusLines[prepared] : StatusLine(remainingChances));
        if (remainingChances <= 0f && gm.Exists()) gm.gameOver(GameOverCause.TooManyHits);
    }

    internal void resetDelay() => collisionDelay = false;

    /// <summary>Levels allow a handful of hits; labels are prepared up to this many.</summary>
    private const int MaxPreparedHits = 64;

    private void PrepareTexts()
    {
        _preparedFor = totalChances;
        int whole = totalChances >= 0f && totalChances <= MaxPreparedHits && totalChances == MathF.Floor(totalChances) ? (int)totalChances : -1;
        _hitsLeftTexts = new string[whole + 1];
        _statusLines = new string[whole + 1];
        for (int left = 0; left <= whole; left++)
        {
            _hitsLeftTexts[left] = GameControllerScript.FormatNumber(left);
            _statusLines[left] = StatusLine(left);
        }
    }

    private string StatusLine(float left) => "checking collision status " + (left / totalChances).ToString(CultureInfo.InvariantCulture);
}

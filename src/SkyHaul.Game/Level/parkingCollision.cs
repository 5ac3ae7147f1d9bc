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

    protected override void FirstFrame()
    {
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (gameManager.Exists()) remainingChances = totalChances = gameManager.collisionChances;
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
        if (gm.Exists() && gm.hitsRemainingText.Exists()) gm.hitsRemainingText.text = GameControllerScript.FormatNumber(remainingChances);
        if (gm.Exists() && gm.truckCollisionFill.Exists()) gm.truckCollisionFill.fillAmount = (totalChances - remainingChances) / totalChances;
        Engine.Log.Write("checking collision status " + (remainingChances / totalChances).ToString(CultureInfo.InvariantCulture));
        if (remainingChances <= 0f && gm.Exists()) gm.gameOver(GameOverCause.TooManyHits);
    }

    internal void resetDelay() => collisionDelay = false;
}

/*
 * Ends the level through the level controller when a collider tagged as the player enters, looking
 * the controller up on each such entry until callOnce latches.
 */
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>A water volume: the truck driving in loses the level, once.</summary>
public class waterCollision : Behaviour
{
    public bool callOnce;

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player || callOnce) return;
        var gm = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gm.Exists() || gm.currentState == GameControllerScript.GameState.isGameOver) return;
        // Set only once a loss is about to be reported, so an entry without a controller leaves
        // the volume armed.
        callOnce = true;
        gm.gameOver(GameOverCause.Water);
    }
}

using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>One checkpoint of a chain: the player's truck passing it moves the chain on and removes it.</summary>
public class checkPointTrigger : Behaviour
{
    public checkPointsManager? _checkpointmanager;

    private bool _passed;

    protected override void FirstFrame() => _checkpointmanager = GetBehaviourInParent<checkPointsManager>();

    protected override void TriggerEntered(Collider other)
    {
        // a second collider of the same truck in the same step must not skip the next checkpoint
        if (_passed || other.SceneObject.Tag != Tags.Player) return;
        _passed = true;
        if (_checkpointmanager.Exists())
        {
            _checkpointmanager.counter++;
            _checkpointmanager.changeCheckPoint(_checkpointmanager.counter);
            Replays.RunTrack.Of(Engine)?.NoteSplit(_checkpointmanager.counter);
        }
        Engine.Destroy(SceneObject);
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Navigation;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A wheel of a patrol vehicle: spins about its own right axis by <see cref="speed"/> degrees
/// each physics step, the speed taken from the parent's navigation agent twice a second.
/// </summary>
public class WheelRotation : Behaviour
{
    public const float FirstUpdate = 2f, UpdateEvery = 0.5f;

    /// <summary>Degrees per physics step, not scaled by time.</summary>
    public float speed;

    private NavAgent? _agent;

    protected override void FirstFrame()
    {
        var parent = Transform.Parent;
        _agent = parent?.SceneObject.GetBehaviour<NavAgent>() ?? SceneObject.GetBehaviourInParent<NavAgent>();
        InvokeRepeating(nameof(UpdateSpeed), FirstUpdate, UpdateEvery);
    }

    internal void UpdateSpeed()
    {
        if (_agent.Exists()) speed = _agent.CurrentSpeed;
    }

    protected override void PhysicsStep() => Transform.Rotate(new Vector3(speed, 0f, 0f));
}

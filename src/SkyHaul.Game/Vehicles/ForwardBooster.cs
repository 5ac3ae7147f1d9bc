using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A push zone: while the player's truck stays inside, it is pushed along its own forward
/// direction with <see cref="speed"/> force units, for at most <see cref="PushSeconds"/> per stay.
/// Leaving the zone restores the budget.
/// </summary>
/// <remarks>
/// The push goes to the truck that is inside, which also becomes <see cref="Car"/>: a truck that
/// enters before the start-up search (or after a switch to another truck) is pushed all the same.
/// A truck made of several colliders (a trailer rig) is reported once per collider; only the first
/// report of a physics step counts, so every truck gets the same 2.5 s.
/// </remarks>
public class ForwardBooster : Behaviour
{
    public const float PushSeconds = 2.5f;
    public const float FindDelay = 1f;

    public SceneObject? Car;
    public int speed;

    internal float timer = PushSeconds;
    private bool _countedThisStep;

    protected override void FirstFrame() => Invoke(nameof(Findcar), FindDelay);

    internal void Findcar() => Car = Engine.Objects.FindWithTag(Tags.Player);

    protected override void PhysicsStep() => _countedThisStep = false;

    protected override void TriggerStay(Collider other)
    {
        if (other.isTrigger || other.SceneObject.Tag != Tags.Player || _countedThisStep) return;
        _countedThisStep = true;
        timer -= Time.FixedDeltaTime;
        if (timer <= 0f) return;
        var body = other.AttachedRigidBody ?? other.SceneObject.GetBehaviour<RigidBody>();
        if (!body.Exists()) return;
        Car = body.SceneObject;
        Engine.Log.Write("force is being applied");
        body.AddForce(speed * Car.Transform.Forward, ForceMode.Force);
    }

    protected override void TriggerLeft(Collider other)
    {
        if (other.isTrigger || other.SceneObject.Tag != Tags.Player) return;
        timer = PushSeconds;
    }
}

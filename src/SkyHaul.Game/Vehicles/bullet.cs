using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>A projectile: each time it becomes active it is kicked along its forward axis and removed <see cref="LifeSeconds"/> later.</summary>
#pragma warning disable CS8981 // the projectile keeps its design name
public class bullet : Behaviour
#pragma warning restore CS8981
{
    public const float Impulse = 100f;
    public const float LifeSeconds = 3f;

    protected override void OnEnabled()
    {
        var body = GetBehaviour<RigidBody>();
        if (body) body!.AddForce(Impulse * Transform.Forward, ForceMode.Impulse);
        Engine.Destroy(SceneObject, LifeSeconds);
    }
}

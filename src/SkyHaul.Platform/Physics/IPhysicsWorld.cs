namespace SkyHaul.Platform.Physics;

/// <summary>The simulation the engine steps once per fixed step; reports reach behaviours inside <see cref="Step"/>.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the world by <paramref name="dt"/> seconds and delivers trigger and collision reports.</summary>
    void Step(float dt);
}

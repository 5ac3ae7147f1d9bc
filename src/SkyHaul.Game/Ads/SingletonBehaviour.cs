using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Ads;

/// <summary>
/// Lifecycle plumbing under <see cref="Singleton{T}"/>: it reports the engine's destroyed moment
/// under another name, because the singleton's static <c>Destroyed</c> flag takes that name.
/// </summary>
public abstract class SingletonBehaviour : Behaviour
{
    private protected SingletonBehaviour() { }

    protected sealed override void Destroyed() => ObjectDestroyed();

    private protected abstract void ObjectDestroyed();
}

using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Navigation;

namespace SkyHaul.Game.Vehicles;

/// <summary>A walker: sends the navigation agent on its object toward <see cref="target"/> every frame.</summary>
public class DummyAgent : Behaviour
{
    public Transform? target;

    internal NavAgent? agent;

    protected override void FirstFrame() => agent = GetBehaviour<NavAgent>();

    protected override void Frame()
    {
        if (!agent.Exists() || target == null || target.SceneObject.IsDestroyed) return;
        agent.SetDestination(target.Position);
    }
}

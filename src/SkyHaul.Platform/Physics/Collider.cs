using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>Base of every collider shape. A trigger collider reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports enter, stay and leave instead of blocking.</summary>
    public bool isTrigger;
}

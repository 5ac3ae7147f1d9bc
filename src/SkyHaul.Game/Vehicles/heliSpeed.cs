using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Settings of one waypoint of a <see cref="helicopterMovementPath"/>: they govern the leg that
/// ends at this waypoint.
/// </summary>
public class heliSpeed : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed = 10f;
    /// <summary>Weight per second of the blend toward facing the waypoint.</summary>
    public float rotationSpeed = 1f;
    public bool lookAtTarget = true;
}

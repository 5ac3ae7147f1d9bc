using System.Numerics;

namespace SkyHaul.Game.Level;

/// <summary>One environment set down in a bigger map: its name, where its origin goes, and what of it to leave out.</summary>
public sealed class EnvironmentPlacement
{
    public string environment = "";
    public Vector3 position;
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float yaw;
    /// <summary>Names of the environment's own top objects to drop (its outer ground where another place's ground already lies).</summary>
    public List<string> without = new();
    /// <summary>Whether its buildings, cranes and masts end a flight that touches them; free roam, with nothing to lose, sets false.</summary>
    public bool flightObstacles = true;
}

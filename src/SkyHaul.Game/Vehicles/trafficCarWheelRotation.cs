using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>Spins a traffic car's four wheel meshes by <see cref="speed"/> degrees each physics step, moving or not.</summary>
public class trafficCarWheelRotation : Behaviour
{
    public const int WheelCount = 4;

    public List<Transform> wheels = new();
    /// <summary>Degrees per physics step, not scaled by time.</summary>
    public float speed;

    protected override void PhysicsStep()
    {
        int n = Math.Min(WheelCount, wheels.Count);
        var turn = new Vector3(speed, 0f, 0f);
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            if (w != null && !w.SceneObject.IsDestroyed) w.Rotate(turn);
        }
    }
}

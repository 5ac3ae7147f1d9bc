using System.Numerics;

namespace SkyHaul.Editor;

/// <summary>An object's local pose as the file holds it: position, Euler angles in degrees, scale.</summary>
public readonly record struct ObjectPose(Vector3 Position, Vector3 Euler, Vector3 Scale)
{
    public static ObjectPose At(Vector3 position, float yaw = 0f) => new(position, new Vector3(0f, yaw, 0f), Vector3.One);
}

namespace SkyHaul.Platform.Physics;

/// <summary>Layer numbers (<see cref="Core.SceneObject.Layer"/>, 0..31) and the masks ray casts take.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = ~0;

    /// <summary>A mask holding only <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << (layer & 31);

    internal static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Content;

/// <summary>A bare engine with the game's templates, and a flat slab to stand what they build on.</summary>
internal static class TemplateGround
{
    /// <summary>The garage's truck numbers, one case each.</summary>
    public static TheoryData<int> Trucks => new() { 0, 1, 2, 3, 4, 5 };

    public static Engine CreateEngine() => GameEngines.Create(offline: false);

    /// <summary>An engine with a slab of the given size whose top face is y = 0.</summary>
    public static Engine WithGround(float width, float length)
    {
        var engine = CreateEngine();
        var ground = new SceneObject(engine, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().size = new Vector3(width, 1f, length);
        return engine;
    }

    public static float Pitch(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * Rotation.Rad2Deg;
}

/*
 * Checks the 64-bit key by which renderers are ordered for drawing: the mesh decides the upper 32
 * bits and the look changes only the lower ones. Renderers that look the same must get equal keys.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class DrawOrderKeyTests
{
    private readonly Engine _engine = GameSetup.InMemory(Log.CreateCapture());

    private MeshRenderer Renderer(MeshKind mesh = MeshKind.Box)
    {
        var r = new SceneObject(_engine, "r").AddBehaviour<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    /// <summary>
    /// Covers edits inside the material, a swap of the whole material and a flag on the renderer
    /// itself, since the key has to notice all three kinds.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "colour", r => r.material.color = new Color(0.2f, 0.4f, 0.6f) },
        { "texture offset", r => r.material.textureOffset = new Vector2(0.5f, 0f) },
        { "texture file", r => r.material.textureFile = "bricks.png" },
        { "glossiness", r => r.material.glossiness = 0.9f },
        { "whole material", r => r.material = new Material(Color.White, TextureKind.Asphalt) },
        { "receive shadows", r => r.receiveShadows = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Key_FollowsALookChange_MadeAfterItWasLastAskedFor(string what, Action<MeshRenderer> change)
    {
        var a = Renderer();
        var b = Renderer();
        // Reading both keys before the change matters: a key remembered from this read must not be
        // returned afterwards. Applying the same change to the other renderer must make the keys
        // equal again, so the key depends on the values and not on the material instance.
        Assert.Equal(a.DrawOrderKey, b.DrawOrderKey);
        change(b);
        Assert.True(a.DrawOrderKey != b.DrawOrderKey, what);
        Assert.Equal(a.DrawOrderKey >> 32, b.DrawOrderKey >> 32); // still the same mesh
        change(a);
        Assert.Equal(a.DrawOrderKey, b.DrawOrderKey);
    }

    [Fact]
    public void Key_KeepsMeshesApart_InItsHighBits()
    {
        var box = Renderer(MeshKind.Box);
        var sphere = Renderer(MeshKind.Sphere);
        Assert.NotEqual(box.DrawOrderKey >> 32, sphere.DrawOrderKey >> 32);
        sphere.mesh = MeshKind.Box;
        Assert.Equal(box.DrawOrderKey, sphere.DrawOrderKey);
    }
}

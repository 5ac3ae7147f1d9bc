using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Showcase;

/// <summary>
/// Short helpers for building a scene in code: one object with one mesh renderer per call. Build
/// inside a lifecycle batch so behaviours start with their fields set, as content loading does.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly Engine _engine;

    public SceneBuilder(Engine engine) => _engine = engine;

    public Engine Engine => _engine;

    public SceneObject Empty(string name, Vector3 position, Transform? parent = null, Vector3 euler = default)
    {
        var o = new SceneObject(_engine, name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o;
    }

    public MeshRenderer Mesh(string name, MeshKind kind, Vector3 position, Vector3 size, Material material,
        bool isStatic = false, Transform? parent = null, Vector3 euler = default)
    {
        var o = Empty(name, position, parent, euler);
        var r = o.AddBehaviour<MeshRenderer>();
        r.mesh = kind;
        r.size = size;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    public static Material Paint(float r, float g, float b, TextureKind texture = TextureKind.None, float gloss = 0.15f) =>
        new(new Color(r, g, b), texture) { glossiness = gloss };
}

using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>A light source; directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of spot lights in degrees.</summary>
    public float spotAngle = 45f;
    /// <summary>The sun casts shadows when set.</summary>
    public bool shadows = true;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    /// <summary>Direction the light travels in world space.</summary>
    private RenderPose _pose;

    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Rotation.Forward, _pose.Rotation(Transform)));
    public Vector3 Position => _pose.LocalToWorld(Transform).Translation;
}

using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Scene-wide look: ambient light, fog and the sky gradient. One per scene; without one the
/// defaults (a warm, clear afternoon) apply.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    /// <summary>Ambient light from above.</summary>
    public Color ambientSkyColor = new(0.52f, 0.57f, 0.65f);
    /// <summary>Ambient light bounced from the ground.</summary>
    public Color ambientGroundColor = new(0.34f, 0.32f, 0.28f);
    public float ambientIntensity = 1f;
    public bool fog = true;
    public Color fogColor = new(0.78f, 0.86f, 0.94f);
    /// <summary>Exponential-squared fog density per metre.</summary>
    public float fogDensity = 0.0035f;
    public Color skyTopColor = new(0.29f, 0.56f, 0.90f);
    public Color skyHorizonColor = new(0.78f, 0.88f, 0.97f);
    public Color skyGroundColor = new(0.62f, 0.66f, 0.66f);
    /// <summary>How dark sun shadows are, 0 none .. 1 black.</summary>
    public float shadowStrength = 0.5f;
    /// <summary>Shadows are drawn this far from the main camera.</summary>
    public float shadowDistance = 70f;
    /// <summary>Scales the brightness of every lamp (point and spot lights): a night scene turns its lamps up.</summary>
    public float lampIntensity = 1f;
    /// <summary>Scales the reach of every lamp.</summary>
    public float lampRange = 1f;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}

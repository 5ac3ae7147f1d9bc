namespace SkyHaul.Platform.Rendering;

/// <summary>Ready-made looks for particle emitters; <see cref="Custom"/> keeps the emitter's own values.</summary>
public enum ParticlePreset
{
    Custom,
    /// <summary>One fiery burst that rises as smoke.</summary>
    Explosion,
    /// <summary>A steady jet of fine droplets (the refill station).</summary>
    Spray,
    /// <summary>Soft brown puffs that drift and fade (wheels on dirt).</summary>
    Dust,
    /// <summary>Grey smoke rising slowly (exhausts, wrecks).</summary>
    Smoke,
}

namespace SkyHaul.Platform.Rendering;

/// <summary>Procedural textures the renderer generates at start; a material picks one.</summary>
public enum TextureKind
{
    None,
    /// <summary>Plain road surface.</summary>
    Asphalt,
    /// <summary>Road with white edge lines and a dashed centre line; u runs across the road, v along it.</summary>
    AsphaltLanes,
    Grass,
    /// <summary>Pale slabs with seams.</summary>
    Concrete,
    /// <summary>Red and white diagonal stripes for barriers.</summary>
    StripedBarrier,
    /// <summary>A facade: a grid of glass windows in a light wall.</summary>
    BuildingWindows,
    /// <summary>Ripples; scroll its texture offset for flow.</summary>
    Water,
    Dirt,
    Sand,
    /// <summary>Brushed metal for vehicle parts.</summary>
    Metal,
    /// <summary>A soft radial glow for markers and lamps.</summary>
    Glow,
    /// <summary>Black and white squares (finish lines, parking markers).</summary>
    Checker,
    /// <summary>Wooden planks for crates.</summary>
    Wood,
    /// <summary>Clay roof tiles.</summary>
    RoofTiles,
    /// <summary>One white chevron per tile on a clear ground, pointing along +v; scroll v for motion.</summary>
    Arrows,
    /// <summary>A fan of light on the ground, narrow at v = 0 and widening and fading towards v = 1 (headlights).</summary>
    Beam,
    /// <summary>Diagonal stripes, solid and faint in turn, four to a tile: a pattern that marks a zone without relying on its colour.</summary>
    Hatch,
}

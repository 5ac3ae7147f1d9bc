namespace SkyHaul.Platform.Rendering;

/// <summary>The shape a mesh renderer draws. Primitives are unit-sized and centred; the renderer's size scales them.</summary>
public enum MeshKind
{
    /// <summary>1×1×1 cube.</summary>
    Box,
    /// <summary>Diameter 1, height 1, upright along y.</summary>
    Cylinder,
    /// <summary>Diameter 1, low-poly.</summary>
    Sphere,
    /// <summary>Base diameter 1 at y −0.5, apex at y 0.5.</summary>
    Cone,
    /// <summary>1×1 square in the xz plane facing up.</summary>
    Plane,
    /// <summary>A ramp: full height at the back (z −0.5), zero at the front (z 0.5).</summary>
    Wedge,
    /// <summary>The renderer's <c>meshData</c>, built by a content generator.</summary>
    Custom,
}

namespace SkyHaul.Rendering;

/// <summary>What the last frame cost the drawing device.</summary>
internal sealed class RenderStats
{
    public int DrawCalls;
    public int InstancedDraws;
    public int Instances;
    public int Culled;
    public int StaticBatches;
    public int Particles;
    /// <summary>Triangles sent to the device, shadow pass included.</summary>
    public long Triangles;
    public long ShadowTriangles;
    /// <summary>Whether the still scenery's shadow layer was drawn again this frame.</summary>
    public bool StillShadowRedrawn;

    public void Reset()
    {
        DrawCalls = InstancedDraws = Instances = Culled = Particles = 0;
        Triangles = ShadowTriangles = 0;
        StillShadowRedrawn = false;
    }
}

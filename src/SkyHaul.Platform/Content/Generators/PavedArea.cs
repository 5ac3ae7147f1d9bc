using System.Numerics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A flat paved slab over <see cref="area"/> (minX, minZ, maxX, maxZ in this object's space), its
/// top at this object's height and its sides reaching <see cref="depth"/> down: car parks, quays,
/// plazas. Solid.
/// </summary>
public sealed class PavedArea : SceneryGenerator, ISceneryFootprint
{
    public Vector4 area = new(-20f, -20f, 20f, 20f);
    public float depth = 0.3f;
    public float tileMetres = 4f;
    public Material material = Look("#ffffff", TextureKind.Asphalt);
    public bool solid = true;

    protected override void Generate()
    {
        var rect = AreaRect.From(area);
        if (!(rect.Width > 0f) || !(rect.Depth > 0f)) { Warn("area is empty; nothing built"); return; }
        AddPart("slab", SlabMesh.Paved(rect, MathF.Max(0f, depth), MathF.Max(0.1f, tileMetres), Vector4.One), material, solid);
    }

    public void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips)
    {
        var r = AreaRect.From(area);
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = Transform.TransformPoint(new Vector3(r.MinX, 0f, r.MinZ));
        c[1] = Transform.TransformPoint(new Vector3(r.MaxX, 0f, r.MinZ));
        c[2] = Transform.TransformPoint(new Vector3(r.MaxX, 0f, r.MaxZ));
        c[3] = Transform.TransformPoint(new Vector3(r.MinX, 0f, r.MaxZ));
        areas.Add(AreaRect.Around(c));
    }
}

using System.Numerics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A water surface over <see cref="area"/> (minX, minZ, maxX, maxZ in this object's space) at this
/// object's height, its texture scrolling by <see cref="scrollSpeed"/> texture widths a second.
/// Not solid: a level puts its own trigger volume in the water. It sits under the ground wherever
/// the ground is higher, so one rectangle can fill a winding river bed.
/// </summary>
public sealed class WaterPlane : SceneryGenerator
{
    public Vector4 area = new(-100f, -100f, 100f, 100f);
    /// <summary>Metres per repeat of the ripple texture.</summary>
    public float tileMetres = 12f;
    public Vector2 scrollSpeed = new(0.02f, 0.035f);
    public Material material = Look("#3f9fd8", TextureKind.Water);

    private const float CellMetres = 50f;
    private readonly List<MeshRenderer> _surfaces = new();
    private Vector2 _offset;

    /// <summary>The texture offset applied now (runtime).</summary>
    public Vector2 Offset => _offset;

    protected override void Generate()
    {
        var rect = AreaRect.From(area);
        if (!(rect.Width > 0f) || !(rect.Depth > 0f)) { Warn("area is empty; no water built"); return; }
        var sheet = SlabMesh.Sheet(rect, CellMetres, MathF.Max(0.5f, tileMetres), Vector4.One);
        // not static: a static batch bakes the texture offset into its uvs once
        _surfaces.AddRange(AddPart("surface", sheet, material, solid: false, isStatic: false, castShadows: false));
    }

    protected internal override void Frame()
    {
        if (_surfaces.Count == 0) return;
        _offset += scrollSpeed * Time.DeltaTime;
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        for (int i = 0; i < _surfaces.Count; i++) _surfaces[i].material.textureOffset = _offset;
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A fence of posts and rails, or a line of striped barrier blocks, through <see cref="points"/>
/// (or the positions of its child objects), with a box collider per straight stretch.
/// </summary>
/// <remarks>
/// Stretches that run along this object's x or z axis put their box colliders on this object
/// itself, so a behaviour here (a fence that ends the level) hears their collisions; others get a
/// turned child object each. Tag the object "Barrier" and every collider carries that tag.
/// </remarks>
public sealed class FenceGenerator : SceneryGenerator, ISceneryFootprint
{
    public List<Vector3> points = new();
    public FenceStyle style = FenceStyle.Rails;
    public float height = 1.2f;
    public float postSpacing = 2.5f;
    public float postSize = 0.12f;
    [Limit(0, 20)] public int rails = 2;
    /// <summary>Thickness of barrier blocks.</summary>
    public float thickness = 0.5f;
    /// <summary>Thickness of the colliders; a thin rail fence still stops a truck.</summary>
    public float colliderThickness = 0.4f;
    public Color color = new(0.95f, 0.95f, 0.95f);
    public Material frameMaterial = Look("#ffffff");
    public Material barrierMaterial = Look("#ffffff", TextureKind.StripedBarrier);
    public bool solid = true;

    /// <summary>The straight stretches in this object's space (runtime).</summary>
    public IReadOnlyList<FenceSegment> Segments { get; private set; } = Array.Empty<FenceSegment>();

    protected override void Generate()
    {
        var control = ControlPoints(points);
        var shape = new FenceShape
        {
            Style = style, Height = height, PostSpacing = postSpacing, PostSize = postSize, Rails = rails,
            Thickness = thickness, Color = color.ToVector4(),
        };
        var meshes = Reuse("fence", () => FenceMesh.Build(control, shape));
        Segments = meshes.Segments;
        if (meshes.Segments.Count == 0) { Warn("needs at least two distinct points; no fence built"); return; }
        AddPart("frame", meshes.Frame, frameMaterial, solid: false);
        AddPart("blocks", meshes.Striped, barrierMaterial, solid: false);
        if (solid) AddColliders(meshes.Segments);
    }

    private void AddColliders(List<FenceSegment> segments)
    {
        float thick = MathF.Max(0.05f, MathF.Max(colliderThickness, style == FenceStyle.Barrier ? thickness : 0f));
        float h = MathF.Max(0.1f, height);
        int turned = 0;
        foreach (var s in segments)
        {
            bool alongZ = MathF.Abs(s.Forward.X) < 1e-4f, alongX = MathF.Abs(s.Forward.Z) < 1e-4f;
            if (alongZ || alongX)
            {
                var size = alongZ ? new Vector3(thick, h, s.Length + thick) : new Vector3(s.Length + thick, h, thick);
                AddBox(SceneObject, s.BaseCenter, size);
                continue;
            }
            var holder = NewChild($"stretch.{turned++}");
            holder.Transform.LocalPosition = s.BaseCenter;
            holder.Transform.LocalRotation = Core.Rotation.LookRotation(s.Forward, Vector3.UnitY);
            AddBox(holder, Vector3.Zero, new Vector3(thick, h, s.Length));
            Activate(holder);
        }
    }

    public void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips)
    {
        var control = ControlPoints(points);
        for (int i = 0; i < control.Count; i++) control[i] = Transform.TransformPoint(control[i]);
        var path = PolylinePath.Through(control, 0f);
        if (path.Count >= 2) strips.Add(new FlatStrip(path, MathF.Max(thickness, 0.3f)));
    }
}

using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Repeated street props (cones, lamp posts, bollards, traffic lights) every <see cref="spacing"/> metres along
/// <see cref="points"/> (or the positions of its children), or one at each point when the spacing
/// is 0; all merged into one mesh, lamp heads into a glowing one. Fronts face the right of the line
/// (<see cref="side"/> 1) or its left (−1).
/// </summary>
public sealed class PropRowGenerator : SceneryGenerator
{
    public List<Vector3> points = new();
    public PropKind kind = PropKind.Cone;
    public float spacing;
    public float side = 1f;
    public Material bodyMaterial = Look("#ffffff");
    public Material glowMaterial = new(Color.White) { emission = new Color(1f, 0.95f, 0.8f) };
    public Material lensMaterial = new(Color.White) { unlit = true };
    /// <summary>A box collider per prop.</summary>
    public bool solid = true;

    private const int MaxProps = 2000;

    /// <summary>How many props were made (runtime).</summary>
    public int Count { get; private set; }

    protected override void Generate()
    {
        var control = ControlPoints(points);
        if (control.Count == 0) { Warn("has no points; no props built"); return; }
        if (spacing > 0f && spacing < 0.2f) { Warn($"spacing {spacing} is below 0.2 m; using 0.2"); spacing = 0.2f; }
        var props = Reuse("props", () => PropMesh.Build(control, kind, spacing, side));
        if (props.Placed.Count > MaxProps) { Warn($"{props.Placed.Count} props is above {MaxProps}; none built"); return; }
        Count = props.Placed.Count;
        AddPart("bodies", props.Bodies, bodyMaterial, solid: false);
        AddPart("glows", props.Glows, glowMaterial, solid: false, castShadows: false);
        AddPart("lenses", props.Lenses, lensMaterial, solid: false, castShadows: false);
        if (!solid) return;
        var size = PropMesh.FootprintOf(kind);
        foreach (var (at, _) in props.Placed) AddBox(SceneObject, at, size);
    }
}

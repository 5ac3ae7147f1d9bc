using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

public enum PropKind
{
    /// <summary>An orange traffic cone with a white band.</summary>
    Cone,
    /// <summary>A street lamp: pole, arm and a glowing head.</summary>
    LampPost,
    /// <summary>A short yellow post.</summary>
    Bollard,
    /// <summary>A pole with an arm over the road and a signal head (red, amber, green) facing the traffic.</summary>
    TrafficLight,
}

/// <summary>Repeated props merged into a body mesh and a glow mesh, with a footprint each for colliders.</summary>
public sealed class PropMeshes
{
    public MeshData[] Bodies = Array.Empty<MeshData>();
    /// <summary>Lamp heads, drawn with an emissive material.</summary>
    public MeshData[] Glows = Array.Empty<MeshData>();
    /// <summary>Signal lenses in their own colours, drawn unlit.</summary>
    public MeshData[] Lenses = Array.Empty<MeshData>();
    /// <summary>Base of each prop, and which way its front faces.</summary>
    public List<(Vector3 Base, Vector3 Facing)> Placed = new();
}

/// <summary>Places props along a line of points (or at each point), facing a side of the line.</summary>
public static class PropMesh
{
    /// <summary>Collider size (across, up, along) of one prop.</summary>
    public static Vector3 FootprintOf(PropKind kind) => kind switch
    {
        PropKind.Cone => new Vector3(0.45f, 0.75f, 0.45f),
        PropKind.LampPost => new Vector3(0.3f, 6.5f, 0.3f),
        PropKind.TrafficLight => new Vector3(0.3f, 5.5f, 0.3f),
        _ => new Vector3(0.3f, 0.9f, 0.3f),
    };

    /// <summary>
    /// Props every <paramref name="spacing"/> metres along the points, or at each point when spacing
    /// is 0; <paramref name="side"/> +1 turns their fronts to the right of the line, −1 to the left.
    /// </summary>
    public static PropMeshes Build(IReadOnlyList<Vector3> points, PropKind kind, float spacing, float side)
    {
        var result = new PropMeshes();
        var bodies = new GeometryBuilder();
        var glows = new GeometryBuilder();
        var lenses = new GeometryBuilder();
        if (spacing <= 0f)
        {
            for (int i = 0; i < points.Count; i++)
            {
                var next = points.Count > 1 ? points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)] : Vector3.UnitZ;
                Place(result, bodies, glows, lenses, kind, points[i], Facing(next, side));
            }
        }
        else
        {
            var path = PolylinePath.Through(points, 0f);
            int count = (int)MathF.Floor(path.Length / spacing + 1e-3f);
            for (int i = 0; i <= count && path.Count >= 2; i++)
            {
                var s = path.At(i * spacing);
                Place(result, bodies, glows, lenses, kind, s.Position, Facing(s.Forward, side));
            }
        }
        result.Bodies = bodies.Build();
        result.Glows = glows.Build();
        result.Lenses = lenses.Build();
        return result;
    }

    private static Vector3 Facing(Vector3 along, float side)
    {
        along.Y = 0f;
        if (along.LengthSquared() < 1e-8f) along = Vector3.UnitZ;
        return PolylinePath.SideOf(Vector3.Normalize(along)) * (side >= 0f ? 1f : -1f);
    }

    private static void Place(PropMeshes result, GeometryBuilder bodies, GeometryBuilder glows, GeometryBuilder lenses,
        PropKind kind, Vector3 at, Vector3 facing)
    {
        result.Placed.Add((at, facing));
        switch (kind)
        {
            case PropKind.Cone:
                bodies.Color = new Vector4(0.2f, 0.2f, 0.22f, 1f);
                bodies.AddBox(at, facing, new Vector3(0.5f, 0.05f, 0.5f), 1f);
                bodies.Color = new Vector4(1f, 0.45f, 0.08f, 1f);
                bodies.AddPrism(at + new Vector3(0, 0.05f, 0), 8, 0.2f, 0.13f, 0.3f);
                bodies.Color = new Vector4(0.97f, 0.97f, 0.97f, 1f);
                bodies.AddPrism(at + new Vector3(0, 0.35f, 0), 8, 0.13f, 0.09f, 0.15f);
                bodies.Color = new Vector4(1f, 0.45f, 0.08f, 1f);
                bodies.AddPrism(at + new Vector3(0, 0.5f, 0), 8, 0.09f, 0.02f, 0.22f);
                break;
            case PropKind.LampPost:
            {
                bodies.Color = new Vector4(0.32f, 0.35f, 0.4f, 1f);
                bodies.AddPrism(at, 6, 0.16f, 0.1f, 6.2f);
                var armBase = at + new Vector3(0f, 6.0f, 0f);
                bodies.AddBox(armBase + facing * 0.8f, facing, new Vector3(0.1f, 0.1f, 1.7f), 1f, bottom: true);
                bodies.AddBox(armBase + facing * 1.55f + new Vector3(0f, -0.12f, 0f), facing, new Vector3(0.38f, 0.16f, 0.7f), 1f, bottom: true);
                glows.Color = Vector4.One;
                glows.AddBox(armBase + facing * 1.55f + new Vector3(0f, -0.18f, 0f), facing, new Vector3(0.3f, 0.06f, 0.6f), 1f, bottom: true);
                break;
            }
            case PropKind.TrafficLight:
                AddTrafficLight(bodies, lenses, at, facing);
                break;
            default:
                bodies.Color = new Vector4(0.98f, 0.78f, 0.1f, 1f);
                bodies.AddPrism(at, 8, 0.14f, 0.14f, 0.85f);
                bodies.Color = new Vector4(0.2f, 0.2f, 0.22f, 1f);
                bodies.AddPrism(at + new Vector3(0f, 0.85f, 0f), 8, 0.14f, 0.06f, 0.06f);
                break;
        }
    }

    // the arm reaches out on the head's right, over the lanes of the traffic it faces
    private static void AddTrafficLight(GeometryBuilder bodies, GeometryBuilder lenses, Vector3 at, Vector3 facing)
    {
        const float height = 5.2f, reach = 3.2f;
        var over = PolylinePath.SideOf(facing);
        bodies.Color = new Vector4(0.26f, 0.28f, 0.32f, 1f);
        bodies.AddPrism(at, 6, 0.13f, 0.1f, height);
        var arm = at + new Vector3(0f, height - 0.25f, 0f);
        bodies.AddBox(arm + over * (reach * 0.5f), over, new Vector3(0.12f, 0.12f, reach), 1f, bottom: true);
        var head = arm + over * (reach - 0.3f) + new Vector3(0f, -1.05f, 0f);
        bodies.Color = new Vector4(0.15f, 0.16f, 0.18f, 1f);
        bodies.AddBox(head, facing, new Vector3(0.38f, 1.1f, 0.3f), 1f, bottom: true);
        Vector4[] colours = { new(0.2f, 0.95f, 0.35f, 1f), new(1f, 0.72f, 0.1f, 1f), new(1f, 0.18f, 0.15f, 1f) };
        for (int i = 0; i < 3; i++)
        {
            lenses.Color = colours[i];
            var c = head + facing * 0.151f + new Vector3(0f, 0.2f + i * 0.34f, 0f);
            var side = PolylinePath.SideOf(facing) * 0.11f;
            var up = new Vector3(0f, 0.11f, 0f);
            lenses.AddQuadFacing(facing, c - side - up, c - side + up, c + side + up, c + side - up, default, default, default, default);
        }
    }
}

using System.Numerics;
using System.Text;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

/// <summary>
/// Triangle surfaces built ahead on workers give the same world as building each one as it is
/// placed: the same ray hits, contacts, reports, poses and log lines, bit for bit.
/// </summary>
public class IntakeTests
{
    [Fact]
    public void TrianglesBuiltAhead_GiveTheSameWorldAsTrianglesBuiltInPlace()
    {
        string plain = Play(prebuild: false);
        string ahead = Play(prebuild: true);
        Assert.Contains("hit:Crate", plain); // the crates met the surfaces
        Assert.Contains("has only degenerate triangles", plain);
        Assert.Equal(plain, ahead);
    }

    /// <summary>
    /// Rough ground in pieces (scaled, turned, under a moved parent, one on a kinematic body, one
    /// placed twice, two changed after they came in), a wall of boxes on one object, a trigger, crates dropped on all of it; then
    /// the journal of reports, every crate's pose and a grid of rays, as text with exact numbers.
    /// </summary>
    private static string Play(bool prebuild)
    {
        var s = new PhysicsScene();
        s.World.PrebuildsTriangles = prebuild;
        var journal = new List<ContactJournal>();
        var parent = new SceneObject(s.Engine, "Parent");
        parent.Transform.Position = new Vector3(3f, 0.2f, -2f);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        for (int i = 0; i < 6; i++)
        {
            var piece = new SceneObject(s.Engine, "Ground" + i);
            if (i % 2 == 1) piece.Transform.SetParent(parent.Transform, keepWorldPose: false);
            piece.Transform.Position = new Vector3(i * 7f - 18f, -0.1f * i, 0f);
            piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.03f * i, 0f);
            piece.Transform.LocalScale = new Vector3(1f + 0.1f * i, 1f, 1f);
            AddSurface(piece, Bumps(8f, 24, seed: i));
            journal.Add(piece.AddBehaviour<ContactJournal>());
        }
        var twice = new SceneObject(s.Engine, "Twice");
        twice.Transform.Position = new Vector3(0f, -0.5f, 12f);
        var shared = Bumps(10f, 16, seed: 9);
        AddSurface(twice, shared);
        AddSurface(twice, shared);
        var ride = new SceneObject(s.Engine, "Ride");
        ride.Transform.Position = new Vector3(0f, -0.3f, -12f);
        ride.AddBehaviour<RigidBody>().isKinematic = true;
        AddSurface(ride, Bumps(10f, 16, seed: 11));
        // changed after coming into the world, before the first step: its numbers in place, or its scale
        var dug = new SceneObject(s.Engine, "Dug");
        dug.Transform.Position = new Vector3(12f, -0.2f, 12f);
        var dugMesh = Bumps(8f, 16, seed: 5);
        AddSurface(dug, dugMesh);
        for (int i = 0; i < dugMesh.Positions.Length; i += 3) dugMesh.Positions[i].Y -= 0.4f;
        var grown = new SceneObject(s.Engine, "Grown");
        grown.Transform.Position = new Vector3(-12f, -0.2f, 12f);
        AddSurface(grown, Bumps(8f, 16, seed: 6));
        grown.Transform.LocalScale = new Vector3(1.5f, 2f, 1.5f);
        var flat = new SceneObject(s.Engine, "Flat");
        AddSurface(flat, TestMeshes.Of([Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX], [0, 1, 2]));
        var wall = new SceneObject(s.Engine, "Wall");
        for (int i = 0; i < 40; i++)
        {
            var b = wall.AddBehaviour<BoxCollider>();
            b.center = new Vector3(-20f + i, 0.5f, 20f);
            b.size = new Vector3(0.9f, 1f + 0.05f * i, 0.9f);
        }
        journal.Add(wall.AddBehaviour<ContactJournal>());
        var zone = s.Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f));
        journal.Add(zone.AddBehaviour<ContactJournal>());
        var crates = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var c = s.Box("Crate", new Vector3(i * 3.3f - 19f, 2f + 0.25f * i, (i % 5) * 6f - 12f), size: new Vector3(0.8f));
            c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.1f * i, 0f);
            crates.Add(c);
        }

        var text = new StringBuilder();
        CastGrid(s.World, text);
        s.Steps(90);
        CastGrid(s.World, text);
        foreach (var c in crates) text.Append(Bits(c.Transform.Position)).Append(Bits(c.Transform.Rotation)).Append('\n');
        foreach (var j in journal) text.Append(string.Join(",", j.Lines)).Append('\n');
        foreach (var line in s.Log.Lines) text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>A mesh collider added the way generators add theirs: its mesh set before it comes into the world.</summary>
    private static void AddSurface(SceneObject o, MeshData mesh)
    {
        bool active = o.ActiveSelf;
        o.SetActive(false);
        o.AddBehaviour<MeshCollider>().mesh = mesh;
        o.SetActive(active);
    }

    private static void CastGrid(PhysicsWorld world, StringBuilder text)
    {
        for (int x = -24; x <= 24; x += 2)
            for (int z = -20; z <= 22; z += 2)
            {
                var from = new Vector3(x + 0.37f, 6f, z + 0.11f);
                var dir = new Vector3(0.05f * (x % 3), -1f, 0.03f * (z % 4));
                if (world.Raycast(from, dir, 20f, out var hit))
                    text.Append(hit.Collider.SceneObject.Name).Append(Bits(hit.Point)).Append(Bits(hit.Normal)).Append(';');
                else text.Append("-;");
            }
        text.Append('\n');
    }

    /// <summary>A bumpy square of <paramref name="cells"/> a side, the same for the same seed.</summary>
    private static MeshData Bumps(float size, int cells, int seed) =>
        TestMeshes.Grid(size, cells, (x, z) => 0.3f * MathF.Sin(x * 0.9f + seed) * MathF.Cos(z * 0.7f - seed));

    private static string Bits(Vector3 v) => $"({BitConverter.SingleToInt32Bits(v.X):X8} {BitConverter.SingleToInt32Bits(v.Y):X8} {BitConverter.SingleToInt32Bits(v.Z):X8})";

    private static string Bits(Quaternion q) => $"({BitConverter.SingleToInt32Bits(q.X):X8} {BitConverter.SingleToInt32Bits(q.Y):X8} {BitConverter.SingleToInt32Bits(q.Z):X8} {BitConverter.SingleToInt32Bits(q.W):X8})";
}

using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

/// <summary>Tiny scenes for physics tests: an engine with a physics world and a few helpers.</summary>
internal sealed class PhysicsScene
{
    public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
    public readonly PhysicsWorld World;

    public PhysicsScene() => World = PhysicsWorld.Attach(Engine);

    public Log Log => Engine.Log;

    /// <summary>A static box whose top face is at y = 0.</summary>
    public SceneObject Ground(float size = 200f)
    {
        var g = new SceneObject(Engine, "Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddBehaviour<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A static triangle-mesh floor at y = 0.</summary>
    public SceneObject MeshGround(float size = 200f, int cells = 8)
    {
        var g = new SceneObject(Engine, "Road");
        g.AddBehaviour<MeshCollider>().mesh = TestMeshes.Grid(size, cells);
        return g;
    }

    public SceneObject Box(string name, Vector3 position, float mass = 1f, bool body = true, Vector3? size = null)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.Position = position;
        o.AddBehaviour<BoxCollider>().size = size ?? Vector3.One;
        if (body) o.AddBehaviour<RigidBody>().mass = mass;
        return o;
    }

    public SceneObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.Position = position;
        var c = o.AddBehaviour<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return o;
    }

    public void Steps(int n) => Engine.RunFrames(n, GameTime.FixedStep);
}

/// <summary>Writes every trigger and collision report it gets as "kind:other".</summary>
internal sealed class ContactJournal : Behaviour
{
    public readonly List<string> Lines = new();
    public int LastContactCount = -1;
    public Vector3 LastNormal, LastRelativeVelocity;

    protected internal override void TriggerEntered(Collider other) => Lines.Add("enter:" + other.SceneObject.Name);
    protected internal override void TriggerStay(Collider other) => Lines.Add("stay:" + other.SceneObject.Name);
    protected internal override void TriggerLeft(Collider other) => Lines.Add("leave:" + other.SceneObject.Name);

    protected internal override void CollisionEntered(Collision c)
    {
        Lines.Add("hit:" + c.SceneObject.Name);
        LastContactCount = c.ContactCount;
        LastNormal = c.ContactNormal;
        LastRelativeVelocity = c.RelativeVelocity;
    }

    protected internal override void CollisionStay(Collision c) => Lines.Add("touch:" + c.SceneObject.Name);
    protected internal override void CollisionLeft(Collision c) => Lines.Add("part:" + c.SceneObject.Name);

    /// <summary>The journal with runs of one line folded into "line xN".</summary>
    public string Summary()
    {
        var parts = new List<string>();
        for (int i = 0; i < Lines.Count;)
        {
            int j = i;
            while (j < Lines.Count && Lines[j] == Lines[i]) j++;
            parts.Add(j - i == 1 ? Lines[i] : $"{Lines[i]} x{j - i}");
            i = j;
        }
        return string.Join(", ", parts);
    }
}

/// <summary>Small meshes built in code for tests and benchmarks.</summary>
internal static class TestMeshes
{
    public static MeshData Of(Vector3[] positions, int[] indices) => new() { Positions = positions, Indices = indices };

    /// <summary>
    /// A flat surface facing up over the lines x = <paramref name="xs"/> and z = <paramref name="zs"/>
    /// (ascending), each cell split along its diagonal from (xs[i], zs[j]) to (xs[i+1], zs[j+1]).
    /// </summary>
    public static MeshData Lattice(float[] xs, float[] zs, float y = 0f)
    {
        int nx = xs.Length;
        var v = new Vector3[nx * zs.Length];
        for (int z = 0; z < zs.Length; z++)
            for (int x = 0; x < nx; x++)
                v[z * nx + x] = new Vector3(xs[x], y, zs[z]);
        var idx = new int[(nx - 1) * (zs.Length - 1) * 6];
        int k = 0;
        for (int z = 0; z + 1 < zs.Length; z++)
            for (int x = 0; x + 1 < nx; x++)
            {
                int a = z * nx + x, b = a + 1, c = a + nx, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = d; // clockwise from above
                idx[k++] = a; idx[k++] = d; idx[k++] = b;
            }
        return Of(v, idx);
    }

    /// <summary>A grid in the XZ plane facing up, <paramref name="cells"/> squares a side; flat unless <paramref name="height"/> gives each corner's (column, row) height.</summary>
    public static MeshData Grid(float size, int cells, Func<int, int, float>? height = null)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        float step = size / cells, start = -size * 0.5f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                v[z * n + x] = new Vector3(start + x * step, height?.Invoke(x, z) ?? 0f, start + z * step);
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b; // clockwise from above
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return Of(v, idx);
    }
}

using System.Numerics;
using System.Reflection;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Base of the scenery generators: each builds its geometry once, when created, into child
/// objects ("parts") holding one static mesh renderer per material and, for solid surfaces, a
/// static mesh collider. Content sets the public fields; the same fields and seed always build
/// the same scenery.
/// </summary>
/// <remarks>Parts take the generator's tag and layer, so a barrier tagged "Barrier" has barrier-tagged colliders.</remarks>
public abstract class SceneryGenerator : Behaviour
{
    private readonly List<SceneObject> _parts = new();
    private readonly HashSet<Transform> _partTransforms = new();

    /// <summary>Child objects this generator made (runtime).</summary>
    public IReadOnlyList<SceneObject> Parts => _parts;
    /// <summary>Mesh renderers made, one per material and chunk: the draw calls before static merging (runtime).</summary>
    public int RendererCount { get; private set; }
    public int TriangleCount { get; private set; }
    public bool IsBuilt { get; private set; }

    protected internal override void Created()
    {
        IsBuilt = true;
        ReplaceNonFiniteValues();
        // content was checked when read; a generator set up in code is checked here
        if (GeneratorLimits.FindViolation(this) is var (field, problem))
        {
            Warn($"{field}: {problem}{Where()}; nothing built");
            return;
        }
        try { Generate(); }
        catch (GeneratorLimitException e)
        {
            foreach (var part in _parts) Engine.Destroy(part);
            _parts.Clear();
            _partTransforms.Clear();
            RendererCount = TriangleCount = 0;
            Warn($"{e.Message}{Where()}; nothing built");
        }
    }

    /// <summary>The content object this generator came from, for a line a level designer can act on.</summary>
    private string Where() =>
        SceneObject.ContentId == null ? "" : $" (object '{SceneObject.ContentId}' of scene '{SceneObject.SceneName}')";

    /// <summary>Builds the scenery; runs once.</summary>
    protected abstract void Generate();

    /// <summary>
    /// Content numbers that are not finite (NaN, infinity) would spread through every vertex:
    /// each such field goes back to its default, with a line naming it; such list entries are dropped.
    /// </summary>
    private void ReplaceNonFiniteValues()
    {
        object? defaults = null;
        foreach (var f in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(this);
            if (v is float or Vector2 or Vector3 or Vector4 && !IsFinite(v))
            {
                defaults ??= Activator.CreateInstance(GetType());
                f.SetValue(this, f.GetValue(defaults));
                Warn($"{f.Name} is not a finite number; using its default");
            }
            else if (v is List<Vector3> points && points.RemoveAll(p => !IsFinite(p)) > 0)
                Warn($"{f.Name} held points that are not finite numbers; they are left out");
            else if (v is List<Vector4> rects && rects.RemoveAll(r => !IsFinite(r)) > 0)
                Warn($"{f.Name} held rectangles that are not finite numbers; they are left out");
        }
    }

    private static bool IsFinite(object v) => v switch
    {
        float x => float.IsFinite(x),
        Vector2 x => float.IsFinite(x.X) && float.IsFinite(x.Y),
        Vector3 x => float.IsFinite(x.X) && float.IsFinite(x.Y) && float.IsFinite(x.Z),
        Vector4 x => float.IsFinite(x.X) && float.IsFinite(x.Y) && float.IsFinite(x.Z) && float.IsFinite(x.W),
        _ => true,
    };

    /// <summary>
    /// <paramref name="build"/>'s geometry, or the same geometry built earlier in this run from the
    /// same values (this generator's type, its public fields and control points). Only for builds
    /// that depend on nothing else: not on other objects of the scene.
    /// </summary>
    protected T Reuse<T>(string what, Func<T> build) where T : class =>
        GeneratedGeometryCache.For(Engine).GetOrBuild(GeneratedGeometryCache.KeyOf(this, what, ControlPoints(null)), build);

    /// <summary>Writes one line naming this generator and what was wrong with its values.</summary>
    protected void Warn(string problem) => Engine.Log.Write($"{GetType().Name} on '{SceneObject.Name}': {problem}");

    /// <summary>
    /// A child object "<paramref name="name"/>" per chunk, drawing it with its own copy of
    /// <paramref name="material"/>, static unless said otherwise; solid parts get a mesh collider.
    /// <paramref name="farChunks"/>, beside the chunks, are their lighter stand-ins (see <see cref="MeshRenderer.FarMesh"/>).
    /// </summary>
    protected List<MeshRenderer> AddPart(string name, MeshData[] chunks, Material material, bool solid, bool isStatic = true,
        bool castShadows = true, MeshData?[]? farChunks = null)
    {
        var renderers = new List<MeshRenderer>(chunks.Length);
        for (int i = 0; i < chunks.Length; i++)
        {
            var part = NewChild(chunks.Length == 1 ? name : $"{name}.{i}");
            var r = part.AddBehaviour<MeshRenderer>();
            r.mesh = MeshKind.Custom;
            r.meshData = chunks[i];
            r.material = material.Clone();
            r.isStatic = isStatic;
            r.castShadows = castShadows;
            if (farChunks != null && i < farChunks.Length) r.FarMesh = farChunks[i];
            if (solid) part.AddBehaviour<MeshCollider>().mesh = chunks[i];
            Activate(part);
            renderers.Add(r);
            RendererCount++;
            TriangleCount += chunks[i].TriangleCount;
        }
        return renderers;
    }

    /// <summary>
    /// An inactive child object at this generator's origin, carrying its tag and layer: its
    /// behaviours wait for <see cref="Activate"/>, so they start with their values set (a renderer
    /// decides at its start whether it joins the static batches).
    /// </summary>
    protected SceneObject NewChild(string name)
    {
        var child = new SceneObject(Engine, name) { Tag = SceneObject.Tag, Layer = SceneObject.Layer };
        child.SetActive(false);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        _parts.Add(child);
        _partTransforms.Add(child.Transform);
        return child;
    }

    /// <summary>Starts a child made by <see cref="NewChild"/> once its behaviours hold their values.</summary>
    protected static void Activate(SceneObject child) => child.SetActive(true);

    /// <summary>A box collider on <paramref name="holder"/> around a base centre given in the holder's space.</summary>
    protected static BoxCollider AddBox(SceneObject holder, Vector3 baseCenter, Vector3 size)
    {
        var box = holder.AddBehaviour<BoxCollider>();
        box.size = Vector3.Max(size, new Vector3(0.01f));
        box.center = baseCenter + new Vector3(0f, size.Y * 0.5f, 0f);
        return box;
    }

    /// <summary>
    /// The control points: <paramref name="listed"/> when it has any, else the local positions of
    /// this object's children that content placed (not the parts made here), in child order.
    /// </summary>
    protected List<Vector3> ControlPoints(List<Vector3>? listed)
    {
        var points = new List<Vector3>();
        if (listed is { Count: > 0 }) { points.AddRange(listed); return points; }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (_partTransforms.Contains(c)) continue;
            if (GeneratorLimits.Check(c.LocalPosition, GeneratorLimits.Coordinates) is { } problem)
                Warn($"control point '{c.SceneObject.Name}': {problem}; left out");
            else points.Add(c.LocalPosition);
        }
        return points;
    }

    /// <summary>A plain look: a colour with an optional procedural texture.</summary>
    protected static Material Look(string hex, TextureKind texture = TextureKind.None)
    {
        Color.TryParseHex(hex, out var c);
        return new Material(c, texture);
    }
}

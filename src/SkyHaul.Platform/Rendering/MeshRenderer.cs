using System.Runtime.CompilerServices;
using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Draws one mesh with one material at its object's pose: a unit primitive scaled by <see cref="size"/>,
/// or <see cref="meshData"/> from a content generator.
/// </summary>
/// <remarks>
/// Static renderers (<see cref="isStatic"/>) are merged with other static scenery of the same look
/// when they start drawing: their pose and material are read at that moment, so move or recolour only
/// renderers that are not static.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    public MeshKind mesh = MeshKind.Box;
    /// <summary>Size of the primitive in the object's local units (a unit primitive times this).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Where the mesh's centre sits in the object's local space.</summary>
    public Vector3 center = Vector3.Zero;
    /// <summary>Sides of cylinders, cones and spheres.</summary>
    public int segments = PrimitiveMeshes.DefaultSegments;
    /// <summary>Geometry for <see cref="MeshKind.Custom"/>; a generator sets it.</summary>
    public MeshData? meshData;
    public Material material = new();
    /// <summary>Never moves: merged into its material's static batch.</summary>
    public bool isStatic;
    public bool castShadows = true;
    public bool receiveShadows = true;

    // runtime
    internal int WorldSlot = -1;
    private RenderPose _pose;
    private MeshData? _boundsOf;
    private int _boundsVersion;
    private Vector3 _boundsMin, _boundsMax;
    private MeshData? _keyMesh;
    private Material? _keyMaterial;
    private MaterialLook _keyLook;
    private bool _keyShadows, _keyValid;
    private ulong _drawOrderKey;

    /// <summary>
    /// A lighter stand-in for <see cref="SharedMesh"/> with the same outline, drawn by static batches
    /// where the picture is too coarse to show the difference (far away, on the map); null for none.
    /// Set by generators, not content.
    /// </summary>
    public MeshData? FarMesh { get; set; }

    /// <summary>The geometry this renderer draws, or null when a custom mesh is missing.</summary>
    public MeshData? SharedMesh => mesh == MeshKind.Custom ? meshData : PrimitiveMeshes.Get(mesh, segments);

    /// <summary>Bounds of <see cref="SharedMesh"/> in mesh space, worked out again only when the mesh changes.</summary>
    public (Vector3 Min, Vector3 Max) MeshBounds
    {
        get
        {
            var m = SharedMesh;
            if (m == null) return (Vector3.Zero, Vector3.Zero);
            if (!ReferenceEquals(m, _boundsOf) || m.Version != _boundsVersion)
            {
                (_boundsMin, _boundsMax) = m.Bounds();
                _boundsOf = m;
                _boundsVersion = m.Version;
            }
            return (_boundsMin, _boundsMax);
        }
    }

    /// <summary>
    /// Orders draws so that equal meshes stand together (the high 32 bits) and, inside them, equal
    /// looks. Worked out again only when the mesh, the material, its look or
    /// <see cref="receiveShadows"/> has changed since it was last asked for.
    /// </summary>
    public ulong DrawOrderKey
    {
        get
        {
            var mesh = SharedMesh;
            var m = material;
            if (_keyValid && ReferenceEquals(mesh, _keyMesh) && ReferenceEquals(m, _keyMaterial)
                && _keyShadows == receiveShadows && _keyLook == m.Look)
                return _drawOrderKey;
            _keyMesh = mesh;
            _keyMaterial = m;
            _keyLook = m.Look;
            _keyShadows = receiveShadows;
            _keyValid = true;
            ulong meshBits = mesh == null ? 0u : (uint)RuntimeHelpers.GetHashCode(mesh);
            _drawOrderKey = (meshBits << 32) | (uint)HashCode.Combine(_keyLook, receiveShadows);
            return _drawOrderKey;
        }
    }

    /// <summary>Scale and offset of the mesh inside its object.</summary>
    public Matrix4x4 MeshMatrix => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);

    /// <summary>Mesh space to world space, at the pose drawn this frame.</summary>
    public Matrix4x4 WorldMatrix => MeshMatrix * _pose.LocalToWorld(Transform);

    /// <summary>The material used for drawing (this renderer's own instance).</summary>
    public Material sharedMaterial => material;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}

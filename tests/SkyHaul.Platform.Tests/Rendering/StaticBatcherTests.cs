/*
 * Checks how StaticBatcher merges static renderers into larger world-space meshes, and what keeps
 * them apart. Static places a box in the test's own engine, Build turns the world's static
 * renderers into batches, and the tests inspect the batch count, sources and vertex data. A box
 * has 24 vertices, which is the basis of the vertex counts used here.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Rendering;

public class StaticBatcherTests
{
    private readonly Engine _engine = GameSetup.InMemory(Log.CreateCapture());

    /// <summary>
    /// Everything that decides the batch is set inside the lifecycle batch, so the renderer starts
    /// with its final look, layer, shadow flag and far mesh.
    /// </summary>
    private MeshRenderer Static(Vector3 position, Material material, Vector3? scale = null, int layer = 0, bool casts = true, MeshData? far = null)
    {
        var o = new SceneObject(_engine, "s") { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        _engine.Lifecycle.BeginBatch();
        var r = o.AddBehaviour<MeshRenderer>();
        r.material = material;
        r.isStatic = true;
        r.castShadows = casts;
        r.FarMesh = far;
        _engine.Lifecycle.EndBatch();
        return r;
    }

    /// <summary>
    /// Two boxes of 24 vertices give 48, and the box at x = 10 reaches to 10.5. Colour moves into
    /// the vertices, so boxes of different colour can share a batch; the shared look is then white,
    /// so that it does not tint them again.
    /// </summary>
    [Fact]
    public void SameLook_MergesIntoOneWorldSpaceMesh_ColoursPerVertex()
    {
        Static(new Vector3(0, 0, 0), new Material(new Color(1, 0, 0)));
        Static(new Vector3(10, 0, 0), new Material(new Color(0, 0, 1)));
        var batches = StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers);

        var b = Assert.Single(batches);
        Assert.Equal(2, b.SourceCount);
        Assert.Equal(48, b.Mesh.Positions.Length);
        Assert.Equal(10.5f, b.Mesh.BoundsMax.X, 4);
        Assert.Equal(ColorPacking.ToRgba32(new Color(1, 0, 0)), b.Mesh.Colors[0]);
        Assert.Equal(ColorPacking.ToRgba32(new Color(0, 0, 1)), b.Mesh.Colors[47]);
        Assert.Equal(Color.White, b.Look.color);
    }

    /// <summary>
    /// Five of the six boxes differ from the plain one in one respect each: texture, layer, shadow
    /// casting, distance or far mesh. The distant one lies two sparse blocks away, because cells
    /// within a block may still be merged.
    /// </summary>
    [Fact]
    public void DifferentTextureLayerShadowOrCell_KeepSeparateBatches()
    {
        var plain = new Material(Color.White);
        Static(Vector3.Zero, plain);
        Static(Vector3.Zero, new Material(Color.White, TextureKind.Grass));
        Static(Vector3.Zero, plain, layer: 3);
        Static(Vector3.Zero, plain, casts: false);
        Static(new Vector3(StaticBatcher.DefaultCellSize * StaticBatcher.SparseBlock * 2, 0, 0), plain);
        Static(Vector3.Zero, plain, far: PrimitiveMeshes.Get(MeshKind.Box, 4));
        Assert.Equal(6, StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers).Count);
    }

    [Fact]
    public void SparseCellsOfALook_ShareABatch_DenseCellsKeepTheirOwn()
    {
        var sparse = new Material(Color.White, TextureKind.Grass);
        for (int i = 0; i < 4; i++) Static(new Vector3(StaticBatcher.DefaultCellSize * i + 5, 0, 5), sparse);
        // a look with more vertices in the block than a sparse one may have: one batch per cell
        var dense = new Material(Color.White);
        // One box more than fits into SparseVertices puts this look just over the limit. The boxes
        // alternate between two cells, so two batches are expected, while the four grass boxes in
        // four cells stay together in one.
        int boxes = StaticBatcher.SparseVertices / 24 + 1;
        for (int i = 0; i < boxes; i++) Static(new Vector3(5 + (i % 2) * StaticBatcher.DefaultCellSize, 0, 5 + i * 0.01f), dense);

        var batches = StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers);
        Assert.Equal(4, Assert.Single(batches, b => b.Key.Texture == TextureKind.Grass).SourceCount);
        Assert.Equal(2, batches.Count(b => b.Key.Texture == TextureKind.None));
    }

    /// <summary>
    /// All three boxes have the same look, but the one without a far mesh gets a batch of its own.
    /// Merged with the others, it would vanish whenever the far mesh was drawn in place of the full
    /// one.
    /// </summary>
    [Fact]
    public void FarStandIns_MergeBesideTheBatch_OnlyWhenEveryRendererHasOne()
    {
        var look = new Material(Color.White);
        var far = PrimitiveMeshes.Get(MeshKind.Box, 4)!;
        Static(new Vector3(1, 0, 1), look, far: far);
        Static(new Vector3(5, 0, 1), look, far: far);
        Static(new Vector3(9, 0, 1), look);
        var batches = StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers);

        Assert.Equal(2, batches.Count);
        var withFar = Assert.Single(batches, b => b.FarMesh != null);
        Assert.Equal(2, withFar.SourceCount);
        Assert.Equal(2 * far.Positions.Length, withFar.FarMesh!.Positions.Length);
        Assert.Equal(withFar.Mesh.BoundsMax.X, withFar.FarMesh.BoundsMax.X, 4);
        Assert.Equal(1, Assert.Single(batches, b => b.FarMesh == null).SourceCount);
    }

    /// <summary>
    /// A negative scale on one axis reverses the winding of triangles, so the batcher has to turn
    /// them back. The box is centred on the origin, so a triangle's centre also points outward;
    /// both the winding normal and the stored normal must agree with it.
    /// </summary>
    [Fact]
    public void MirroringScale_KeepsTrianglesFacingOutward()
    {
        Static(Vector3.Zero, new Material(), new Vector3(-2, 1, 1));
        var mesh = Assert.Single(StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers)).Mesh;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], (a + b + c) / 3f) > 0f);
        }
    }

    [Fact]
    public void TilingAndWorldProjection_AreBakedIntoTextureCoordinates()
    {
        // The corner with coordinates (1, 1) becomes (1 * 2 + 0.5, 1 * 3 + 0) = (2.5, 3).
        var tiled = new Material(Color.White, TextureKind.Concrete) { tiling = new Vector2(2, 3), textureOffset = new Vector2(0.5f, 0) };
        Static(Vector3.Zero, tiled);
        var mesh = Assert.Single(StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers)).Mesh;
        Assert.Contains(new Vector2(2.5f, 3f), mesh.Uvs);

        // A second instance brings its own engine, so the tiled box above is not among the
        // renderers built here and Single still holds.
        var e2 = new StaticBatcherTests();
        e2.Static(new Vector3(7, 0, 0), new Material(Color.White, TextureKind.Grass) { worldUv = true, tiling = new Vector2(0.5f, 0.5f) }, new Vector3(4, 1, 4));
        var top = Assert.Single(StaticBatcher.Build(RenderWorld.Of(e2._engine).StaticRenderers)).Mesh;
        // the top face's far corner sits at x = 9, z = 2: half a repeat per metre
        Assert.Contains(new Vector2(4.5f, 1f), top.Uvs);
    }

    /// <summary>
    /// The boxes exceed the limit by at least 217 vertices, so exactly one split is needed. The sum
    /// of SourceCount shows that no renderer is lost or counted twice at the split.
    /// </summary>
    [Fact]
    public void ManyRenderers_SplitAtTheSixteenBitVertexLimit()
    {
        int count = StaticBatcher.MaxVerticesPerBatch / 24 + 10;
        var m = new Material();
        for (int i = 0; i < count; i++) Static(new Vector3(i % 50, 0, i / 50), m);
        var batches = StaticBatcher.Build(RenderWorld.Of(_engine).StaticRenderers);
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.Positions.Length <= StaticBatcher.MaxVerticesPerBatch));
        Assert.Equal(count, batches.Sum(b => b.SourceCount));
    }
}

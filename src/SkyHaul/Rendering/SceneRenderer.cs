using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Graphics;
using RlMaterial = Raylib_cs.Material;

namespace SkyHaul.Rendering;

/// <summary>
/// Draws the engine's render world with raylib: static scenery merged per look, moving renderers
/// sorted by mesh and look (and instanced when many share both), a sun shadow map, sky, fog, lamps,
/// particles and lines, for every camera. A frame is <see cref="PrepareFrame"/> (off-screen work),
/// then <see cref="DrawScreenCameras"/> into whatever target is bound (the window or a screenshot).
/// <see cref="Quality"/> sets the cost: the screen cameras may draw into a smaller picture that is
/// scaled up (or smoothed) into the target, so the interface drawn after stays at full size.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private const int RlQuads = 7;       // rlgl's quad primitive
    private const int CullFront = 0;     // rlgl's face names
    private const int CullBack = 1;
    private const int MinInstances = 4;
    private const int MaxInstancesPerDraw = 512;
    private const float SunLight = 0.85f;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public MeshData Mesh;
        public Matrix4x4 World;
        public float Distance;
        public Vector3 Centre;
        public float Radius;
    }

    private struct StaticEntry
    {
        public StaticBatch Batch;
        public Mesh Gpu;
        /// <summary>The batch's far stand-in on the device; no vertices when it has none.</summary>
        public Mesh FarGpu;
        public Vector3 Centre;
        public float Radius;
        public Vector3 Min, Max;
    }

    private readonly Engine _engine;
    private readonly RenderWorld _world;
    private readonly Log _log;
    private readonly TextureLibrary _textures;
    private readonly GpuMeshes _meshes = new();
    private ShadowMap? _shadow;
    /// <summary>The lit shaders with and without shadow lookups, and lit per corner; each camera picks one pair.</summary>
    private readonly SurfaceShader _plain, _plainInstanced, _shadowed, _shadowedInstanced, _cornerLit, _cornerLitInstanced;
    private SurfaceShader _surface, _surfaceInstanced;
    private readonly Shader _depth, _depthInstanced, _sky, _smooth;
    private readonly int _smoothTexel;
    private RlMaterial _depthMaterial, _depthInstancedMaterial;
    private RenderTexture2D _sceneTarget;
    private readonly int _skyRight, _skyUp, _skyForward, _skyTop, _skyHorizon, _skyGround, _skySun, _skySunColor;
    private readonly FrameLighting _lighting = new();
    private readonly List<StaticEntry> _static = new();
    private int _staticVersion = -1;
    private DrawItem[] _items = new DrawItem[1024];
    private ulong[] _keys = new ulong[1024];
    private DrawItem[] _transparent = new DrawItem[128];
    private float[] _transparentKeys = new float[128];
    private readonly Matrix4x4[] _instances = new Matrix4x4[MaxInstancesPerDraw];
    private readonly List<Camera> _cameraOrder = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _lampDistance = new float[ShaderSource.MaxLamps];
    private bool _shadowReady;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private bool _warnedNoCamera;
    private long _preparedFrames;

    public SceneRenderer(Engine engine, Log log)
    {
        _engine = engine;
        _world = RenderWorld.Of(engine);
        _log = log;
        _textures = new TextureLibrary(log, engine.ContentRoot);
        _plain = new SurfaceShader(this, false, false, "lit");
        _plainInstanced = new SurfaceShader(this, true, false, "instanced lit");
        _shadowed = new SurfaceShader(this, false, true, "shadowed lit");
        _shadowedInstanced = new SurfaceShader(this, true, true, "instanced shadowed lit");
        _cornerLit = new SurfaceShader(this, false, false, "corner lit", vertexLight: true);
        _cornerLitInstanced = new SurfaceShader(this, true, false, "instanced corner lit", vertexLight: true);
        _surface = _plain;
        _surfaceInstanced = _plainInstanced;
        _depth = LitShader.Load(ShaderSource.DepthVertex, ShaderSource.DepthFragment, false, log, "shadow");
        _depthInstanced = LitShader.Load(ShaderSource.DepthVertex, ShaderSource.DepthFragment, true, log, "instanced shadow");
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _sky = LitShader.Load(ShaderSource.SkyVertex, ShaderSource.SkyFragment, false, log, "sky");
        _skyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _skyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _skyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _skySun = Raylib.GetShaderLocation(_sky, "sunDirection");
        _skySunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _smooth = Raylib.LoadShaderFromMemory(null, ShaderSource.SmoothFragment);
        _smoothTexel = Raylib.GetShaderLocation(_smooth, "texel");

        _depthMaterial = MakeMaterial(_depth);
        _depthInstancedMaterial = MakeMaterial(_depthInstanced);
    }

    /// <summary>
    /// A lit shader and the material that draws with it, compiled on first use: a preset without
    /// shadows never pays for the shadowed ones, and the first frame waits only for what it draws.
    /// </summary>
    private sealed class SurfaceShader(SceneRenderer owner, bool instanced, bool shadows, string what, bool vertexLight = false)
    {
        private LitShader? _shader;
        private RlMaterial _material;

        public LitShader Shader
        {
            get
            {
                if (_shader == null)
                {
                    var shader = LitShader.Load(ShaderSource.LitVertex, ShaderSource.LitFragment, instanced, owner._log, what, shadows, vertexLight);
                    _shader = new LitShader(shader, instanced);
                    _material = owner.MakeMaterial(shader);
                }
                return _shader;
            }
        }

        public ref RlMaterial Material
        {
            get
            {
                _ = Shader;
                return ref _material;
            }
        }

        public void Unload()
        {
            if (_shader != null) Raylib.UnloadShader(_shader.Shader);
            _shader = null;
        }
    }

    public RenderStats Stats { get; } = new();

    /// <summary>What drawing may cost: picture scale, shadows, drawn distance, small far objects, edge smoothing.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.For(GraphicsPreset.Medium);
    /// <summary>Draws groups of equal renderers in one call; off draws each on its own (for comparisons).</summary>
    public bool Instancing { get; set; } = true;
    public bool Shadows { get; set; } = true;

    private RlMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.White;
        // the shadow map is not a material map: it is bound once per camera (see BindShadowMap)
        m.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        int unit = ShadowUnit;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texture1"), unit, ShaderUniformDataType.Int);
        return m;
    }

    private const int ShadowUnit = 1;

    /// <summary>Keeps the shadow map on its own texture unit for a whole camera, instead of binding it for every draw.</summary>
    private void BindShadowMap(bool on)
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        if (on) Rlgl.EnableTexture(_shadowReady ? _shadowDepth.Id : _textures.White.Id);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    // --- the frame -------------------------------------------------------------------------------

    /// <summary>Off-screen work of the frame: static batches, the shadow map, cameras that draw into textures.</summary>
    public void PrepareFrame(Vector2 screenSize)
    {
        Stats.Reset();
        if (_world.StaticVersion != _staticVersion) RebuildStatic();
        Stats.StaticBatches = _static.Count;
        var main = _world.MainCamera;
        _shadowReady = false;
        FitShadowMap();
        if (Shadows && _shadow is { Valid: true } && main.Exists() && main.drawShadows && _world.Sun is { shadows: true } sun)
            DrawShadowMap(main, sun.Direction);

        SortCameras(targets: true);
        _preparedFrames++;
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            // a picture already drawn may be kept a few frames on cheaper presets; a new or resized one is drawn now
            if (_targets.TryGetValue(cam.targetTexture!, out var kept) && kept.Texture.Width == cam.targetTexture!.Width
                && kept.Texture.Height == cam.targetTexture.Height && _preparedFrames % Math.Max(1, Quality.TargetInterval) != 0) continue;
            var rt = TargetFor(cam.targetTexture!);
            Raylib.BeginTextureMode(rt);
            DrawCamera(cam, 0, 0, rt.Texture.Width, rt.Texture.Height);
            Raylib.EndTextureMode();
            cam.targetTexture!.FramesDrawn++;
        }
    }

    /// <summary>Draws every camera without a target texture into the bound target of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void DrawScreenCameras(int width, int height)
    {
        SortCameras(targets: false);
        if (_cameraOrder.Count == 0)
        {
            if (!_warnedNoCamera) { _log.Write("No camera in the scene; drawing the sky colour only"); _warnedNoCamera = true; }
            Raylib.ClearBackground(RaylibConvert.ToRaylib(_world.Settings.skyHorizonColor));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        if (!Quality.DrawsOffScreen)
        {
            DrawCameras(width, height);
        }
        else
        {
            // into the scene's own picture, then back to whatever target was bound (the window or a screenshot)
            // read the bound target first: making the scene's picture (a new size, such as a screenshot's) unbinds it
            uint outer = Rlgl.GetActiveFramebuffer();
            var (tw, th) = Quality.SceneSize(width, height);
            var target = SceneTarget(tw, th);
            Rlgl.EnableFramebuffer(target.Id);
            Rlgl.Viewport(0, 0, tw, th);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            DrawCameras(tw, th);
            Rlgl.DrawRenderBatchActive();
            if (outer == 0) Rlgl.DisableFramebuffer();
            else Rlgl.EnableFramebuffer(outer);
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Present(target, width, height);
        }
        // back to the 2D state the user interface draws in
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawCameras(int width, int height)
    {
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            var (vx, vy, vw, vh) = ViewportLayout.ToPixels(cam.ClampedViewport, width, height);
            if (vw <= 0 || vh <= 0) continue;
            DrawCamera(cam, vx, vy, vw, vh);
        }
    }

    /// <summary>The scene's picture stretched over the target: bilinear, or smoothed across edges; blending off, so see-through surfaces do not show the target through.</summary>
    private void Present(RenderTexture2D target, int width, int height)
    {
        var tex = target.Texture;
        Rlgl.DisableColorBlend();
        if (Quality.Antialias)
        {
            Raylib.SetShaderValue(_smooth, _smoothTexel, new Vector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_smooth);
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (Quality.Antialias) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Stats.DrawCalls++;
    }

    private RenderTexture2D SceneTarget(int width, int height)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height) return _sceneTarget;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        return _sceneTarget;
    }

    private void SortCameras(bool targets)
    {
        _cameraOrder.Clear();
        var cams = _world.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if ((cams[i].targetTexture != null) == targets) _cameraOrder.Add(cams[i]);
        // insertion sort by depth: a handful of cameras, and it keeps equal depths in order
        for (int i = 1; i < _cameraOrder.Count; i++)
        {
            var c = _cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].depth > c.depth) { _cameraOrder[j + 1] = _cameraOrder[j]; j--; }
            _cameraOrder[j + 1] = c;
        }
    }

    /// <summary>The device texture a camera drew into, once it exists.</summary>
    public RenderTexture2D? TargetOf(RenderTexture model) => _targets.TryGetValue(model, out var rt) ? rt : null;

    private RenderTexture2D TargetFor(RenderTexture model)
    {
        if (_targets.TryGetValue(model, out var rt) && rt.Texture.Width == model.Width && rt.Texture.Height == model.Height) return rt;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(model.Width, model.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[model] = rt;
        model.BackendTextureId = rt.Texture.Id;
        return rt;
    }

    // --- static scenery -------------------------------------------------------------------------------

    private void RebuildStatic()
    {
        UnloadStatic();
        var batches = StaticBatcher.Build(_world.StaticRenderers);
        foreach (var b in batches)
        {
            var (centre, radius) = Frustum.Sphere(b.Mesh.BoundsMin, b.Mesh.BoundsMax, Matrix4x4.Identity);
            var far = b.FarMesh is { } f ? GpuMeshes.Upload(f) : default;
            _static.Add(new StaticEntry { Batch = b, Gpu = GpuMeshes.Upload(b.Mesh), FarGpu = far, Centre = centre, Radius = radius, Min = b.Mesh.BoundsMin, Max = b.Mesh.BoundsMax });
        }
        _staticVersion = _world.StaticVersion;
    }

    private void UnloadStatic()
    {
        foreach (var s in _static)
        {
            Raylib.UnloadMesh(s.Gpu);
            if (s.FarGpu.VertexCount > 0) Raylib.UnloadMesh(s.FarGpu);
        }
        _static.Clear();
    }

    public void Unload()
    {
        UnloadStatic();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        _meshes.Unload();
        _textures.Unload();
        _shadow?.Unload();
        _shadow = null;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        foreach (var surface in new[] { _plain, _plainInstanced, _shadowed, _shadowedInstanced, _cornerLit, _cornerLitInstanced }) surface.Unload();
        Raylib.UnloadShader(_smooth);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_depthInstanced);
        Raylib.UnloadShader(_sky);
    }
}

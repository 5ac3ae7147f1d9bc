using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace SkyHaul.Rendering;

/// <summary>
/// Draws the engine's render world with raylib: static scenery merged per look, moving renderers
/// sorted by mesh and look (and instanced when many share both), a sun shadow map, sky, fog, lamps,
/// particles and lines, for every camera. A frame is <see cref="PrepareFrame"/> (off-screen work),
/// then <see cref="DrawScreenCameras"/> into whatever target is bound (the window or a screenshot).
/// </summary>
internal sealed unsafe class SceneRenderer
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
    }

    private struct StaticEntry
    {
        public StaticBatch Batch;
        public Mesh Gpu;
        public Vector3 Centre;
        public float Radius;
    }

    private readonly Engine _engine;
    private readonly RenderWorld _world;
    private readonly Log _log;
    private readonly TextureLibrary _textures;
    private readonly GpuMeshes _meshes = new();
    private readonly ShadowMap _shadow;
    private readonly LitShader _lit, _litInstanced;
    private readonly Shader _depth, _depthInstanced, _sky;
    private RlMaterial _litMaterial, _litInstancedMaterial, _depthMaterial, _depthInstancedMaterial;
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

    public SceneRenderer(Engine engine, Log log)
    {
        _engine = engine;
        _world = RenderWorld.Of(engine);
        _log = log;
        _textures = new TextureLibrary(log, engine.ContentRoot);
        _shadow = new ShadowMap(log);

        var lit = LitShader.Load(ShaderSource.LitVertex, ShaderSource.LitFragment, false, log, "lit");
        var litInst = LitShader.Load(ShaderSource.LitVertex, ShaderSource.LitFragment, true, log, "instanced lit");
        _lit = new LitShader(lit, false);
        _litInstanced = new LitShader(litInst, true);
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

        _litMaterial = MakeMaterial(lit);
        _litInstancedMaterial = MakeMaterial(litInst);
        _depthMaterial = MakeMaterial(_depth);
        _depthInstancedMaterial = MakeMaterial(_depthInstanced);
    }

    public RenderStats Stats { get; } = new();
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
        if (on) Rlgl.EnableTexture(_shadow.Valid ? _shadow.DepthTexture.Id : _textures.White.Id);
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
        if (Shadows && _shadow.Valid && main != null && main.drawShadows && _world.Sun is { shadows: true } sun)
            DrawShadowMap(main, sun.Direction);

        SortCameras(targets: true);
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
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
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            var v = cam.ClampedViewport;
            int vx = (int)MathF.Round(v.X * width), vw = (int)MathF.Round(v.Z * width);
            int top = (int)MathF.Round(v.Y * height), vh = (int)MathF.Round(v.W * height);
            if (vw <= 0 || vh <= 0) continue;
            DrawCamera(cam, vx, height - top - vh, vw, vh);
        }
        // back to the 2D state the user interface draws in
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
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

    // --- one camera ---------------------------------------------------------------------------------

    private void DrawCamera(Camera cam, int vx, int vy, int vw, int vh)
    {
        var settings = _world.Settings;
        float aspect = vw / (float)vh;
        var view = GlConvention.View(cam);
        var proj = GlConvention.Projection(cam, aspect);
        var frustum = Frustum.From(view * proj);
        var pose = cam.Pose;
        var camPos = pose.Translation;
        var camRot = cam.PoseRotation;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, settings, vx, vy, vw, vh);
        if (cam.clearFlags == CameraClear.Sky) DrawSky(cam, camRot, aspect, settings);

        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // the engine's front faces are GL's back faces, see GlConvention

        FillLighting(settings, camPos, cam.drawShadows && _shadowReady);
        _lit.SetFrame(_lighting);
        _litInstanced.SetFrame(_lighting);
        BindShadowMap(true);

        for (int i = 0; i < _static.Count; i++)
        {
            var s = _static[i];
            if (!cam.DrawsLayer(s.Batch.Layer) || s.Batch.Key.Transparent) continue;
            if (!frustum.Sees(s.Centre, s.Radius)) { Stats.Culled++; continue; }
            DrawSurface(s.Gpu, s.Batch.Look, Matrix4x4.Identity, true);
        }

        int opaque = 0, transparent = 0;
        CollectDynamic(cam, frustum, camPos, ref opaque, ref transparent);
        DrawOpaque(opaque);
        if (transparent > 0) DrawTransparent(transparent);

        DrawParticles(camRot);
        DrawLines(camPos);

        Rlgl.DrawRenderBatchActive();
        BindShadowMap(false);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    private static void Clear(Camera cam, RenderSettings settings, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = cam.clearFlags == CameraClear.Sky ? settings.skyHorizonColor : cam.backgroundColor;
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
        // the sky covers every pixel, and a depth-only camera keeps what is there: clear depth alone
        if (cam.clearFlags != CameraClear.SolidColor)
        {
            Rlgl.ColorMask(false, false, false, false); // a masked clear leaves the colour alone
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void DrawSky(Camera cam, Quaternion camRot, float aspect, RenderSettings s)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float t = cam.orthographic ? 0f : MathF.Tan(cam.SafeFieldOfView * Rotation.Deg2Rad * 0.5f);
        SetVec3(_sky, _skyRight, Vector3.Transform(Rotation.Right, camRot) * t * aspect);
        SetVec3(_sky, _skyUp, Vector3.Transform(Rotation.Up, camRot) * t);
        SetVec3(_sky, _skyForward, Vector3.Transform(Rotation.Forward, camRot));
        SetVec3(_sky, _skyTop, RaylibConvert.Rgb(s.skyTopColor));
        SetVec3(_sky, _skyHorizon, RaylibConvert.Rgb(s.skyHorizonColor));
        SetVec3(_sky, _skyGround, RaylibConvert.Rgb(s.skyGroundColor));
        SetVec3(_sky, _skySun, _lighting.SunDirection);
        SetVec3(_sky, _skySunColor, _lighting.SunColor);
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(-1, 1); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.TexCoord2f(-1, -1); Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.TexCoord2f(1, -1); Rlgl.Vertex3f(1, -1, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private void FillLighting(RenderSettings s, Vector3 camPos, bool shadows)
    {
        var sun = _world.Sun;
        if (sun != null)
        {
            _lighting.SunDirection = sun.Direction;
            _lighting.SunColor = RaylibConvert.Rgb(sun.color) * MathF.Max(sun.intensity, 0f) * SunLight;
        }
        else
        {
            _lighting.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
            _lighting.SunColor = new Vector3(1f, 0.96f, 0.88f) * SunLight;
        }
        float amb = MathF.Max(s.ambientIntensity, 0f);
        _lighting.AmbientSky = RaylibConvert.Rgb(s.ambientSkyColor) * amb;
        _lighting.AmbientGround = RaylibConvert.Rgb(s.ambientGroundColor) * amb;
        _lighting.FogColor = RaylibConvert.Rgb(s.fogColor);
        _lighting.FogDensity = s.fog ? MathF.Max(s.fogDensity, 0f) : 0f;
        _lighting.ViewPosition = camPos;
        _lighting.ShadowParams = new Vector4(Math.Clamp(s.shadowStrength, 0f, 1f), 1f / ShadowMap.Resolution, shadows ? 1f : 0f, 0f);
        _lighting.LightViewProjection = RaylibConvert.ToRaylib(_lightViewProjection);
        FillLamps(camPos);
    }

    private void FillLamps(Vector3 camPos)
    {
        int n = 0;
        var lights = _world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            var pos = l.Position;
            float d = Vector3.DistanceSquared(pos, camPos);
            int slot = n < ShaderSource.MaxLamps ? n++ : ShaderSource.MaxLamps;
            // keep the nearest: insert by distance, dropping the farthest when full
            while (slot > 0 && _lampDistance[slot - 1] > d)
            {
                if (slot < ShaderSource.MaxLamps) Copy(slot - 1, slot);
                slot--;
            }
            if (slot >= ShaderSource.MaxLamps) continue;
            _lampDistance[slot] = d;
            var dir = l.Direction;
            float outer = l.type == LightType.Spot ? MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Rotation.Deg2Rad) : -2f;
            float inner = l.type == LightType.Spot ? MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.35f * Rotation.Deg2Rad) : 1f;
            _lighting.LampPositions[slot] = new Vector4(pos, l.range);
            _lighting.LampColors[slot] = new Vector4(RaylibConvert.Rgb(l.color) * l.intensity, outer);
            _lighting.LampDirections[slot] = new Vector4(dir, inner);
        }
        _lighting.LampCount = n;

        void Copy(int from, int to)
        {
            _lampDistance[to] = _lampDistance[from];
            _lighting.LampPositions[to] = _lighting.LampPositions[from];
            _lighting.LampColors[to] = _lighting.LampColors[from];
            _lighting.LampDirections[to] = _lighting.LampDirections[from];
        }
    }

    // --- surfaces ---------------------------------------------------------------------------------

    private void DrawSurface(Mesh gpu, Platform.Rendering.Material m, in Matrix4x4 world, bool receiveShadows)
    {
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.color);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.For(m);
        _lit.SetSurface(UvTransform(m), m.worldUv, RaylibConvert.Rgb(m.emission), SurfaceFlags(m, receiveShadows));
        Raylib.DrawMesh(gpu, _litMaterial, RaylibConvert.ToRaylib(world));
        Stats.DrawCalls++;
        Stats.Triangles += gpu.TriangleCount;
    }

    private static Vector4 UvTransform(Platform.Rendering.Material m) => new(m.tiling.X, m.tiling.Y, m.textureOffset.X, m.textureOffset.Y);

    private static Vector4 SurfaceFlags(Platform.Rendering.Material m, bool receiveShadows) =>
        new(m.unlit ? 1f : 0f, Math.Clamp(m.glossiness, 0f, 1f), receiveShadows ? 1f : 0f, 0f);

    private void CollectDynamic(Camera cam, in Frustum frustum, Vector3 camPos, ref int opaque, ref int transparent)
    {
        var renderers = _world.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.SharedMesh;
            if (mesh == null || mesh.TriangleCount == 0 || !cam.DrawsLayer(r.SceneObject.Layer)) continue;
            var world = r.WorldMatrix;
            var (min, max) = r.MeshBounds;
            var (centre, radius) = Frustum.Sphere(min, max, world);
            if (!frustum.Sees(centre, radius)) { Stats.Culled++; continue; }
            var item = new DrawItem { Renderer = r, Mesh = mesh, World = world, Distance = Vector3.DistanceSquared(centre, camPos) };
            if (r.material.IsTransparent)
            {
                if (transparent == _transparent.Length) { Array.Resize(ref _transparent, transparent * 2); Array.Resize(ref _transparentKeys, transparent * 2); }
                _transparentKeys[transparent] = -item.Distance; // far first
                _transparent[transparent++] = item;
            }
            else
            {
                if (opaque == _items.Length) { Array.Resize(ref _items, opaque * 2); Array.Resize(ref _keys, opaque * 2); }
                _keys[opaque] = SortKey(mesh, r.material, r.receiveShadows);
                _items[opaque++] = item;
            }
        }
    }

    private static ulong SortKey(MeshData mesh, Platform.Rendering.Material m, bool receiveShadows)
    {
        // mesh in the high bits so equal meshes sit together; the look decides the order inside
        ulong meshBits = (uint)RuntimeHelpers.GetHashCode(mesh);
        var h = new HashCode();
        h.Add(m.color);
        h.Add(m.texture);
        h.Add(m.textureFile);
        h.Add(m.tiling);
        h.Add(m.textureOffset);
        h.Add(m.emission);
        h.Add(m.worldUv);
        h.Add(m.unlit);
        h.Add(m.glossiness);
        h.Add(receiveShadows);
        return (meshBits << 32) | (uint)h.ToHashCode();
    }

    private static bool SameLook(in DrawItem a, in DrawItem b)
    {
        if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Renderer.receiveShadows != b.Renderer.receiveShadows) return false;
        var x = a.Renderer.material;
        var y = b.Renderer.material;
        return x.color == y.color && x.texture == y.texture && x.textureFile == y.textureFile && x.tiling == y.tiling
            && x.textureOffset == y.textureOffset && x.emission == y.emission && x.worldUv == y.worldUv
            && x.unlit == y.unlit && x.glossiness == y.glossiness;
    }

    private void DrawOpaque(int count)
    {
        if (count == 0) return;
        Array.Sort(_keys, _items, 0, count);
        int i = 0;
        while (i < count)
        {
            int end = i + 1;
            if (Instancing)
                while (end < count && end - i < MaxInstancesPerDraw && _keys[end] == _keys[i] && SameLook(_items[i], _items[end])) end++;
            ref var first = ref _items[i];
            if (end - i >= MinInstances) DrawInstanced(_meshes.GetForInstancing(first.Mesh), first.Renderer, i, end);
            else
            {
                var gpu = _meshes.Get(first.Mesh);
                for (int k = i; k < end; k++)
                    DrawSurface(gpu, _items[k].Renderer.material, _items[k].World, _items[k].Renderer.receiveShadows);
            }
            i = end;
        }
    }

    private void DrawInstanced(Mesh gpu, MeshRenderer look, int start, int end)
    {
        int n = end - start;
        for (int k = 0; k < n; k++) _instances[k] = RaylibConvert.ToRaylib(_items[start + k].World);
        var m = look.material;
        _litInstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.color);
        _litInstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.For(m);
        _litInstanced.SetSurface(UvTransform(m), m.worldUv, RaylibConvert.Rgb(m.emission), SurfaceFlags(m, look.receiveShadows));
        Raylib.DrawMeshInstanced(gpu, _litInstancedMaterial, _instances, n);
        Stats.DrawCalls++;
        Stats.Triangles += (long)gpu.TriangleCount * n;
        Stats.InstancedDraws++;
        Stats.Instances += n;
    }

    private void DrawTransparent(int count)
    {
        Array.Sort(_transparentKeys, _transparent, 0, count);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            ref var it = ref _transparent[i];
            DrawSurface(_meshes.Get(it.Mesh), it.Renderer.material, it.World, it.Renderer.receiveShadows);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    // --- particles and lines ---------------------------------------------------------------------------

    private void DrawParticles(Quaternion camRot)
    {
        var emitters = _world.Emitters;
        if (emitters.Count == 0) return;
        var right = Vector3.Transform(Rotation.Right, camRot) * 0.5f;
        var up = Vector3.Transform(Rotation.Up, camRot) * 0.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var ps = em.Particles;
            if (ps.Length == 0) continue;
            Raylib.BeginBlendMode(em.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(RlQuads);
            Rlgl.SetTexture(_textures.SoftDot.Id); // after Begin: a new primitive kind resets the texture
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = em.ColorOf(p);
                float s = em.SizeOf(p);
                Vector3 r = right * s, u = up * s;
                Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Quad(p.Position, r, u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Stats.Particles += ps.Length;
            Stats.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rlgl.TexCoord2f(0, 0); V(c - r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r + u);
        static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLines(Vector3 camPos)
    {
        var lines = _world.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(_textures.White.Id);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.PositionCount;
            if (n < 2) continue;
            var c = line.color;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            int segments = line.loop ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = line.WorldPoint(i);
                var b = line.WorldPoint((i + 1) % n);
                var along = b - a;
                var side = Vector3.Cross(along, camPos - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * (line.width * 0.5f);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
    }

    // --- shadows ---------------------------------------------------------------------------------------

    private void DrawShadowMap(Camera main, Vector3 sunDirection)
    {
        var settings = _world.Settings;
        float extent = Math.Clamp(settings.shadowDistance, 10f, 400f);
        var pose = main.Pose;
        var forward = Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        var focus = pose.Translation + forward * (extent * 0.35f);
        var (view, proj) = ShadowMap.Fit(sunDirection, focus, extent);
        _lightViewProjection = view * proj;
        var frustum = Frustum.From(_lightViewProjection);

        Raylib.BeginTextureMode(_shadow.Target);
        Rlgl.ColorMask(false, false, false, false); // only depth matters here: skip every colour write
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling(); // open meshes cast too

        for (int i = 0; i < _static.Count; i++)
        {
            var s = _static[i];
            if (!s.Batch.CastShadows || s.Batch.Key.Transparent || !frustum.Sees(s.Centre, s.Radius)) continue;
            Raylib.DrawMesh(s.Gpu, _depthMaterial, Matrix4x4.Identity);
            Stats.DrawCalls++;
            Stats.ShadowTriangles += s.Gpu.TriangleCount;
        }

        int count = 0;
        var renderers = _world.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castShadows || r.material.IsTransparent || r.material.unlit) continue;
            var mesh = r.SharedMesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var world = r.WorldMatrix;
            var (min, max) = r.MeshBounds;
            var (centre, radius) = Frustum.Sphere(min, max, world);
            if (!frustum.Sees(centre, radius)) continue;
            if (count == _items.Length) { Array.Resize(ref _items, count * 2); Array.Resize(ref _keys, count * 2); }
            _keys[count] = (ulong)(uint)RuntimeHelpers.GetHashCode(mesh);
            _items[count++] = new DrawItem { Renderer = r, Mesh = mesh, World = world };
        }
        Array.Sort(_keys, _items, 0, count);
        int at = 0;
        while (at < count)
        {
            int end = at + 1;
            if (Instancing)
                while (end < count && end - at < MaxInstancesPerDraw && ReferenceEquals(_items[end].Mesh, _items[at].Mesh)) end++;
            if (end - at >= MinInstances)
            {
                var gpu = _meshes.GetForInstancing(_items[at].Mesh);
                for (int k = at; k < end; k++) _instances[k - at] = RaylibConvert.ToRaylib(_items[k].World);
                Raylib.DrawMeshInstanced(gpu, _depthInstancedMaterial, _instances, end - at);
                Stats.DrawCalls++;
            }
            else
            {
                var gpu = _meshes.Get(_items[at].Mesh);
                for (int k = at; k < end; k++)
                {
                    Raylib.DrawMesh(gpu, _depthMaterial, RaylibConvert.ToRaylib(_items[k].World));
                    Stats.DrawCalls++;
                }
            }
            at = end;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        _shadowReady = true;
    }

    // --- static scenery -------------------------------------------------------------------------------

    private void RebuildStatic()
    {
        foreach (var s in _static) Raylib.UnloadMesh(s.Gpu);
        _static.Clear();
        var batches = StaticBatcher.Build(_world.StaticRenderers);
        foreach (var b in batches)
        {
            var (centre, radius) = Frustum.Sphere(b.Mesh.BoundsMin, b.Mesh.BoundsMax, Matrix4x4.Identity);
            _static.Add(new StaticEntry { Batch = b, Gpu = GpuMeshes.Upload(b.Mesh), Centre = centre, Radius = radius });
        }
        _staticVersion = _world.StaticVersion;
    }

    public void Unload()
    {
        foreach (var s in _static) Raylib.UnloadMesh(s.Gpu);
        _static.Clear();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        _meshes.Unload();
        _textures.Unload();
        _shadow.Unload();
        Raylib.UnloadShader(_lit.Shader);
        Raylib.UnloadShader(_litInstanced.Shader);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_depthInstanced);
        Raylib.UnloadShader(_sky);
    }
}

/*
 * Draws the scene's dynamic renderers through raylib alone, as the baseline for the engine's own
 * frame time. The constructor copies out the matrices, colours, mesh, shader and camera, so Frame
 * reads no engine object. Measure passes Frame to the benchmark's shared timer, and Unload must
 * wait until measuring is done. The constructor needs an open window, at least one renderer and a
 * main camera.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Rendering;
using SkyHaul.Window;

namespace SkyHaul.Bench;

/// <summary>
/// The comparison loop: the benchmark scene's meshes drawn straight with raylib, one DrawMesh per
/// object with the renderer's shader, matrices and colours worked out in advance.
/// </summary>
internal sealed unsafe class BareLoop
{
    private readonly Matrix4x4[] _matrices;
    private readonly Raylib_cs.Color[] _colors;
    private readonly Mesh _mesh;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Matrix4x4 _view, _proj;

    public BareLoop(Engine engine, Log log, GameWindow window)
    {
        var world = RenderWorld.Of(engine);
        var renderers = world.DynamicRenderers;
        var cam = world.MainCamera;
        var matrices = _matrices = new Matrix4x4[renderers.Count];
        var colors = _colors = new Raylib_cs.Color[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            // Converted once here, which keeps the cost out of the timed frames; later changes to
            // the scene do not show.
            matrices[i] = RaylibConvert.ToRaylib(renderers[i].WorldMatrix);
            colors[i] = RaylibConvert.ToRaylib(renderers[i].material.color);
        }
        // One mesh stands for all objects, so the scene must use the first renderer's mesh
        // throughout.
        _mesh = GpuMeshes.Upload(renderers[0].SharedMesh!);
        var shader = _shader = LitShader.Load(ShaderSource.LitVertex, ShaderSource.LitFragment, false, log, "bare");
        var lit = new LitShader(shader, false);
        var lighting = new FrameLighting
        {
            AmbientSky = new(0.5f, 0.55f, 0.6f), AmbientGround = new(0.4f, 0.35f, 0.3f), FogColor = new(0.8f, 0.85f, 0.9f),
            FogDensity = 0.0035f, ViewPosition = cam!.Transform.Position, LightViewProjection = Matrix4x4.Identity,
        };
        // Uniform values stay with the shader program, so setting them once serves every frame.
        lit.SetFrame(lighting);
        lit.SetSurface(new Vector4(1, 1, 0, 0), false, Vector3.Zero, new Vector4(0, 0.15f, 1, 0));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        int w = window.Width, h = window.Height;
        _view = RaylibConvert.ToRaylib(GlConvention.View(cam));
        // The cast keeps the aspect ratio fractional: 1280 by 720 gives 1.78, where integer
        // division would give 1.
        _proj = RaylibConvert.ToRaylib(GlConvention.Projection(cam, w / (float)h));
    }

    public double Measure(out long bytes) => DrawBench.Measure(Frame, out bytes);

    private void Frame()
    {
        var matrices = _matrices;
        var colors = _colors;
        var mesh = _mesh;
        var view = _view;
        var proj = _proj;
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Flushes what raylib has batched before the matrices change, or it would be drawn
            // with the wrong ones.
            Rlgl.DrawRenderBatchActive();
            var savedP = Rlgl.GetMatrixProjection();
            var savedM = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < matrices.Length; i++)
            {
                // The one material is recoloured before each draw, since DrawMesh reads the colour
                // when called.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(mesh, _material, matrices[i]);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            // EndDrawing flushes raylib's own batch, which needs its own matrices back.
            Rlgl.SetMatrixProjection(savedP);
            Rlgl.SetMatrixModelView(savedM);
            Raylib.EndDrawing();
        }
    }

    public void Unload()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadShader(_shader);
    }
}

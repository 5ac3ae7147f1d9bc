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
internal static unsafe class BareLoop
{
    public static double Measure(Engine engine, Log log, GameWindow window, out long bytes)
    {
        var world = RenderWorld.Of(engine);
        var renderers = world.DynamicRenderers;
        var cam = world.MainCamera!;
        var matrices = new Matrix4x4[renderers.Count];
        var colors = new Raylib_cs.Color[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            matrices[i] = RaylibConvert.ToRaylib(renderers[i].WorldMatrix);
            colors[i] = RaylibConvert.ToRaylib(renderers[i].material.color);
        }
        var mesh = GpuMeshes.Upload(renderers[0].SharedMesh!);
        var shader = LitShader.Load(ShaderSource.LitVertex, ShaderSource.LitFragment, false, log, "bare");
        var lit = new LitShader(shader, false);
        var lighting = new FrameLighting
        {
            AmbientSky = new(0.5f, 0.55f, 0.6f), AmbientGround = new(0.4f, 0.35f, 0.3f), FogColor = new(0.8f, 0.85f, 0.9f),
            FogDensity = 0.0035f, ViewPosition = cam.Transform.Position, LightViewProjection = Matrix4x4.Identity,
        };
        lit.SetFrame(lighting);
        lit.SetSurface(new Vector4(1, 1, 0, 0), false, Vector3.Zero, new Vector4(0, 0.15f, 1, 0));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int w = window.Width, h = window.Height;
        var view = RaylibConvert.ToRaylib(GlConvention.View(cam));
        var proj = RaylibConvert.ToRaylib(GlConvention.Projection(cam, w / (float)h));

        double ms = DrawBench.Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.DrawRenderBatchActive();
            var savedP = Rlgl.GetMatrixProjection();
            var savedM = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < matrices.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(mesh, material, matrices[i]);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedP);
            Rlgl.SetMatrixModelView(savedM);
            Raylib.EndDrawing();
        }, out bytes);
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        return ms;
    }
}

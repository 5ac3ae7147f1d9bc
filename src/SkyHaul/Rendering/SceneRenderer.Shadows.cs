using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

// The sun's shadow map, drawn once a frame around the main camera.
partial class SceneRenderer
{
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

        int none = 0;
        DrawOpaque(Collect(Pass.Depth, null, frustum, focus, ref none), Pass.Depth);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        _shadowReady = true;
    }
}

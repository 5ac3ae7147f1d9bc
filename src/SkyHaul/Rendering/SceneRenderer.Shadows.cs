using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

// The sun's shadow map around the main camera: still scenery drawn only when the square moves a
// step or the scenery changes, moving casters every frame on a copy of it.
partial class SceneRenderer
{
    private (Vector2 Cell, Vector3 Sun, int Version, float Extent) _stillKey;
    private bool _stillDrawn;
    /// <summary>The shadow depth the lit shader samples this frame: the still layer alone when nothing moving casts.</summary>
    private Texture2D _shadowDepth;

    private void DrawShadowMap(Camera main, Vector3 sunDirection)
    {
        var shadow = _shadow!;
        var settings = _world.Settings;
        float extent = Math.Clamp(settings.shadowDistance, 10f, 400f);
        var pose = main.Pose;
        var forward = Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        var focus = pose.Translation + forward * (extent * 0.35f);
        var (view, proj, cell) = ShadowMap.Fit(sunDirection, focus, extent, extent * ShadowMap.StepShare);
        _lightViewProjection = view * proj;
        var frustum = Frustum.From(_lightViewProjection);

        var key = (cell, sunDirection, _staticVersion, extent);
        if (!_stillDrawn || key != _stillKey)
        {
            Begin(shadow.Still, proj, view, clear: true);
            for (int i = 0; i < _static.Count; i++)
            {
                var s = _static[i];
                if (!s.Batch.CastShadows || s.Batch.Key.Transparent || !frustum.Sees(s.Centre, s.Radius)) continue;
                Raylib.DrawMesh(s.Gpu, _depthMaterial, Matrix4x4.Identity);
                Stats.DrawCalls++;
                Stats.ShadowTriangles += s.Gpu.TriangleCount;
            }
            End();
            _stillKey = key;
            _stillDrawn = true;
            Stats.StillShadowRedrawn = true;
        }

        int none = 0;
        int moving = Collect(Pass.Depth, null, frustum, focus, ref none);
        if (moving == 0)
        {
            _shadowDepth = shadow.Still.Depth;
        }
        else
        {
            shadow.CopyStillToLive();
            Begin(shadow.Live, proj, view, clear: false);
            DrawOpaque(moving, Pass.Depth);
            End();
            _shadowDepth = shadow.Live.Depth;
        }
        _shadowReady = true;

        static void Begin(RenderTexture2D target, Matrix4x4 proj, Matrix4x4 view, bool clear)
        {
            Raylib.BeginTextureMode(target);
            Rlgl.ColorMask(false, false, false, false); // only depth matters here: skip every colour write
            if (clear) Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.DisableBackfaceCulling(); // open meshes cast too
        }

        static void End()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Makes the shadow map match the quality's size: none, or a new one when the size changed.</summary>
    private void FitShadowMap()
    {
        int size = Quality.ShadowMapSize;
        if (_shadow != null && _shadow.Resolution == size) return;
        _shadow?.Unload();
        _shadow = size > 0 ? new ShadowMap(_log, size) : null;
        _stillDrawn = false;
    }
}

using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

// One camera: clear, sky, lighting, then the scenery and the dynamic renderers.
partial class SceneRenderer
{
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

        int transparent = 0;
        DrawOpaque(Collect(Pass.Colour, cam, frustum, camPos, ref transparent), Pass.Colour);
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
}

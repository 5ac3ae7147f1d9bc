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
        // the quality's drawn distance holds for the screen's perspective cameras, not for maps and pictures
        bool limited = cam.targetTexture == null && !cam.orthographic && cam.SafeFar > Quality.DrawDistance;
        float far = limited ? MathF.Max(Quality.DrawDistance, cam.SafeNear * 2f) : cam.SafeFar;
        var proj = limited ? GlConvention.Perspective(cam.SafeFieldOfView, aspect, cam.SafeNear, far) : GlConvention.Projection(cam, aspect);
        var frustum = Frustum.From(view * proj);
        var pose = cam.Pose;
        var camPos = pose.Translation;
        var camRot = cam.PoseRotation;
        _smallObjectRatioSquared = cam.targetTexture == null && !cam.orthographic ? Quality.SmallObjectRatio * Quality.SmallObjectRatio : 0f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, settings, vx, vy, vw, vh);

        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // the engine's front faces are GL's back faces, see GlConvention

        bool shadows = cam.drawShadows && _shadowReady;
        bool corners = !shadows && Quality.VertexLighting;
        _surface = shadows ? _shadowed : corners ? _cornerLit : _plain;
        _surfaceInstanced = shadows ? _shadowedInstanced : corners ? _cornerLitInstanced : _plainInstanced;
        FillLighting(cam.daylight ? Daylight : settings, camPos, shadows, cam.daylight);
        var beyond = cam.clearFlags == CameraClear.Sky ? settings.skyHorizonColor : cam.backgroundColor;
        _lighting.FarColor = RaylibConvert.Rgb(beyond);
        _lighting.FarFade = limited ? new Vector4(far * FarFadeStart, 1f / (far * (FarFadeEnd - FarFadeStart)), 0f, 0f) : new Vector4(float.MaxValue, 0f, 0f, 0f);
        _surface.Shader.SetFrame(_lighting);
        _surfaceInstanced.Shader.SetFrame(_lighting);
        if (shadows) BindShadowMap(true);

        // past the end of the far fade a surface is the horizon's colour alone: leave it to the sky and ground behind
        _fadedOut = limited ? far * FarFadeEnd : float.MaxValue;
        _farDetailFrom = DetailRules.FarDetailFrom(cam.orthographic, cam.SafeFieldOfView, cam.orthographicSize, vh);
        DrawStaticNearFirst(cam, frustum, camPos);

        int transparent = 0;
        DrawOpaque(Collect(Pass.Colour, cam, frustum, camPos, ref transparent), Pass.Colour);
        // the sky last among the opaque: the depth test spares every pixel the scenery already covers
        if (cam.clearFlags == CameraClear.Sky) DrawSky(cam, camRot, aspect, settings, proj, view);
        if (transparent > 0) DrawTransparent(transparent);

        DrawParticles(camRot);
        DrawLines(camPos, cam, far, vh);

        Rlgl.DrawRenderBatchActive();
        BindShadowMap(false);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Shares of the drawn distance where the fade into the horizon starts and where it is complete.</summary>
    private const float FarFadeStart = 0.7f, FarFadeEnd = 0.97f;

    private float _smallObjectRatioSquared;
    private float _fadedOut = float.MaxValue;
    private float _farDetailFrom = float.MaxValue;
    private int[] _staticOrder = Array.Empty<int>();
    private float[] _staticDistance = Array.Empty<float>();

    /// <summary>Still scenery, nearest cell first, so the depth test spares the pixels that nearer scenery hides.</summary>
    private void DrawStaticNearFirst(Camera cam, in Frustum frustum, Vector3 camPos)
    {
        if (_staticOrder.Length != _static.Count)
        {
            _staticOrder = new int[_static.Count];
            _staticDistance = new float[_static.Count];
        }
        int n = 0;
        for (int i = 0; i < _static.Count; i++)
        {
            var s = _static[i];
            if (!cam.DrawsLayer(s.Batch.Layer) || s.Batch.Key.Transparent) continue;
            float nearest = Vector3.Distance(Vector3.Clamp(camPos, s.Min, s.Max), camPos);
            if (nearest > _fadedOut || !frustum.Sees(s.Min, s.Max)) { Stats.Culled++; continue; }
            _staticOrder[n] = i;
            // ordered by the bounding sphere: by the box's nearest point, the lit parking lot at night cost a fifth more
            _staticDistance[n++] = MathF.Max(0f, Vector3.Distance(s.Centre, camPos) - s.Radius);
        }
        Array.Sort(_staticDistance, _staticOrder, 0, n);
        for (int k = 0; k < n; k++)
        {
            var s = _static[_staticOrder[k]];
            var gpu = s.FarGpu.VertexCount > 0 && Vector3.Distance(Vector3.Clamp(camPos, s.Min, s.Max), camPos) >= _farDetailFrom ? s.FarGpu : s.Gpu;
            DrawSurface(gpu, s.Batch.Look, Matrix4x4.Identity, true, _lighting.Reaching(s.Centre, s.Radius));
        }
    }

    private static void Clear(Camera cam, RenderSettings settings, int x, int y, int w, int h)
    {
        // A clear ignores the viewport, so the scissor keeps it from wiping the rest of the
        // target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = cam.clearFlags == CameraClear.Sky ? settings.skyHorizonColor : cam.backgroundColor;
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
        // the sky fills every pixel the scenery leaves, and a depth-only camera keeps what is there: clear depth alone
        if (cam.clearFlags != CameraClear.SolidColor)
        {
            Rlgl.ColorMask(false, false, false, false); // a masked clear leaves the colour alone
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Just inside the far plane: passes the depth test only where nothing was drawn.</summary>
    private const float SkyDepth = 0.99999f;

    /// <summary>
    /// Rounds by adding a half, then clamps: 0.5 gives 128, 1.2 gives 255, a negative value 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A screen quad on the far plane, so only pixels still at the cleared depth take it.</summary>
    private void DrawSky(Camera cam, Quaternion camRot, float aspect, RenderSettings s, Matrix4x4 proj, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Half the picture's height at distance 1: 60 degrees gives 0.577. The scaled right and up
        // vectors added to forward then give the ray through each corner. Orthographic rays are
        // parallel, so 0 leaves forward alone.
        float t = cam.orthographic ? 0f : MathF.Tan(cam.SafeFieldOfView * Rotation.Deg2Rad * 0.5f);
        SetVec3(_sky, _skyRight, Vector3.Transform(Rotation.Right, camRot) * t * aspect);
        SetVec3(_sky, _skyUp, Vector3.Transform(Rotation.Up, camRot) * t);
        SetVec3(_sky, _skyForward, Vector3.Transform(Rotation.Forward, camRot));
        SetVec3(_sky, _skyTop, RaylibConvert.Rgb(s.skyTopColor));
        SetVec3(_sky, _skyHorizon, RaylibConvert.Rgb(s.skyHorizonColor));
        SetVec3(_sky, _skyGround, RaylibConvert.Rgb(s.skyGroundColor));
        // Read from _lighting, so FillLighting must have run for this camera first.
        SetVec3(_sky, _skySun, _lighting.SunDirection);
        SetVec3(_sky, _skySunColor, _lighting.SunColor);
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // With identity matrices these are clip coordinates, covering the whole viewport whatever
        // the camera.
        Rlgl.TexCoord2f(-1, 1); Rlgl.Vertex3f(-1, 1, SkyDepth);
        Rlgl.TexCoord2f(-1, -1); Rlgl.Vertex3f(-1, -1, SkyDepth);
        Rlgl.TexCoord2f(1, -1); Rlgl.Vertex3f(1, -1, SkyDepth);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, SkyDepth);
        Rlgl.End();
        Raylib.EndShaderMode();
        // Later surfaces need depth writes again, and so does the next clear, since clearing depth
        // obeys this mask.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Stats.DrawCalls++;
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>The look of a camera that brings its own light: the defaults' clear day, without fog.</summary>
    private static readonly RenderSettings Daylight = new() { fog = false };

    private void FillLighting(RenderSettings s, Vector3 camPos, bool shadows, bool ownLight = false)
    {
        var sun = ownLight ? null : _world.Sun;
        if (sun.Exists())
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
        _lighting.ShadowParams = new Vector4(Math.Clamp(s.shadowStrength, 0f, 1f), 1f / Math.Max(_shadow?.Resolution ?? 1, 1), shadows ? 1f : 0f, 0f);
        _lighting.LightViewProjection = RaylibConvert.ToRaylib(_lightViewProjection);
        if (ownLight) _lighting.LampCount = 0;
        else FillLamps(camPos, MathF.Max(s.lampIntensity, 0f), MathF.Max(s.lampRange, 0f));
    }

    private void FillLamps(Vector3 camPos, float brightness, float reach)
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
            _lighting.LampPositions[slot] = new Vector4(pos, l.range * reach);
            _lighting.LampColors[slot] = new Vector4(RaylibConvert.Rgb(l.color) * l.intensity * brightness, outer);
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

/*
 * Feeds a lit shader its uniforms at two rates. For each camera the renderer fills a FrameLighting
 * and passes it to SetFrame, which uploads what the draws share and forgets the per-draw values.
 * SetSurface and SetLamps then serve single draws, skipping what the shader already holds.
 * FrameLighting.Reaching turns a bounding sphere into a bit mask of lamps, and SetLamps uploads
 * just those. SetFrame must come first: without a frame SetLamps does nothing.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Rendering;

/// <summary>The lit surface shader (plain or instanced) with its uniform locations, setting only values that changed.</summary>
internal sealed unsafe class LitShader
{
    private readonly int _uvTransform, _worldUv, _lightViewProj, _sunDirection, _sunColor, _ambientSky, _ambientGround;
    private readonly int _fogColor, _fogDensity, _viewPosition, _farFade, _farColor, _emission, _surface, _shadowParams;
    private readonly int _lampCount, _lampPosition, _lampColor, _lampDirection;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in SetSurface fails and the
    /// value is sent.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN);
    private int _lastWorldUv = -1;
    private Vector3 _lastEmission = new(float.NaN);
    private Vector4 _lastSurface = new(float.NaN);
    private FrameLighting? _frame;
    private int _lastLamps = -1;
    /// <summary>
    /// Scratch space reused by each SetLamps call, so packing lamps for a draw allocates nothing.
    /// </summary>
    private readonly Vector4[] _packedPosition = new Vector4[ShaderSource.MaxLamps];
    private readonly Vector4[] _packedColor = new Vector4[ShaderSource.MaxLamps];
    private readonly Vector4[] _packedDirection = new Vector4[ShaderSource.MaxLamps];

    public LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        // raylib's instanced drawing reads the per-instance matrix attribute from this slot. Locs
        // is a pointer, so the write also shows through the copy kept in Shader.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _uvTransform = Loc("uvTransform");
        _worldUv = Loc("worldUv");
        _lightViewProj = Loc("lightViewProj");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _viewPosition = Loc("viewPosition");
        _farFade = Loc("farFade");
        _farColor = Loc("farColor");
        _emission = Loc("emission");
        _surface = Loc("surface");
        _shadowParams = Loc("shadowParams");
        _lampCount = Loc("lampCount");
        _lampPosition = Loc("lampPosition");
        _lampColor = Loc("lampColor");
        _lampDirection = Loc("lampDirection");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 for a name the compiled variant does not use; raylib skips setting a uniform at -1,
    /// so variants can share this code.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public static Shader Load(string vertex, string fragment, bool instanced, Log log, string what, bool shadows = false, bool vertexLight = false)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Compose(vertex, instanced, shadows, vertexLight), ShaderSource.Compose(fragment, instanced, shadows, vertexLight));
        // After a failed compile raylib may hand back its default shader, so both ids count as
        // failure; the result is still returned and drawing goes on.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            log.Write($"The {what} shader did not compile; drawing with the plain shader");
        return shader;
    }

    /// <summary>
    /// Lamp arrays are read later through the kept reference, so the lighting must not be refilled
    /// until this camera's draws are done.
    /// </summary>
    public void SetFrame(FrameLighting f)
    {
        Vec3(_sunDirection, f.SunDirection);
        Vec3(_sunColor, f.SunColor);
        Vec3(_ambientSky, f.AmbientSky);
        Vec3(_ambientGround, f.AmbientGround);
        Vec3(_fogColor, f.FogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        Vec3(_viewPosition, f.ViewPosition);
        Raylib.SetShaderValue(Shader, _farFade, f.FarFade, ShaderUniformDataType.Vec4);
        Vec3(_farColor, f.FarColor);
        Raylib.SetShaderValue(Shader, _shadowParams, f.ShadowParams, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProj, f.LightViewProjection);
        // lamps are set per draw, only those that reach it (see SetLamps)
        _frame = f;
        // The same bits can mean other lamps under new lighting, since lamp slots are ordered by
        // distance from the camera.
        _lastLamps = -1;
        _lastUv = new(float.NaN);
        _lastWorldUv = -1;
        _lastEmission = new(float.NaN);
        _lastSurface = new(float.NaN);
    }

    /// <summary>Per-draw values of a surface; unchanged values cost nothing.</summary>
    public void SetSurface(Vector4 uvTransform, bool worldUv, Vector3 emission, Vector4 surface)
    {
        if (uvTransform != _lastUv) { _lastUv = uvTransform; Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4); }
        int w = worldUv ? 1 : 0;
        if (w != _lastWorldUv) { _lastWorldUv = w; Raylib.SetShaderValue(Shader, _worldUv, w, ShaderUniformDataType.Int); }
        if (emission != _lastEmission) { _lastEmission = emission; Vec3(_emission, emission); }
        if (surface != _lastSurface) { _lastSurface = surface; Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec4); }
    }

    /// <summary>
    /// The frame's lamps whose bit is set in <paramref name="reaching"/> (see <see cref="FrameLighting.Reaching"/>),
    /// packed to the front: a surface no lamp reaches runs no lamp loop at all.
    /// </summary>
    public void SetLamps(int reaching)
    {
        if (reaching == _lastLamps || _frame is not { } f) return;
        _lastLamps = reaching;
        int n = 0;
        for (int i = 0; i < f.LampCount; i++)
        {
            // With three lamps and reaching = 5 (binary 101), lamps 0 and 2 land in slots 0 and 1,
            // and n ends at 2.
            if ((reaching & (1 << i)) == 0) continue;
            _packedPosition[n] = f.LampPositions[i];
            _packedColor[n] = f.LampColors[i];
            _packedDirection[n++] = f.LampDirections[i];
        }
        // Sent before the early return, because a count of zero must replace the last draw's; the
        // stale arrays can then stay.
        Raylib.SetShaderValue(Shader, _lampCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, _lampPosition, _packedPosition, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, _lampColor, _packedColor, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, _lampDirection, _packedDirection, ShaderUniformDataType.Vec4, n);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}

/// <summary>Lighting values shared by every draw of one camera.</summary>
internal sealed class FrameLighting
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Vector3 SunColor = Vector3.One;
    public Vector3 AmbientSky, AmbientGround, FogColor, ViewPosition, FarColor;
    public float FogDensity;
    /// <summary>Where the fade into <see cref="FarColor"/> starts and one over its length (0: no fade).</summary>
    public Vector4 FarFade;
    /// <summary>
    /// X is the shadow strength from 0 to 1, Y one over the shadow map's resolution, Z 1 when
    /// shadows are on, and W stays 0.
    /// </summary>
    public Vector4 ShadowParams;
    /// <summary>
    /// Already in raylib's column-vector layout when the renderer stores it.
    /// </summary>
    public Matrix4x4 LightViewProjection = Matrix4x4.Identity;
    /// <summary>
    /// Slots from 0 up to this count are valid; later ones may hold old lamps.
    /// </summary>
    public int LampCount;
    /// <summary>
    /// XYZ is the world position, W the range after the scene's range factor.
    /// </summary>
    public readonly Vector4[] LampPositions = new Vector4[ShaderSource.MaxLamps];
    /// <summary>
    /// RGB is already multiplied by intensity; W is the cosine of a spot's outer half-angle, or -2,
    /// below any cosine, for other lamps.
    /// </summary>
    public readonly Vector4[] LampColors = new Vector4[ShaderSource.MaxLamps];
    /// <summary>
    /// W is the cosine where a spot's inner cone ends, 0.35 of the full angle: a 60 degree spot has
    /// 21 degrees here and 30 for the outer edge. Other lamps hold 1.
    /// </summary>
    public readonly Vector4[] LampDirections = new Vector4[ShaderSource.MaxLamps];

    /// <summary>Bits of the lamps whose range reaches a sphere (a lamp's reach is a sphere, spots included).</summary>
    public int Reaching(Vector3 centre, float radius)
    {
        int bits = 0;
        for (int i = 0; i < LampCount; i++)
        {
            var p = LampPositions[i];
            float reach = p.W + radius;
            // Squared distances spare a root. Range 10 and radius 2 give a reach of 12: a centre
            // 11 away sets the bit (121 < 144), one exactly 12 away does not.
            if (Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), centre) < reach * reach) bits |= 1 << i;
        }
        return bits;
    }
}

/*
 * Keeps the GLSL text for lit surfaces, depth, sky and edge smoothing, and joins the switches to
 * it. Compose has to wrap each body except SmoothFragment, which brings its own version line and
 * is used as it stands. It writes the version first and the extension line before the body because
 * GLSL demands that order. Both stages of a program need the same SHADOWS and VERTEX_LIGHT
 * settings: given to LitFragment alone, they make it read inputs that LitVertex does not write,
 * and the program fails to link. INSTANCED is tested only in the vertex bodies.
 */
namespace SkyHaul.Rendering;

/// <summary>GLSL of the renderer's shaders; variants are picked with #define lines.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// LitFragment spells this number out as a literal in lampPosition, lampColor and
    /// lampDirection, because its text is a plain string that does not read the constant. Change
    /// all four together. The shader's loop runs to lampCount without a limit of its own, so the
    /// caller has to keep that between 0 and this value: 8 lamps use indices 0 to 7, and 0 skips
    /// the loop, leaving sky, sun and emission.
    /// </summary>
    public const int MaxLamps = 8;

    // Instance matrices sit at one fixed place in every shader (past raylib's own attributes):
    // the per-instance setting stays with the mesh between draws, so a shader that took them
    // elsewhere would read its normals or uvs once per instance.

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform vec4 uvTransform;   // tiling xy, offset zw
        uniform int worldUv;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOWS
        out vec4 fragLightPos;
        #endif
        #ifdef VERTEX_LIGHT
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec4 surface;
        out vec3 vertexLight;           // sky and sun, without lamps
        out vec3 vertexSpecular;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(model)));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(normalMatrix * vertexNormal);
            vec2 uv = vertexTexCoord;
            if (worldUv == 1)
            {
                vec3 n = abs(fragNormal);
                uv = (n.y >= n.x && n.y >= n.z) ? world.xz : (n.x >= n.z ? world.zy : world.xy);
            }
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragLightPos = lightViewProj * world;
        #endif
        #ifdef VERTEX_LIGHT
            vec3 l = -sunDirection;
            float ndl = max(dot(fragNormal, l), 0.0);
            vertexLight = mix(ambientGround, ambientSky, fragNormal.y * 0.5 + 0.5) + sunColor * ndl;
            vec3 h = normalize(l + normalize(viewPosition - world.xyz));
            vertexSpecular = sunColor * surface.y * pow(max(dot(fragNormal, h), 0.0), mix(8.0, 96.0, surface.y)) * step(0.0, ndl);
        #endif
        }
        """;

    /// <summary>
    /// Sunlight is scaled by sunVisibility, which returns 1 wherever the map has no answer: outside
    /// its square, switched off, or on a surface that takes no shadows. The bias grows from 0.0012
    /// facing the sun to 0.003 at a grazing angle, so a surface does not shade itself. Shadows fade
    /// over the outer twelfth of the map. Lamps fall off by the square of the range left: range 10
    /// at distance 5 gives 0.5 * 0.5 = 0.25. Ranges must be above zero, and a spot's inner cosine
    /// above its outer one for smoothstep. Fog comes before the far fade, so scenery ends in pure
    /// farColor.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef SHADOWS
        in vec4 fragLightPos;
        uniform sampler2D texture1;     // sun shadow depth
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;      // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform vec4 farFade;           // distance where the far fade starts, 1 / its length
        uniform vec3 farColor;          // what lies beyond the drawn distance: the horizon
        uniform vec3 emission;
        uniform vec4 surface;           // unlit, gloss, receives shadows, -
        uniform vec4 shadowParams;      // strength, texel size, enabled, -
        uniform int lampCount;
        uniform vec4 lampPosition[8];   // xyz, range
        uniform vec4 lampColor[8];      // rgb times intensity, cos of the outer cone (-2 for all round)
        uniform vec4 lampDirection[8];  // xyz, cos of the inner cone
        #ifdef VERTEX_LIGHT
        in vec3 vertexLight;
        in vec3 vertexSpecular;
        #endif
        out vec4 finalColor;

        float sunVisibility(float ndl)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            if (shadowParams.z < 0.5 || surface.z < 0.5) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.003, 0.0012, ndl);
            // four depth comparisons blended by the position between texels: soft edges for four fetches
            float texel = shadowParams.y;
            vec2 t = p.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * texel;
            float z = p.z - bias;
        #ifdef GL_ARB_texture_gather
            // the same four texels in one fetch: at their shared corner, x y z w are 01 11 10 00
            vec4 d = textureGather(texture1, base + vec2(0.5 * texel));
            float s00 = z > d.w ? 0.0 : 1.0;
            float s10 = z > d.z ? 0.0 : 1.0;
            float s01 = z > d.x ? 0.0 : 1.0;
            float s11 = z > d.y ? 0.0 : 1.0;
        #else
            float s00 = z > texture(texture1, base).r ? 0.0 : 1.0;
            float s10 = z > texture(texture1, base + vec2(texel, 0.0)).r ? 0.0 : 1.0;
            float s01 = z > texture(texture1, base + vec2(0.0, texel)).r ? 0.0 : 1.0;
            float s11 = z > texture(texture1, base + vec2(texel, texel)).r ? 0.0 : 1.0;
        #endif
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            // fade out towards the edge of the shadowed area
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, mix(1.0, lit, shadowParams.x), fade);
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color;
            if (surface.x > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
            #ifdef VERTEX_LIGHT
                // sky and sun once per corner (no shadows on such a preset); lamps stay per pixel
                vec3 light = vertexLight;
                vec3 specular = vertexSpecular;
            #else
                vec3 l = -sunDirection;
                float ndl = max(dot(n, l), 0.0);
                float visible = ndl > 0.0 ? sunVisibility(ndl) : 1.0;
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl * visible;
                vec3 specular = vec3(0.0);
                if (surface.y > 0.0) // matt surfaces (most of them) skip the highlight
                {
                    vec3 h = normalize(l + normalize(viewPosition - fragPosition));
                    specular = sunColor * visible * surface.y * pow(max(dot(n, h), 0.0), mix(8.0, 96.0, surface.y)) * step(0.0, ndl);
                }
            #endif
                for (int i = 0; i < lampCount; i++)
                {
                    vec3 toLamp = lampPosition[i].xyz - fragPosition;
                    float dist = length(toLamp);
                    vec3 dir = toLamp / max(dist, 0.0001);
                    float reach = clamp(1.0 - dist / lampPosition[i].w, 0.0, 1.0);
                    float cone = 1.0;
                    if (lampColor[i].w > -1.5)
                        cone = smoothstep(lampColor[i].w, lampDirection[i].w, dot(-dir, lampDirection[i].xyz));
                    light += lampColor[i].rgb * max(dot(n, dir), 0.0) * reach * reach * cone;
                }
                color = base.rgb * light + specular + emission;
            }
            float dist = length(viewPosition - fragPosition);
            float d = dist * fogDensity;
            color = mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            // scenery ends at the drawn distance: fade into the horizon instead of cutting off
            color = mix(color, farColor, clamp((dist - farFade.x) * farFade.y, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// What mvp must contain depends on the variant, just as in LitVertex. With INSTANCED it is
    /// view and projection only, since instanceTransform places the mesh; without it, the model
    /// matrix must already be inside. Mixing them up applies the placement twice or not at all: an
    /// instance moved to x = 50 would land at x = 100. For the shadow comparison in LitFragment to
    /// hold, depth has to be drawn with the same light matrix that LitVertex receives as
    /// lightViewProj; otherwise shadows shift away from their casters. A mat4 attribute fills four
    /// locations, here 10 to 13, so those must stay free.
    /// </summary>
    public const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The useful result is the depth that the rasteriser takes from gl_Position; the white output
    /// only fills whatever colour attachment is bound, such as the one ShadowMap creates. Nothing
    /// here reads a texture or discards a pixel, so a caster leaves the depth of its whole mesh,
    /// even where its texture is see-through. It takes no inputs, which lets it link with
    /// DepthVertex in either variant.
    /// </summary>
    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The texture coordinate is handed on as a screen position, so the mesh must carry values from
    /// -1 to 1 with 0 at the centre, not the usual 0 to 1. With 0 to 1, SkyFragment would spread
    /// one quarter of the view over the whole screen. The value stays a plain linear one here
    /// because the view direction is linear in it; normalising has to wait for the fragment stage,
    /// as directions normalised at the corners would bend the sky between them.
    /// </summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 ndc;
        void main()
        {
            ndc = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Rebuilds the view ray of each pixel from the camera axes. The lengths of camRight and camUp
    /// carry the field of view, so they must not be normalised: for a view 90 degrees wide camRight
    /// has length 1, and ndc.x = 1 looks 45 degrees aside. Below the horizon the ground colour is
    /// complete at y = -1/6, about 10 degrees down. The sun is a tight disc, down to a tenth about
    /// 5 degrees out, plus a wide glow, together 1.38 times sunColor at the centre. sunDirection
    /// must have unit length, since the power of 600 magnifies any excess enormously.
    /// </summary>
    public const string SkyFragment = """
        in vec2 ndc;
        uniform vec3 camRight;      // scaled by the half-width of the view at distance 1
        uniform vec3 camUp;         // scaled by the half-height
        uniform vec3 camForward;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
            float y = dir.y;
            vec3 c = y > 0.0 ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                             : mix(skyHorizon, skyGround, clamp(-y * 6.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDirection), 0.0);
            c += sunColor * (pow(s, 600.0) * 1.2 + pow(s, 12.0) * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Edge smoothing of the finished scene: blends across edges where brightness jumps, leaves flat areas alone.</summary>
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // the centre and its four corners sit on whole texels: read them unfiltered, clamped at the edges as the sampler would
        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(uv / texel);
            vec3 m = at(p, last);
            float lm = luma(m);
            float nw = luma(at(p + ivec2(-1, -1), last));
            float ne = luma(at(p + ivec2(1, -1), last));
            float sw = luma(at(p + ivec2(-1, 1), last));
            float se = luma(at(p + ivec2(1, 1), last));
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    /// <summary>Full source of a variant: the version line, its defines, then the body.</summary>
    public static string Compose(string body, bool instanced, bool shadows = false, bool vertexLight = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (shadows ? "#define SHADOWS\n#extension GL_ARB_texture_gather : enable\n" : "")
        + (vertexLight ? "#define VERTEX_LIGHT\n" : "") + body;
}

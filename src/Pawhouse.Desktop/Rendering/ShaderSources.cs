/*
 * Assembles the GLSL text of the scene's passes by joining shared blocks. Inputs opens the
 * instanced vertex shaders, LitCommon adds their uv, shadow, fog and tone helpers, and
 * LitFragmentCommon brings shadow filtering to the opaque and glass fragments. LitVertex and
 * LitFragment build the opaque pair from switches; give both the same textured, pattern,
 * lightmapped, fog and burn values, since these decide which varyings each stage declares. The
 * bake shaders fill a lightmap that Sunlit later reads in place of the static shadow map. Defines
 * go in right after the version line, because GLSL wants that directive first.
 */
namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Colours arrive in linear light (converted once on the CPU) and leave
/// through a square root, the display curve we use everywhere (gamma 2). Matrices arrive as the transpose of
/// our row-vector ones. The lit shaders come in variants chosen with defines: the number of soft-shadow taps,
/// textured or plain, with or without the highlight; glass has its own per-pixel shader.
/// </summary>
internal static class ShaderSources
{
    // Per-vertex: position, normal, uv, colour, detail (second colour and baked occlusion).
    // Per-instance: model rows, normal-matrix rows with the object's scale in w, colour, second colour with
    // pattern density in w, emission with flags in w, and extras (tiling, "uv is already a pattern uv").
    const string Inputs = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aDetail;
        layout(location = 5) in vec4 iModel0;
        layout(location = 6) in vec4 iModel1;
        layout(location = 7) in vec4 iModel2;
        layout(location = 8) in vec4 iNormal0;
        layout(location = 9) in vec4 iNormal1;
        layout(location = 10) in vec4 iNormal2;
        layout(location = 11) in vec4 iColor;
        layout(location = 12) in vec4 iColor2;
        layout(location = 13) in vec4 iEmission;
        layout(location = 14) in vec4 iExtra;
        layout(location = 15) in vec2 aLightmap;
        uniform mat4 uViewProj;
        uniform vec4 uClipPlane;
        vec3 WorldPosition()
        {
            vec4 p = vec4(aPosition, 1.0);
            return vec3(dot(iModel0, p), dot(iModel1, p), dot(iModel2, p));
        }
        vec3 WorldNormal()
        {
            return normalize(vec3(dot(iNormal0.xyz, aNormal), dot(iNormal1.xyz, aNormal), dot(iNormal2.xyz, aNormal)));
        }
        """;

    // Shared by the lit vertex shaders: the uv (pattern or image), shadow-map coordinates with the normal offset
    // and the slope-scaled depth bias already applied, and the clip plane.
    const string LitCommon = """

        uniform mat4 uShadowStatic;
        uniform mat4 uShadowMoving;
        uniform vec2 uNormalOffset;     // metres, static map and moving map
        uniform vec2 uDepthBias;        // static, moving
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform vec3 uSky;
        uniform vec3 uGround;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;              // start, end, on, unused
        uniform float uOcclusion;
        uniform float uExposure;
        out vec3 vShadowStatic;
        out vec3 vShadowMoving;
        #ifdef FOG
        out float vFog;
        #else
        float vFog;
        #endif
        vec2 SurfaceUv()
        {
            if (iColor2.w > 0.0)
            {
                // Patterns lie in the object's own metres on the face the normal points out of.
                vec3 q = aPosition * vec3(iNormal0.w, iNormal1.w, iNormal2.w);
                vec3 a = abs(aNormal);
                vec2 f = a.x >= a.y && a.x >= a.z ? q.zy : (a.y >= a.z ? q.xz : q.xy);
                return f * iColor2.w;
            }
            return iExtra.z > 0.5 ? aUv : aUv * iExtra.xy;
        }
        void ShadowCoords(vec3 world, vec3 n, float ndl)
        {
            float slope = 1.0 + 2.0 * (1.0 - clamp(ndl, 0.0, 1.0));
            vShadowStatic = (uShadowStatic * vec4(world + n * uNormalOffset.x, 1.0)).xyz - vec3(0.0, 0.0, uDepthBias.x * slope);
            vShadowMoving = (uShadowMoving * vec4(world + n * uNormalOffset.y, 1.0)).xyz - vec3(0.0, 0.0, uDepthBias.y * slope);
        }
        float FogAmount(vec3 world)
        {
            if (uFog.z < 0.5) return 0.0;
            return clamp((length(world - uCameraPos) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
        }
        vec3 Ambient(vec3 n, float visibility)
        {
            return mix(uGround, uSky, n.y * 0.5 + 0.5) * mix(1.0, visibility, uOcclusion);
        }
        // A filmic curve on luminance only, so bright lit faces roll off instead of clipping to white while keeping
        // their hue and saturation: the factor that takes a linear colour (exposure included) to its toned value.
        float ToneFactor(vec3 c)
        {
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722)) * uExposure;
            return l > 0.0 ? uExposure * (2.51 * l + 0.03) / (l * (2.43 * l + 0.59) + 0.14) : uExposure;
        }
        // A soft highlight: (n.h)^40 from squarings instead of pow.
        float Highlight(vec3 n, vec3 v)
        {
            float nh = max(dot(n, normalize(uToLight + v)), 0.0);
            float s2 = nh * nh; float s4 = s2 * s2; float s8 = s4 * s4; float s32 = s8 * s8; s32 *= s32;
            return s32 * s8;
        }
        """;

    /// <summary>
    /// Opaque surfaces, lit per vertex: ambient (with the baked occlusion), the sun's diffuse light and the highlight
    /// are summed here, and so is the tone curve's factor for the vertex in shade and in sun, so the fragment shader
    /// only adds the shadow and the texture. The faces of boxes are flat, so their light is the same as per pixel;
    /// round shapes are fine enough for it. TEXTURED adds the surface's texture: an image, or with PATTERN a generated
    /// pattern, which keeps the two colours apart (their tone factor is taken at the pattern's middle colour). Each
    /// draw is all one or all the other, so neither pays for the other's interpolants. SPECULAR adds the highlight.
    /// </summary>
    public const string LitVertexBody = Inputs + LitCommon + """

        // The tone curve's factor is taken here, in shade and in sun, and folded into the two terms, so that
        // ambient + sun * sunlit is already toned at both ends and the fragment shader only adds them.
        out vec3 vAmbient;
        out vec3 vSun;
        #ifdef LIGHTMAP
        out vec2 vLightmap;
        #endif
        #ifdef PATTERN
        out vec3 vAmbient2;
        out vec3 vSun2;
        #endif
        #ifdef TEXTURED
        out vec2 vUv;
        #endif
        #ifdef BURN
        out float vBurn;                // the "_BurnBlend" char, 0 to 1
        out vec3 vBurnLocal;
        out vec3 vBurnWorld;
        #endif
        void main()
        {
            vec3 world = WorldPosition();
        #ifdef BURN
            vBurn = iExtra.w;
            vBurnLocal = aPosition;
            vBurnWorld = world;
        #endif
            vec3 n = WorldNormal();
            float ndl = dot(n, uToLight);
            vec3 ambient = Ambient(n, aDetail.a);
            vec3 sun = uLightColor * max(ndl, 0.0);
            vec3 c1 = aColor.rgb * iColor.rgb;
            float highlight = 0.0;
        #ifdef SPECULAR
            if (ndl > 0.0) highlight = Highlight(n, normalize(uCameraPos - world)) * 0.12;
        #endif
        #ifdef PATTERN
            vec3 c2 = aDetail.rgb * iColor2.rgb - c1;
            vAmbient = c1 * ambient + iEmission.rgb;
            vSun = c1 * sun + uLightColor * highlight;
            vAmbient2 = c2 * ambient;
            vSun2 = c2 * sun;
            vec3 middle = vAmbient + 0.5 * vAmbient2;
            float shade = ToneFactor(middle), lit = ToneFactor(middle + vSun + 0.5 * vSun2);
            vSun = (vAmbient + vSun) * lit - vAmbient * shade;
            vSun2 = (vAmbient2 + vSun2) * lit - vAmbient2 * shade;
            vAmbient *= shade;
            vAmbient2 *= shade;
        #else
            vec3 a = c1 * ambient + iEmission.rgb;
            vec3 s = c1 * sun + uLightColor * highlight;
            float shade = ToneFactor(a), lit = ToneFactor(a + s);
            vAmbient = a * shade;
            vSun = (a + s) * lit - a * shade;
        #endif
        #ifdef TEXTURED
            vUv = SurfaceUv();
        #endif
            ShadowCoords(world, n, ndl);
        #ifdef LIGHTMAP
            vLightmap = aLightmap;
        #endif
            vFog = FogAmount(world);
            gl_ClipDistance[0] = dot(vec4(world, 1.0), uClipPlane);
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    // Shared by the lit fragment shaders: the filtered shadow lookups and the display curve.
    const string LitFragmentCommon = """

        in vec3 vShadowStatic;
        in vec3 vShadowMoving;
        #ifdef FOG
        in float vFog;
        #else
        const float vFog = 0.0;
        #endif
        out vec4 fragColor;
        uniform sampler2D uTexture;
        uniform sampler2DShadow uStaticMap;
        uniform sampler2DShadow uMovingMap;
        uniform sampler2D uLightmap;
        uniform vec3 uFogColor;
        uniform vec4 uShadow;           // strength, static texel, moving texel, on
        uniform vec4 uMovingRect;       // where moving casters can shade, in moving-map uv: min, max
        uniform float uExposure;
        uniform float uOcclusion;
        float gOcclusion = 1.0;         // ambient occlusion from the lightmap, set by Sunlit

        float Filtered1(sampler2DShadow map, vec3 p) { return texture(map, p); }

        // Four bilinear comparisons on a rotated square blend into a ramp about four texels wide.
        float Filtered4(sampler2DShadow map, vec3 p, float texel)
        {
            float s = texture(map, p + vec3(vec2(-0.55, -1.45) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.55, 1.45) * texel, 0.0));
            s += texture(map, p + vec3(vec2(1.45, -0.55) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-1.45, 0.55) * texel, 0.0));
            return s * 0.25;
        }

        float Filtered8(sampler2DShadow map, vec3 p, float texel)
        {
            float s = texture(map, p + vec3(vec2(-0.7, -2.1) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.7, 2.1) * texel, 0.0));
            s += texture(map, p + vec3(vec2(2.1, -0.7) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-2.1, 0.7) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-0.6, -0.4) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.4, -0.6) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.6, 0.4) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-0.4, 0.6) * texel, 0.0));
            return s * 0.125;
        }

        float Filtered(sampler2DShadow map, vec3 p, float texel, int taps)
        {
            return taps >= 8 ? Filtered8(map, p, texel) : taps >= 4 ? Filtered4(map, p, texel) : Filtered1(map, p);
        }

        #ifdef LIGHTMAP
        in vec2 vLightmap;
        #endif

        float Sunlit()
        {
        #ifdef LIGHTMAP
            // Static shadows on static surfaces were baked, soft, into the lightmap, beside their ambient occlusion.
            vec2 baked = texture(uLightmap, vLightmap).rg;
            float lit = baked.r;
            gOcclusion = mix(1.0, baked.g, uOcclusion);
        #else
            float lit = 1.0;
            vec3 p = vShadowStatic;
            if (p.z < 1.0 && p.x > 0.0 && p.y > 0.0 && p.x < 1.0 && p.y < 1.0)
                lit = Filtered(uStaticMap, p, uShadow.y, TAPS);
        #endif
        #ifdef MOVING
            vec3 m = vShadowMoving;
            if (m.z < 1.0 && m.x > uMovingRect.x && m.y > uMovingRect.y && m.x < uMovingRect.z && m.y < uMovingRect.w)
                lit = min(lit, Filtered(uMovingMap, m, uShadow.z, MOVING_TAPS));
        #endif
            return mix(1.0, lit, uShadow.x);
        }

        // A filmic curve on luminance only, so bright lit faces roll off instead of clipping to white
        // while keeping their hue and saturation; then the display curve and fog.
        vec4 Toned(vec3 c, float alpha)
        {
        #ifdef FOG
            return vec4(mix(sqrt(max(c, vec3(0.0))), uFogColor, vFog), alpha);
        #else
            return vec4(sqrt(max(c, vec3(0.0))), alpha);
        #endif
        }

        vec4 Display(vec3 c, float alpha)
        {
            c = max(c, vec3(0.0)) * uExposure;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            if (l > 0.0) c *= (2.51 * l + 0.03) / (l * (2.43 * l + 0.59) + 0.14);
            return vec4(mix(sqrt(c), uFogColor, vFog), alpha);
        }
        """;

    /// <summary>
    /// Has no version line or tap counts of its own; LitFragment puts them in front. Sunlit must
    /// run before the colour is summed, because it also sets gOcclusion, which stays 1 when shadows
    /// are off. With sun at 0 the sum is the toned shade colour, and at 1 the vSun term lifts it to
    /// the toned sunlit one. Burnt compares the blend with noise between 0 and 1: at vBurn 0.4 the
    /// front is 0.5 - n, so n = 0.2 is full soot, n = 0.5 sits on the ember line and n = 0.7 is
    /// untouched. At vBurn 1 the whole surface is soot.
    /// </summary>
    const string LitFragmentBody = LitFragmentCommon + """

        in vec3 vAmbient;
        in vec3 vSun;
        #ifdef PATTERN
        in vec3 vAmbient2;
        in vec3 vSun2;
        #endif
        #ifdef TEXTURED
        in vec2 vUv;
        #endif
        #ifdef BURN
        in float vBurn;
        in vec3 vBurnLocal;
        in vec3 vBurnWorld;

        // The "_BurnBlend" material value: a noisy char front spreads over the surface as the blend rises,
        // soot behind it and a glowing ember line along it. Colours here are linear, already toned.
        float BurnNoise(vec3 p)
        {
            vec3 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float n = dot(i, vec3(1.0, 57.0, 113.0));
            vec4 a = fract(sin(vec4(n, n + 1.0, n + 57.0, n + 58.0)) * 43758.5453);
            vec4 b = fract(sin(vec4(n + 113.0, n + 114.0, n + 170.0, n + 171.0)) * 43758.5453);
            vec4 m = mix(a, b, f.z);
            vec2 e = mix(m.xz, m.yw, f.x);
            return mix(e.x, e.y, f.y);
        }
        vec3 Burnt(vec3 c)
        {
            if (vBurn <= 0.001) return c;
            float n = 0.65 * BurnNoise(vBurnLocal * 6.0 + vBurnWorld * 2.0) + 0.35 * BurnNoise(vBurnWorld * 13.0);
            float front = vBurn * 1.25 - n;
            float soot = smoothstep(0.0, 0.12, front);
            float edge = smoothstep(-0.06, 0.0, front) * (1.0 - smoothstep(0.0, 0.1, front));
            return mix(c, vec3(0.008, 0.005, 0.004), soot) + vec3(1.0, 0.42, 0.08) * edge * 1.6;
        }
        #else
        // Nothing in this draw chars: the variant without the noise, which a software rasteriser would run anyway.
        vec3 Burnt(vec3 c) { return c; }
        #endif
        void main()
        {
            float sun = uShadow.w > 0.5 ? Sunlit() : 1.0;
            // Opaque surfaces are drawn without blending, so alpha is always 1.
        #ifdef PATTERN
            // A pattern texture holds the blend to the second colour in red and a brightness in green.
            vec4 t = texture(uTexture, vUv);
            fragColor = Toned(Burnt(t.g * ((vAmbient + t.r * vAmbient2) * gOcclusion + (vSun + t.r * vSun2) * sun)), 1.0);
        #elif defined(TEXTURED)
            // An image holds display colours, squared into linear light here.
            vec3 t = texture(uTexture, vUv).rgb;
            fragColor = Toned(Burnt(t * t * (vAmbient * gOcclusion + vSun * sun)), 1.0);
        #else
            fragColor = Toned(Burnt(vAmbient * gOcclusion + vSun * sun), 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The lit vertex shader: <paramref name="textured"/> for patterns and images (with <paramref name="pattern"/> for
    /// patterns), <paramref name="specular"/> for the highlight, <paramref name="lightmapped"/> for merged geometry
    /// whose static shadows are baked.
    /// </summary>
    public static string LitVertex(bool textured, bool pattern, bool specular, bool lightmapped, bool fog, bool burn = false)
        => LitVertexBody.Replace("#version 330", "#version 330\n" + Defines(textured, pattern, specular, lightmapped, fog, burn));

    /// <summary>
    /// Builds the switch block that both stages share, one line per define, each ending in a
    /// newline so that the next directive starts on its own line. PATTERN is given only together
    /// with TEXTURED, because the pattern branch reads vUv, which is declared under TEXTURED:
    /// textured false with pattern true yields neither. Textured, pattern and fog give TEXTURED,
    /// PATTERN and FOG in that order. LitFragment passes false for specular, as the highlight is
    /// already folded into vSun by the vertex stage, and appends MOVING itself, since only fragment
    /// code tests it. A new varying needs its define here to reach both stages.
    /// </summary>
    static string Defines(bool textured, bool pattern, bool specular, bool lightmapped, bool fog, bool burn)
        => (textured ? "#define TEXTURED\n" : "") + (textured && pattern ? "#define PATTERN\n" : "") + (specular ? "#define SPECULAR\n" : "") + (lightmapped ? "#define LIGHTMAP\n" : "")
            + (fog ? "#define FOG\n" : "") + (burn ? "#define BURN\n" : "");

    /// <summary>
    /// The lit fragment shader for tap counts (1, 4 or 8) on the static and the moving map, with or without a texture,
    /// and with or without the moving casters' map: a software rasteriser runs both sides of every branch, so what a
    /// draw cannot need is left out.
    /// </summary>
    public static string LitFragment(int taps, int movingTaps, bool textured, bool pattern, bool moving, bool lightmapped, bool fog, bool burn = false)
        => "#version 330\n#define TAPS " + taps + "\n#define MOVING_TAPS " + movingTaps + "\n" + Defines(textured, pattern, false, lightmapped, fog, burn)
            + (moving ? "#define MOVING\n" : "") + LitFragmentBody;

    /// <summary>
    /// Bakes the static sun shadows of merged geometry into the lightmap: every face drawn at its place in the atlas,
    /// looking the static shadow map up sixteen times over a wide disc, so the baked edges come out soft.
    /// </summary>
    public const string LightmapBakeVertex = Inputs + """

        uniform mat4 uShadowStatic;
        uniform float uNormalOffset;
        uniform float uDepthBias;
        uniform vec3 uToLight;
        out vec3 vShadow;
        void main()
        {
            vec3 world = WorldPosition();
            vec3 n = WorldNormal();
            float slope = 1.0 + 2.0 * (1.0 - clamp(dot(n, uToLight), 0.0, 1.0));
            vShadow = (uShadowStatic * vec4(world + n * uNormalOffset, 1.0)).xyz - vec3(0.0, 0.0, uDepthBias * slope);
            gl_Position = vec4(aLightmap * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// A point outside the shadow map keeps lit at 1, full sun. Inside, lit restarts from 0 and
    /// becomes the mean of the sixteen comparisons, so twelve that pass and four that fail give
    /// 0.75. The disc moves only x and y; the compared depth stays the same for each tap. The
    /// channel order is a contract with Sunlit, which takes red as sunlight and green as ambient
    /// occlusion. Alpha 1 marks the texel as covered: LightmapDilateFragment keeps such texels and
    /// fills the others from covered neighbours. Because texelFetch takes whole pixel coordinates,
    /// the occlusion atlas must share this target's texel grid.
    /// </summary>
    public const string LightmapBakeFragment = """
        #version 330
        in vec3 vShadow;
        out vec4 fragColor;
        uniform sampler2DShadow uStaticMap;
        uniform sampler2D uOcclusionAtlas;
        uniform float uRadius;          // of the disc, in map uv
        const vec2 Disc[16] = vec2[](
            vec2(-0.942, -0.399), vec2(0.946, -0.769), vec2(-0.094, -0.929), vec2(0.345, 0.294),
            vec2(-0.916, 0.458), vec2(-0.815, -0.879), vec2(-0.383, 0.277), vec2(0.975, 0.756),
            vec2(0.443, -0.975), vec2(0.537, -0.474), vec2(-0.265, -0.419), vec2(0.792, 0.191),
            vec2(-0.242, 0.997), vec2(-0.814, 0.914), vec2(0.200, 0.786), vec2(0.144, -0.141));
        void main()
        {
            vec3 p = vShadow;
            float lit = 1.0;
            if (p.z < 1.0 && p.x > 0.0 && p.y > 0.0 && p.x < 1.0 && p.y < 1.0)
            {
                lit = 0.0;
                for (int i = 0; i < 16; i++) lit += texture(uStaticMap, p + vec3(Disc[i] * uRadius, 0.0));
                lit *= 1.0 / 16.0;
            }
            // The face is drawn at its own place in the atlas, so the pixel is the occlusion atlas's texel.
            float ao = texelFetch(uOcclusionAtlas, ivec2(gl_FragCoord.xy), 0).r;
            fragColor = vec4(lit, ao, 0.0, 1.0);
        }
        """;

    /// <summary>Spreads each baked face one texel into the gutter around it, so filtered lookups at its edges stay on it.</summary>
    public const string LightmapDilateFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            if (c.a > 0.5) { finalColor = c; return; }
            vec4 sum = vec4(0.0);
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                {
                    vec4 n = texture(texture0, fragTexCoord + vec2(x, y) * uTexel);
                    sum += vec4(n.rgb * n.a, n.a);
                }
            finalColor = sum.a > 0.0 ? vec4(sum.rgb / sum.a, 1.0) : vec4(1.0, 1.0, 1.0, 0.0);
        }
        """;

    /// <summary>See-through surfaces, lit per pixel: glass reflects the sky at grazing angles and shows a sharp highlight.</summary>
    public static readonly string GlassVertex = (Inputs + LitCommon).Replace("#version 330", "#version 330\n#define FOG") + """

        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec3 vEmission;
        void main()
        {
            vec3 world = WorldPosition();
            vec3 n = WorldNormal();
            vWorld = world;
            vNormal = n;
            vColor = vec4(aColor.rgb * iColor.rgb, aColor.a * iColor.a);
            vEmission = iEmission.rgb;
            ShadowCoords(world, n, dot(n, uToLight));
            vFog = FogAmount(world);
            gl_ClipDistance[0] = dot(vec4(world, 1.0), uClipPlane);
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Fixes the switches that LitFragment leaves open: one tap per map, moving casters on, and FOG
    /// to match the vFog output of GlassVertex. LIGHTMAP stays undefined, so Sunlit looks up the
    /// static map. Back faces flip their normal, so both sides of a pane are lit. Fresnel runs from
    /// 0.06 face on to 1 at grazing angles, and is about 0.09 when f is 0.5; it raises alpha too,
    /// so a pane of alpha 0.3 shows 0.342 face on. The squarings end at the 64th power of nh. Away
    /// from the sun the lookup is skipped, as diffuse and highlight are zero there.
    /// </summary>
    public const string GlassFragment = "#version 330\n#define TAPS 1\n#define MOVING_TAPS 1\n#define MOVING\n#define FOG\n" + LitFragmentCommon + """

        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec3 vEmission;
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform vec3 uSky;
        uniform vec3 uGround;
        uniform vec3 uCameraPos;
        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(uCameraPos - vWorld);
            float ndl = dot(n, uToLight);
            float sun = ndl > 0.0 && uShadow.w > 0.5 ? Sunlit() : 1.0;
            vec3 ambient = mix(uGround, uSky, n.y * 0.5 + 0.5);
            vec3 c = vColor.rgb * (ambient + uLightColor * (max(ndl, 0.0) * sun)) + vEmission;
            float f = 1.0 - abs(dot(n, v));
            float fresnel = 0.06 + 0.94 * f * f * f * f * f;
            c = mix(c, uSky * 1.6, fresnel);
            float nh = max(dot(n, normalize(uToLight + v)), 0.0);
            float s2 = nh * nh; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8; float s64 = s16 * s16; s64 *= s64;
            float highlight = ndl > 0.0 ? s64 * sun : 0.0;
            c += uLightColor * highlight * 1.5;
            fragColor = Display(c, min(1.0, mix(vColor.a, 1.0, fresnel) + highlight));
        }
        """;

    /// <summary>Outlines, the x-ray look and mirror surfaces: one colour or one picture, no lighting.</summary>
    public const string UnlitVertex = Inputs + """

        uniform vec3 uCameraPos;
        out vec3 vNormal;
        out vec3 vToCamera;
        void main()
        {
            vec3 world = WorldPosition();
            vNormal = WorldNormal();
            vToCamera = uCameraPos - world;
            gl_ClipDistance[0] = dot(vec4(world, 1.0), uClipPlane);
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Values are written as they come, with no tone curve or square root, so uFlatColor is a
    /// display colour here. Its alpha changes meaning with the mode: written out in mode 1, ignored
    /// in mode 3, and a brightness factor in the x-ray look, which is where a mode other than 1 or
    /// 3 ends up. Mode 3 finds its texel from the pixel's place on screen, not from a uv, so
    /// uInvTargetSize must be one over the size of the target being drawn. The x-ray brightness is
    /// 0.3 where the surface faces the camera, 0.475 at rim 0.5 and 1 at the silhouette.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 vNormal;
        in vec3 vToCamera;
        out vec4 fragColor;
        uniform int uMode;              // 1 flat colour, 2 x-ray, 3 mirror
        uniform vec4 uFlatColor;
        uniform sampler2D uTexture;
        uniform vec2 uInvTargetSize;
        void main()
        {
            if (uMode == 1) { fragColor = uFlatColor; return; }
            if (uMode == 3)
            {
                // The reflection was drawn for this very pixel; a little of the tint's own light keeps it glassy.
                vec3 r = texture(uTexture, gl_FragCoord.xy * uInvTargetSize).rgb;
                fragColor = vec4(r * uFlatColor.rgb + vec3(0.02), 1.0);
                return;
            }
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            float rim = 1.0 - abs(dot(n, normalize(vToCamera)));
            fragColor = vec4(uFlatColor.rgb * uFlatColor.a * (0.3 + 0.7 * rim * rim), 1.0);
        }
        """;

    /// <summary>
    /// Draws casters as the light sees them, using the same WorldPosition as the lit shaders so
    /// that shadows line up with their surfaces. An instance whose iEmission.w is below 0.5 casts
    /// nothing: its vertices all land on (2, 2, 2) with w = 1, outside the clip range of -1 to 1,
    /// and its triangles vanish before rasterising. The test sits here so that casters and
    /// non-casters can share one instanced draw. No gl_ClipDistance is written, and GLSL leaves the
    /// result undefined if a clip distance is enabled, so keep clipping off while this shader
    /// draws.
    /// </summary>
    public const string DepthVertex = Inputs + """

        uniform mat4 uLightViewProj;
        void main()
        {
            if (iEmission.w < 0.5) { gl_Position = vec4(2.0, 2.0, 2.0, 1.0); return; }
            gl_Position = uLightViewProj * vec4(WorldPosition(), 1.0);
        }
        """;

    /// <summary>
    /// The useful result of this pass is the depth that the rasteriser takes from the position
    /// DepthVertex set; the white is only a defined value for the colour output. Leaving
    /// gl_FragDepth alone lets the driver test depth before running the shader. It has no inputs,
    /// so DepthVertex needs no varyings. The lit shaders later compare against stored depth through
    /// sampler2DShadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 fragColor;
        void main() { fragColor = vec4(1.0); }
        """;

    /// <summary>
    /// Leaves out the Inputs block because positions arrive in world space already, with no
    /// instance rows to apply. The locations 0, 2 and 3 keep the numbering that Inputs gives
    /// position, uv and colour, with 1, the normal, left unused; the vertex buffer's attribute
    /// set-up must follow the same numbers. The world position goes on to SpriteFragment for its
    /// fog distance. Clipping keeps points where the plane's dot product is zero or more: with the
    /// plane (0, 1, 0, -2) a point at height 3 gives 1 and stays, while one at height 1 gives -1
    /// and is cut. An all-zero plane cuts nothing.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        uniform mat4 uViewProj;
        uniform vec4 uClipPlane;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorld;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vWorld = aPosition;
            gl_ClipDistance[0] = dot(vec4(aPosition, 1.0), uClipPlane);
            gl_Position = uViewProj * vec4(aPosition, 1.0);
        }
        """;

    /// <summary>
    /// The disc is solid up to 0.3 from the quad's centre, half gone at 0.4 and empty from 0.5, so
    /// the corners, at about 0.71, disappear. Pixels with alpha under 0.003 are discarded and so
    /// write neither colour nor depth. Fog follows the formula of FogAmount but is worked out per
    /// pixel: with start 20 and end 60, a distance of 30 mixes in a quarter of uFogColor. The 0.001
    /// floor prevents a division by zero when start and end are equal. Only rgb is fogged, and
    /// alpha keeps its value. Vertex colours count as display values, since no square root is
    /// applied.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vWorld;
        out vec4 fragColor;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;
        uniform vec3 uFogColor;
        void main()
        {
            // Particles use the quad's uv for a soft disc; lines send the centre so they stay solid.
            float disc = 1.0 - smoothstep(0.3, 0.5, length(vUv - vec2(0.5)));
            vec4 c = vec4(vColor.rgb, vColor.a * disc);
            if (c.a < 0.003) discard;
            if (uFog.z > 0.5)
            {
                float d = length(vWorld - uCameraPos);
                c.rgb = mix(c.rgb, uFogColor, clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0));
            }
            fragColor = c;
        }
        """;
}

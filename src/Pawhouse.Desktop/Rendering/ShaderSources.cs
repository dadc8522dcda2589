namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Colours arrive in linear light (converted once on the CPU) and leave
/// through a square root, the display curve we use everywhere (gamma 2). Matrices arrive as the transpose of
/// our row-vector ones. The lit shader comes in variants chosen with defines: the number of soft-shadow taps,
/// CHEAP (far or small objects: one shadow tap, no highlight) and GLASS (see-through surfaces).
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

    public const string LitVertex = Inputs + """

        uniform mat4 uShadowStatic;
        uniform mat4 uShadowMoving;
        uniform vec2 uNormalOffset;     // metres, static map and moving map
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec4 vDetail;               // second colour, ambient visibility
        out vec4 vEmission;             // emission, 1 when the texture is a pattern
        out vec3 vShadowStatic;
        out vec3 vShadowMoving;
        void main()
        {
            vec3 world = WorldPosition();
            vec3 n = WorldNormal();
            vWorld = world;
            vNormal = n;
            vColor = aColor * iColor;
            vDetail = vec4(aDetail.rgb * iColor2.rgb, aDetail.a);
            if (iColor2.w > 0.0)
            {
                // Patterns lie in the object's own metres on the face the normal points out of.
                vec3 q = aPosition * vec3(iNormal0.w, iNormal1.w, iNormal2.w);
                vec3 a = abs(aNormal);
                vec2 f = a.x >= a.y && a.x >= a.z ? q.zy : (a.y >= a.z ? q.xz : q.xy);
                vUv = f * iColor2.w;
            }
            else vUv = iExtra.z > 0.5 ? aUv : aUv * iExtra.xy;
            vEmission = vec4(iEmission.rgb, iColor2.w > 0.0 ? 1.0 : iExtra.z);
            vShadowStatic = (uShadowStatic * vec4(world + n * uNormalOffset.x, 1.0)).xyz;
            vShadowMoving = (uShadowMoving * vec4(world + n * uNormalOffset.y, 1.0)).xyz;
            gl_ClipDistance[0] = dot(vec4(world, 1.0), uClipPlane);
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    const string LitFragmentBody = """

        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec4 vDetail;
        in vec4 vEmission;
        in vec3 vShadowStatic;
        in vec3 vShadowMoving;
        out vec4 fragColor;
        uniform sampler2D uTexture;
        uniform sampler2DShadow uStaticMap;
        uniform sampler2DShadow uMovingMap;
        uniform vec3 uToLight;
        uniform vec3 uLightColor;
        uniform vec3 uSky;
        uniform vec3 uGround;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;              // start, end, on, unused
        uniform vec3 uFogColor;
        uniform vec4 uShadow;           // strength, static texel, moving texel, on
        uniform vec4 uMovingRect;       // where moving casters can shade, in moving-map uv: min, max
        uniform vec2 uDepthBias;        // static, moving
        uniform float uExposure;
        uniform float uOcclusion;

        float Filtered(sampler2DShadow map, vec3 p, float texel)
        {
        #if TAPS <= 1
            return texture(map, p);
        #elif TAPS <= 4
            // Four bilinear comparisons on a rotated square blend into a ramp about four texels wide.
            float s = texture(map, p + vec3(vec2(-0.55, -1.45) * texel, 0.0));
            s += texture(map, p + vec3(vec2(1.45, -0.55) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.55, 1.45) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-1.45, 0.55) * texel, 0.0));
            return s * 0.25;
        #else
            float s = texture(map, p + vec3(vec2(-0.7, -2.1) * texel, 0.0));
            s += texture(map, p + vec3(vec2(2.1, -0.7) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.7, 2.1) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-2.1, 0.7) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-0.6, -0.4) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.4, -0.6) * texel, 0.0));
            s += texture(map, p + vec3(vec2(0.6, 0.4) * texel, 0.0));
            s += texture(map, p + vec3(vec2(-0.4, 0.6) * texel, 0.0));
            return s * 0.125;
        #endif
        }

        float Sunlit(float ndl)
        {
            if (uShadow.w < 0.5) return 1.0;
            float slope = 1.0 + 2.0 * (1.0 - ndl);
            float lit = 1.0;
            vec3 p = vShadowStatic;
            if (p.z < 1.0 && p.x > 0.0 && p.y > 0.0 && p.x < 1.0 && p.y < 1.0)
                lit = Filtered(uStaticMap, vec3(p.xy, p.z - uDepthBias.x * slope), uShadow.y);
            vec3 m = vShadowMoving;
            if (m.z < 1.0 && m.x > uMovingRect.x && m.y > uMovingRect.y && m.x < uMovingRect.z && m.y < uMovingRect.w)
                lit = min(lit, Filtered(uMovingMap, vec3(m.xy, m.z - uDepthBias.y * slope), uShadow.z));
            return lit;
        }

        // A filmic curve on luminance only, so bright lit faces roll off instead of clipping to white
        // while keeping their hue and saturation.
        vec3 ToneMap(vec3 c)
        {
            c *= uExposure;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            if (l <= 0.0) return c;
            float t = (l * (2.51 * l + 0.03)) / (l * (2.43 * l + 0.59) + 0.14);
            return c * (t / l);
        }

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(uCameraPos - vWorld);
            vec4 t = texture(uTexture, vUv);
            // A pattern texture holds the blend to the second colour in red and a brightness in green;
            // an image holds display colours, squared into linear light here.
            vec3 image = vColor.rgb * t.rgb * t.rgb;
            vec3 pattern = mix(vColor.rgb, vDetail.rgb, t.r) * t.g;
            vec3 albedo = mix(image, pattern, vEmission.w);
            float alpha = vColor.a * mix(t.a, 1.0, vEmission.w);
            float ndl = dot(n, uToLight);
            float diffuse = max(ndl, 0.0);
            float sun = diffuse > 0.0 ? mix(1.0, Sunlit(ndl), uShadow.x) : 1.0;
            vec3 ambient = mix(uGround, uSky, n.y * 0.5 + 0.5) * mix(1.0, vDetail.a, uOcclusion);
            vec3 c = albedo * (ambient + uLightColor * (diffuse * sun)) + vEmission.rgb;
        #ifndef CHEAP
            // A soft highlight: (n.h)^40 from squarings instead of pow.
            float nh = max(dot(n, normalize(uToLight + v)), 0.0);
            float s2 = nh * nh; float s4 = s2 * s2; float s8 = s4 * s4; float s32 = s8 * s8; s32 *= s32;
            c += uLightColor * (s32 * s8 * sun * (ndl > 0.0 ? 0.12 : 0.0));
        #endif
        #ifdef GLASS
            // Glass reflects the sky at grazing angles and turns more opaque there.
            float f = 1.0 - abs(dot(n, v));
            float fresnel = 0.06 + 0.94 * f * f * f * f * f;
            c = mix(c, uSky * 1.6, fresnel);
            alpha = mix(alpha, 1.0, fresnel);
            c += uLightColor * (s32 * s32 * sun * (ndl > 0.0 ? 1.5 : 0.0));
            alpha = min(1.0, alpha + s32 * s8 * sun);
        #endif
            c = sqrt(ToneMap(max(c, vec3(0.0))));
            if (uFog.z > 0.5)
            {
                float d = length(vWorld - uCameraPos);
                c = mix(c, uFogColor, clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0));
            }
            fragColor = vec4(c, alpha);
        }
        """;

    /// <summary>The lit fragment shader for a tap count (1, 4 or 8) and variant (CHEAP, GLASS or neither).</summary>
    public static string LitFragment(int taps, string? variant)
        => "#version 330\n#define TAPS " + taps + "\n" + (variant != null ? "#define " + variant + "\n" : "") + LitFragmentBody;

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

    public const string DepthVertex = Inputs + """

        uniform mat4 uLightViewProj;
        void main()
        {
            if (iEmission.w < 0.5) { gl_Position = vec4(2.0, 2.0, 2.0, 1.0); return; }
            gl_Position = uLightViewProj * vec4(WorldPosition(), 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 fragColor;
        void main() { fragColor = vec4(1.0); }
        """;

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

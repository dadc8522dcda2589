namespace Pawhouse.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shaders. Matrices arrive as the transpose of our row-vector ones.</summary>
internal static class ShaderSources
{
    const string InstanceInputs = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 iRow0;
        layout(location = 5) in vec4 iRow1;
        layout(location = 6) in vec4 iRow2;
        layout(location = 7) in vec4 iRow3;
        layout(location = 8) in vec4 iColor;
        layout(location = 9) in vec4 iEmission;
        layout(location = 10) in vec4 iTiling;
        """;

    public const string LitVertex = InstanceInputs + """

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        uniform float uNormalOffset;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vEmission;
        out vec4 vShadow;
        out float vBurn;
        out vec3 vLocal;
        void main()
        {
            vBurn = iTiling.z;
            vLocal = aPosition;
            mat4 model = mat4(iRow0, iRow1, iRow2, iRow3);
            vec4 world = model * vec4(aPosition, 1.0);
            vec3 n = normalize(transpose(inverse(mat3(model))) * aNormal);
            vWorld = world.xyz;
            vNormal = n;
            vUv = aUv * iTiling.xy;
            vColor = aColor * iColor;
            vEmission = iEmission.rgb;
            vShadow = uLightViewProj * vec4(world.xyz + n * uNormalOffset, 1.0);
            gl_Position = uViewProj * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vEmission;
        in vec4 vShadow;
        in float vBurn;
        in vec3 vLocal;
        out vec4 fragColor;
        uniform sampler2D uTexture;
        uniform sampler2D uShadowMap;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uSky;
        uniform vec3 uGround;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;          // start, end, on, unused
        uniform vec3 uFogColor;
        uniform vec4 uShadow;       // strength, texel size, depth bias, on
        uniform int uMode;          // 0 lit, 1 flat colour, 2 x-ray
        uniform vec4 uFlatColor;
        uniform float uExposure;

        float Sunlit(float ndl)
        {
            if (uShadow.w < 0.5) return 1.0;
            vec3 p = vShadow.xyz / vShadow.w * 0.5 + 0.5;
            if (p.z > 1.0 || p.x < 0.0 || p.y < 0.0 || p.x > 1.0 || p.y > 1.0) return 1.0;
            float bias = uShadow.z * (1.0 + 2.0 * (1.0 - ndl));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias <= texture(uShadowMap, p.xy + vec2(x, y) * uShadow.y).r ? 1.0 : 0.0;
            return lit / 9.0;
        }

        vec3 Fogged(vec3 c)
        {
            if (uFog.z < 0.5) return c;
            float d = length(vWorld - uCameraPos);
            return mix(c, uFogColor, clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0));
        }

        // Colours are authored in display (sRGB) values; light adds up in linear space.
        vec3 Linear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 Display(vec3 c) { return pow(clamp(c, 0.0, 1.0), vec3(1.0 / 2.2)); }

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

        // The "_BurnBlend" material property: a noisy char front spreads over the surface as the
        // blend rises, soot behind it and a glowing ember line along it.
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

        vec3 Burnt(vec3 albedo, out vec3 ember)
        {
            ember = vec3(0.0);
            if (vBurn <= 0.001) return albedo;
            float n = 0.65 * BurnNoise(vLocal * 6.0 + vWorld * 2.0) + 0.35 * BurnNoise(vWorld * 13.0);
            float front = vBurn * 1.25 - n;
            float soot = smoothstep(0.0, 0.12, front);
            float edge = smoothstep(-0.06, 0.0, front) * (1.0 - smoothstep(0.0, 0.1, front));
            ember = vec3(1.0, 0.42, 0.08) * edge * 1.6;
            return mix(albedo, vec3(0.09, 0.07, 0.06), soot);
        }

        void main()
        {
            if (uMode == 1) { fragColor = uFlatColor; return; }
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(uCameraPos - vWorld);
            if (uMode == 2)
            {
                float rim = 1.0 - abs(dot(n, v));
                fragColor = vec4(uFlatColor.rgb * uFlatColor.a * (0.3 + 0.7 * rim * rim), 1.0);
                return;
            }
            vec4 albedo = vColor * texture(uTexture, vUv);
            vec3 ember;
            albedo.rgb = Burnt(albedo.rgb, ember);
            vec3 l = -uLightDir;
            float ndl = dot(n, l);
            float diffuse = max(ndl, 0.0);
            float sun = diffuse > 0.0 ? mix(1.0, Sunlit(ndl), uShadow.x) : 1.0;
            vec3 ambient = Linear(mix(uGround, uSky, n.y * 0.5 + 0.5));
            vec3 light = Linear(uLightColor);
            vec3 h = normalize(l + v);
            float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 40.0) * 0.12 * sun : 0.0;
            vec3 c = Linear(albedo.rgb) * (ambient + light * diffuse * sun) + light * spec + Linear(vEmission) + ember;
            fragColor = vec4(Fogged(Display(ToneMap(c))), albedo.a);
        }
        """;

    public const string DepthVertex = InstanceInputs + """

        uniform mat4 uLightViewProj;
        void main()
        {
            if (iEmission.w < 0.5) { gl_Position = vec4(2.0, 2.0, 2.0, 1.0); return; }
            mat4 model = mat4(iRow0, iRow1, iRow2, iRow3);
            gl_Position = uLightViewProj * (model * vec4(aPosition, 1.0));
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
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorld;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vWorld = aPosition;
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

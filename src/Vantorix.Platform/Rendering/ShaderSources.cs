namespace Vantorix.Platform.Rendering;

/// <summary>
/// The GLSL 330 programs. Uniform and attribute names follow raylib's defaults (mvp, matModel,
/// colDiffuse, vertexTangent...) so its mesh drawing binds them for us.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float uvScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShade;
        out vec3 fragLight;
        // The depth-first pass must land on exactly these depths.
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * uvScale;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragShade = vertexTangent;
            vec4 ls = lightVP * world;
            fragLight = ls.xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Painted markings (alpha 0) are pulled towards the eye: a polygon offset that batches.
            if (vertexColor.a < 0.002) gl_Position.z -= 0.00035 * gl_Position.w;
        }
        """;

    public const string LitFragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShade;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec4 emissionSpec;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float shadowTexel;
        uniform vec2 shadowBias;
        uniform float shadowSoft;
        uniform float windowLamps;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        out vec4 finalColor;

        float sunShadow(float ndl)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            if (fragLight.x <= 0.0 || fragLight.x >= 1.0 || fragLight.y <= 0.0 || fragLight.y >= 1.0 || fragLight.z >= 1.0) return 1.0;
            float bias = shadowBias.x + shadowBias.y * (1.0 - ndl);
            float d = fragLight.z - bias;
            float o = shadowTexel * 0.75;
            vec2 a = vec2(o, o);
            vec2 b = vec2(o, -o);
            vec2 at = fragLight.xy;
        #ifdef RICH
            // Wider taps, shifted half a texel differently in each pixel of a 2x2 block: the edge
            // dithers into a soft one for two additions a pixel.
            vec2 px = mod(floor(gl_FragCoord.xy), 2.0) - 0.5;
            a *= 1.0 + shadowSoft;
            b *= 1.0 + shadowSoft;
            at += px * (shadowTexel * shadowSoft);
            d -= bias * shadowSoft;
        #endif
            float lit = 0.0;
            lit += step(d, texture(shadowMap, at + a).r);
            lit += step(d, texture(shadowMap, at - a).r);
            lit += step(d, texture(shadowMap, at + b).r);
            lit += step(d, texture(shadowMap, at - b).r);
            return lit * 0.25;
        #endif
        }

        // A point light at at.xyz reaching 1 / at.w metres: one inverse square root, no divisions.
        vec3 lamp(vec4 at, vec3 colour, vec3 n)
        {
            vec3 d = at.xyz - fragPos;
            float inv = inversesqrt(max(dot(d, d), 1e-8));
            float fall = clamp(1.0 - dot(d, d) * inv * at.w, 0.0, 1.0);
            fall *= fall;
            return colour * (fall * (0.25 + 0.75 * max(dot(n, d) * inv, 0.0)));
        }

        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            vec3 albedo = colDiffuse.rgb * fragColor.rgb * mix(vec3(1.0), texel.rgb, fragColor.a);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, toSun), 0.0);
            float shadow = ndl > 0.0 ? sunShadow(ndl) : 0.0;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 h = normalize(toSun + v);
            float specStrength = fragShade.w + emissionSpec.w;
            float spec = specStrength * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * clamp(specStrength, 0.0, 1.0));
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * (ndl * shadow);
        #if LAMPS >= 1
            light += lamp(pointPos[0], pointColor[0], n);
        #endif
        #if LAMPS >= 2
            light += lamp(pointPos[1], pointColor[1], n);
        #endif
        #if LAMPS >= 3
            for (int i = 2; i < pointCount; i++)
            {
                light += lamp(pointPos[i], pointColor[i], n);
            }
        #endif
            vec3 color = albedo * light + sunColor * (spec * shadow) + fragShade.rgb + emissionSpec.rgb;
            // Glass the window pattern marks as someone's room glows after dark, more of it at night.
            // Far and grazing walls sample blurred levels where the marks average out and stay dark.
            // Generated panes say it in their vertex alpha instead (near 0, so they take no texture).
            // The same for every program and skipped by day, so lit windows cost nothing in daylight.
            if (windowLamps > 0.0)
            {
                float lamp = fragColor.a < 0.1 ? fragColor.a * 12.5 : (1.0 - texel.a) * fragColor.a;
                float lampFrom = 0.88 - 0.25 * windowLamps;
                color += vec3(1.0, 0.78, 0.46) * (smoothstep(lampFrom, lampFrom + 0.1, lamp) * windowLamps);
            }
        #ifdef RICH
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            // The haze takes the sky's glow around the sun, so distance fades into the sky behind it.
            float glow = max(dot(-v, toSun), 0.0);
            glow *= glow;
            glow *= glow;
            vec3 haze = fogColor + sunColor * (glow * glow * 0.08);
            finalColor = vec4(mix(color, haze, clamp(fog, 0.0, 1.0)), colDiffuse.a);
        #else
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), colDiffuse.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit program's positions, markings' pull included, for the depth laid down before lighting.</summary>
    public const string DepthFirstVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (vertexColor.a < 0.002) gl_Position.z -= 0.00035 * gl_Position.w;
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // Pinned to the far plane: only pixels nothing else covered get sky.
            gl_Position = p.xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform sampler2D texture0;
        uniform float cloudCover;
        uniform vec2 cloudShift;
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            float up = d.y;
            vec3 sky = up >= 0.0 ? mix(horizon, zenith, pow(up, 0.6)) : mix(horizon, ground, clamp(-up * 4.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            // Whole powers by squaring: a software renderer's pow is a logarithm and an exponential.
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s32 = s8 * s8;
            s32 *= s32;
            sky += sunColor * (smoothstep(0.9992, 0.9996, s) * 1.5 + (s32 * s32 * s32) * 0.35 + s8 * 0.08);
            if (cloudCover > 0.0 && up > 0.0)
            {
                // A flat cloud deck overhead, seen in perspective, thinning into the haze at the horizon.
                vec2 uv = d.xz / (up + 0.08) * 0.22 + cloudShift;
                float c = texture(texture0, uv).r;
                float a = smoothstep(1.0 - cloudCover, 1.25 - cloudCover, c) * smoothstep(0.0, 0.18, up);
                vec3 cc = mix(cloudShade, cloudLit, smoothstep(0.3, 0.9, c)) + sunColor * (s8 * s4 * 0.25);
                sky = mix(sky, cc, a * 0.92);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>
    /// The lit program; <paramref name="rich"/> adds soft shadow edges, window lamps and sun haze, which software renderers
    /// pay for per pixel. Without <paramref name="shadows"/> it has no shadow lookups; it adds <paramref name="lamps"/> point
    /// lights (3: two and then the rest in a loop): a software renderer runs both sides of every branch, so work switched
    /// off by a uniform would cost as much as work done.
    /// </summary>
    public static string LitFragment(bool rich, bool shadows, int lamps) =>
        LitFragmentSource.Replace(
            "#version 330\n",
            $"#version 330\n{(rich ? "#define RICH\n" : "")}{(shadows ? "#define SHADOWS\n" : "")}#define LAMPS {lamps}\n",
            StringComparison.Ordinal);
}

namespace KorvaneDrive.Desktop;

/// <summary>The one lit shader the world is drawn with (GLSL 330).</summary>
public static class Shaders
{
    public const int MaxLights = 8;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            // The game's UVs have v up; textures store row 0 at the top.
            fragUv = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int additive;
        uniform float gloss;
        uniform float reflectivity;
        uniform int lightCount;
        uniform vec4 lightPos[8];    // xyz position, w range
        uniform vec4 lightColor[8];  // rgb colour times intensity
        uniform vec4 lightSpot[8];   // xyz direction, w cosine of the half cone (-2 = point light)
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int useShadow;
        uniform float shadowTexel;
        uniform vec2 shadowBias;
        uniform float shadowNormalOffset;
        out vec4 finalColor;

        // 1 = in sunlight, 0 = in shadow.
        float sunVisibility(vec3 n, vec3 l)
        {
            if (useShadow == 0) return 1.0;
            // Looking up from a point pushed off the surface keeps a lit face from shadowing itself.
            float ndl = max(dot(n, l), 0.0);
            vec4 ls = lightVP * vec4(fragPos + n * shadowNormalOffset * (1.5 - ndl), 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowBias.x + shadowBias.y * (1.0 - ndl);
            // Bilinear blend of the four nearest depth tests: soft, steady edges from four taps.
            float z = p.z - bias;
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * shadowTexel;
            float a = step(z, texture(shadowMap, base).r);
            float b = step(z, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
            float c = step(z, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
            float d = step(z, texture(shadowMap, base + vec2(shadowTexel, shadowTexel)).r);
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            // Fade out towards the square's edge instead of ending in a line.
            vec2 e = min(p.xy, 1.0 - p.xy);
            float edge = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, edge);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 color;
            if (unlit == 1)
            {
                color = albedo.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPos);
                vec3 l = normalize(-sunDir);
                float shininess = mix(4.0, 96.0, gloss);
                float specScale = gloss * gloss * 0.9;
                // Hemisphere ambient: faces to the sky get more of it than faces to the ground.
                vec3 amb = ambient * (0.75 + 0.25 * n.y);
                float nd = max(dot(n, l), 0.0);
                float sun = nd > 0.0 ? sunVisibility(n, l) : 1.0;
                nd *= sun;
                vec3 diffuse = sunColor * nd;
                vec3 spec = sunColor * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specScale * sign(nd);
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPos[i].xyz - fragPos;
                    float dist = length(d);
                    vec3 ld = d / max(dist, 0.0001);
                    float fall = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    fall *= fall;
                    if (lightSpot[i].w > -1.5)
                    {
                        float c = dot(-ld, lightSpot[i].xyz);
                        fall *= smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.35), c);
                    }
                    float lnd = max(dot(n, ld), 0.0);
                    diffuse += lightColor[i].rgb * lnd * fall;
                    spec += lightColor[i].rgb * pow(max(dot(n, normalize(ld + v)), 0.0), shininess) * specScale * fall * step(0.0, lnd);
                }
                color = albedo.rgb * (amb + diffuse) + spec + emission;
                if (reflectivity > 0.0)
                {
                    vec3 r = reflect(-v, n);
                    vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
                    float fresnel = reflectivity * (0.35 + 0.65 * pow(1.0 - max(dot(n, v), 0.0), 3.0));
                    color = mix(color, sky, clamp(fresnel, 0.0, 1.0));
                }
            }
            float fog = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Glow fades out in fog instead of turning into fog colour.
            color = additive == 1 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            finalColor = vec4(color, albedo.a);
        }
        """;
}

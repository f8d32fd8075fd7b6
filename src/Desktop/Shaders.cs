namespace KorvaneDrive.Desktop;

/// <summary>The one lit shader the world is drawn with (GLSL 330).</summary>
public static class Shaders
{
    public const int MaxLights = 8;

    /// <summary>
    /// Where the sun and sky are worked out at the corners, the vertex and material colours and the shadow's bias
    /// are folded in there too (and the glow, on a surface without a texture), leaving the pixel fewer values to
    /// interpolate and less to work out (KORVANE_FOLD_CORNERS=0, or the benchmark, leaves them to the pixel, to compare).
    /// </summary>
    internal static bool FoldAtCorners = Environment.GetEnvironmentVariable("KORVANE_FOLD_CORNERS") != "0";
    /// <summary>Where no shadow weighs the sun per pixel, its share joins the sky's at the corners: three fewer values to interpolate (the benchmark's join=0 keeps them apart).</summary>
    internal static bool SunJoinsSky = true;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Copies the world's picture to the window with the camera's veil mixed in (raylib's own vertex shader).</summary>
    public const string VeiledCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 veil;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, veil.rgb, veil.a), 1.0); }
        """;

    /// <summary>Copies a picture as it is (raylib's own vertex shader): the interface's settled canvases.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>The sky's bands take their colours from the corners alone (raylib's own vertex shader): no texture to read per pixel.</summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The lit shader's source with only the features one draw needs. Software GL runs both sides of a
    /// branch, so a feature switched off by a uniform still costs; compiled out it costs nothing.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(LitFeatures f, int lamps = 0, int spots = 0)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        foreach (var flag in Enum.GetValues<LitFeatures>())
            if (flag != LitFeatures.None && f.HasFlag(flag)) defines.Append("#define ").Append(flag.ToString().ToUpperInvariant()).Append('\n');
        // The lamp count is part of the program: the loop unrolls and every lamp's uniforms are read at a fixed
        // place, where a counted loop makes software GL gather them pixel by pixel.
        if (FoldAtCorners && f.HasFlag(LitFeatures.SunPerVertex)) defines.Append("#define FOLDED\n");
        // The sun's share stays apart from the sky's where a shadow weighs it per pixel (or the benchmark keeps it apart).
        if (!SunJoinsSky || f.HasFlag(LitFeatures.Shadow)) defines.Append("#define SUNAPART\n");
        defines.Append("#define LAMP_COUNT ").Append(f.HasFlag(LitFeatures.Lamps) ? Math.Clamp(lamps, 1, MaxLights) : 1).Append('\n');
        // The first SPOT_COUNT lamps are spots; the cone is worked out for them only (a point light's is 1 every way).
        defines.Append("#define SPOT_COUNT ").Append(Math.Clamp(spots, 0, MaxLights)).Append('\n');
        return (defines + LitVertexBody, defines + LitFragmentBody);
    }

    private const string LitVertexBody = """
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
        #if defined(SHADOW) || defined(SUNPERVERTEX)
        uniform vec3 sunDir;
        #endif
        #ifdef SHADOW
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 shadowCoord;
        #endif
        #ifdef CLIPPED
        uniform vec4 clipPlanes[6];
        out float gl_ClipDistance[6];
        #endif
        #ifdef SUNPERVERTEX
        uniform vec3 ambient;
        #ifdef FOLDED
        uniform vec3 sunColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        #ifdef SHADOW
        uniform vec2 shadowBias;
        #endif
        out vec4 fragSun;                     // rgb the sky's ambient, a the colour's alpha
        #ifdef SUNAPART
        out vec3 fragDirect;                  // the sun's light at the sun's angle; both times the vertex and material colours
        #endif
        #else
        out vec4 fragSun;                     // rgb the sky's ambient, a the sun's angle
        #endif
        #endif
        #ifdef BAKED
        in vec4 vertexTangent;                // rgb the still lamps' light at this corner
        #ifndef SUNPERVERTEX
        out vec3 fragBaked;
        #endif
        #endif
        void main()
        {
            #ifdef INWORLD
            fragPos = vertexPosition;
            #else
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            #endif
            #ifdef CLIPPED
            for (int i = 0; i < 6; i++) gl_ClipDistance[i] = dot(clipPlanes[i].xyz, fragPos) - clipPlanes[i].w;
            #endif
            // The game's UVs have v up; textures store row 0 at the top.
            fragUv = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            #ifdef INWORLD
            fragNormal = normalize(vertexNormal);
            #else
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #endif
            fragColor = vertexColor;
            #if defined(SHADOW) || defined(SUNPERVERTEX)
            float ndl = max(dot(fragNormal, -sunDir), 0.0);
            #endif
            #ifdef SUNPERVERTEX
            // Both terms follow the normal alone, which is the same at every corner of a flat face.
            fragSun = vec4(ambient * (0.75 + 0.25 * fragNormal.y), ndl);
            #ifdef BAKED
            fragSun.rgb += vertexTangent.rgb;
            #endif
            #ifdef FOLDED
            vec4 tint = vertexColor * colDiffuse;
            #ifdef SUNAPART
            fragDirect = sunColor * ndl * tint.rgb;
            fragSun = vec4(fragSun.rgb * tint.rgb, tint.a);
            #else
            // No shadow to weigh the sun's share by per pixel: it joins the sky's at the corners.
            fragSun = vec4((fragSun.rgb + sunColor * ndl) * tint.rgb, tint.a);
            #endif
            #ifdef UNTEXTURED
            // Without a texture nothing per pixel scales the glow either.
            fragSun.rgb += emission;
            #endif
            #endif
            #elif defined(BAKED)
            fragBaked = vertexTangent.rgb;
            #endif
            #ifdef SHADOW
            // The sun's view is a parallel projection, so its coordinates interpolate exactly across a triangle.
            // Looking up from a point pushed off the surface keeps a lit face from shadowing itself.
            shadowCoord = (lightVP * vec4(fragPos + fragNormal * shadowNormalOffset * (1.5 - ndl), 1.0)).xyz;
            #ifdef FOLDED
            // The bias follows the sun's angle, which is the same at every corner of a flat face.
            shadowCoord.z -= shadowBias.x + shadowBias.y * (1.0 - ndl);
            #endif
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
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
        uniform vec2 fogRamp;                 // fog = distance * x + y, clamped
        uniform int additive;
        uniform float gloss;
        uniform float reflectivity;
        uniform vec4 lightPos[LAMP_COUNT];    // xyz position, w one over the range
        uniform vec4 lightColor[LAMP_COUNT];  // rgb colour times intensity, w the cone ramp's offset
        uniform vec4 lightSpot[LAMP_COUNT];   // xyz direction, w the cone ramp's scale (0 for a point light)
        #ifdef SUNPERVERTEX
        in vec4 fragSun;
        #endif
        #if defined(FOLDED) && defined(SUNAPART)
        in vec3 fragDirect;
        #endif
        #if defined(BAKED) && !defined(SUNPERVERTEX)
        in vec3 fragBaked;
        #endif
        #ifdef SHADOW
        in vec3 shadowCoord;
        uniform sampler2DShadow shadowMap;
        uniform vec2 shadowBias;
        #endif
        out vec4 finalColor;
        #ifdef UNTEXTURED
        #define TEXEL vec4(1.0)
        #else
        #define TEXEL texture(texture0, fragUv)
        #endif

        // 1 = in sunlight, 0 = in shadow.
        float sunVisibility(float ndl)
        {
        #ifdef SHADOW
            #ifdef FOLDED
            float bias = 0.0;
            #else
            float bias = shadowBias.x + shadowBias.y * (1.0 - ndl);
            #endif
            // The map compares with linear filtering: a bilinear blend of the four nearest depth tests.
            float lit = texture(shadowMap, vec3(shadowCoord.xy, shadowCoord.z - bias));
            // Fade out towards the square's edge instead of ending in a line; outside it, and beyond its depth, all is lit.
            vec2 e = min(shadowCoord.xy, 1.0 - shadowCoord.xy);
            float edge = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0) * step(shadowCoord.z, 1.0);
            return mix(1.0, lit, edge);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
        #if defined(FOLDED) && defined(UNTEXTURED)
            vec4 albedo = vec4(1.0, 1.0, 1.0, fragSun.a);
            #ifdef SUNAPART
            vec3 color = fragSun.rgb + fragDirect * sunVisibility(1.0);
            #else
            vec3 color = fragSun.rgb;
            #endif
        #elif defined(FOLDED)
            vec4 albedo = TEXEL;
            albedo.a *= fragSun.a;
            #ifdef SUNAPART
            vec3 color = albedo.rgb * (fragSun.rgb + fragDirect * sunVisibility(1.0)) + emission;
            #else
            vec3 color = albedo.rgb * fragSun.rgb + emission;
            #endif
        #else
            vec4 albedo = TEXEL * colDiffuse * fragColor;
        #endif
        #ifdef FOLDED
        #elif defined(UNLIT)
            vec3 color = albedo.rgb + emission;
        #elif defined(SUNPERVERTEX)
            float nd = fragSun.a;
            nd *= sunVisibility(nd);
            vec3 color = albedo.rgb * (fragSun.rgb + sunColor * nd) + emission;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            #ifdef LAMPSONLY
            // Added over the same surface already drawn with the sun, sky and the other lamps: only this light.
            vec3 diffuse = vec3(0.0);
            #else
            vec3 l = -sunDir;
            // Hemisphere ambient: faces to the sky get more of it than faces to the ground.
            vec3 amb = ambient * (0.75 + 0.25 * n.y);
            #ifdef BAKED
            amb += fragBaked;
            #endif
            float nd = max(dot(n, l), 0.0);
            nd *= sunVisibility(nd);
            vec3 diffuse = sunColor * nd;
            #endif
            vec3 highlight = vec3(0.0);
            #if defined(SPECULAR) || defined(REFLECT)
            vec3 v = normalize(viewPos - fragPos);
            #endif
            #ifdef SPECULAR
            float shininess = mix(4.0, 96.0, gloss);
            float specScale = gloss * gloss * 0.9;
            #ifndef LAMPSONLY
            highlight = sunColor * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specScale * sign(nd);
            #endif
            #endif
            #ifdef LAMPS
            for (int i = 0; i < LAMP_COUNT; i++)
            {
                vec3 d = lightPos[i].xyz - fragPos;
                float inv = inversesqrt(max(dot(d, d), 1e-8));
                vec3 ld = d * inv;
                // lightPos.w holds 1 / range.
                float fall = clamp(1.0 - dot(d, d) * inv * lightPos[i].w, 0.0, 1.0);
                fall *= fall;
                // A spot's edge fades in along a ramp of the angle's cosine (the loop unrolls, so the test is gone).
                if (i < SPOT_COUNT)
                {
                    float t = clamp(dot(-ld, lightSpot[i].xyz) * lightSpot[i].w + lightColor[i].w, 0.0, 1.0);
                    fall *= t * t * (3.0 - 2.0 * t);
                }
                float lnd = max(dot(n, ld), 0.0);
                diffuse += lightColor[i].rgb * lnd * fall;
                #ifdef SPECULAR
                highlight += lightColor[i].rgb * pow(max(dot(n, normalize(ld + v)), 0.0), shininess) * specScale * fall * step(0.0, lnd);
                #endif
            }
            #endif
            #ifdef LAMPSONLY
            vec3 color = albedo.rgb * diffuse + highlight;
            #else
            vec3 color = albedo.rgb * (amb + diffuse) + highlight + emission;
            #endif
            #ifdef REFLECT
            vec3 r = reflect(-v, n);
            vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
            float k = 1.0 - max(dot(n, v), 0.0);
            float fresnel = clamp(reflectivity * (0.35 + 0.65 * k * k * k), 0.0, 1.0);
            #ifdef LAMPSONLY
            // The sky's mirror image covers this share of the light as it does of the rest.
            color *= 1.0 - fresnel;
            #else
            color = mix(color, sky, fresnel);
            #endif
            #endif
        #endif
        #ifndef CLEAR
            float fog = clamp(length(viewPos - fragPos) * fogRamp.x + fogRamp.y, 0.0, 1.0);
            #ifdef LAMPSONLY
            color *= 1.0 - fog;
            #else
            // Glow fades out in fog instead of turning into fog colour.
            color = additive == 1 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            #endif
        #endif
            #ifdef OPAQUE
            finalColor = vec4(color, 1.0);
            #else
            finalColor = vec4(color, albedo.a);
            #endif
        }
        """;
}

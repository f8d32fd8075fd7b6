using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>What a lit draw needs from the shader; each combination is its own compiled program.</summary>
[Flags]
public enum LitFeatures
{
    None = 0,
    /// <summary>Drawn without lighting (lamps, glow, sky): colour and emission only.</summary>
    Unlit = 1,
    Shadow = 2,
    /// <summary>Street lamps or headlights reach the mesh.</summary>
    Lamps = 4,
    /// <summary>Highlights of the sun and lamps (glossy paint, glass, chrome).</summary>
    Specular = 8,
    /// <summary>Mirrors the sky (paint, chrome, glass).</summary>
    Reflect = 16,
    /// <summary>Cut to the lamps' wedge and drawn over the same mesh shaded without them.</summary>
    Clipped = 32,
    /// <summary>Wholly nearer than where the fog starts: no fog to work out.</summary>
    Clear = 64,
    /// <summary>
    /// Only sun and sky light it (no lamps, highlights or reflection) and only its front faces are seen:
    /// their share is worked out at the corners, which is exact for a flat face, and only the shadow per pixel.
    /// </summary>
    SunPerVertex = 128,
    /// <summary>
    /// Only its lamps' light, added over the same surface already drawn with everything else (the cut pass of
    /// a car's lights): no sun, sky, shadow or fog colour to work out again.
    /// </summary>
    LampsOnly = 256,
    /// <summary>Scenery carrying the light of lamps that never move, worked out once at its corners: added to the sky's.</summary>
    Baked = 512,
    /// <summary>No picture on it, only its colour: the white texel is not read per pixel.</summary>
    Untextured = 1024,
    /// <summary>Its corners already stand where they are in the world (merged scenery): no model matrix to apply to them.</summary>
    InWorld = 2048,
    /// <summary>Drawn without blending: its alpha is written as 1 instead of being worked out per pixel.</summary>
    Opaque = 4096,
}

/// <summary>Which features of the lit shader a material's draw needs.</summary>
public static class LitFeatureRule
{
    /// <summary>
    /// Below this smoothness a highlight is too faint to see, so the cheaper program draws it. The sun's
    /// highlight peaks at smoothness² × 0.9 of its light: under a tenth of it here, a sheen of at most a few
    /// levels in screenshots of the towns, tracks and mountains, which kept a per-pixel program on façades and
    /// scenery that fill half the picture.
    /// </summary>
    public static float SpecularFrom = DefaultSpecularFrom;

    public const float DefaultSpecularFrom = 0.34f;

    /// <summary>Materials without a texture skip reading raylib's white one (the benchmark switches it off to compare).</summary>
    public static bool SkipWhiteTexture = true;

    /// <summary>Opaque materials write an alpha of 1 rather than work it out (the benchmark switches it off to compare).</summary>
    public static bool OpaqueAlpha = true;

    public static LitFeatures For(Material m, bool shadow, bool lamps, bool sunAtCorners = true)
    {
        var f = SkipWhiteTexture && m.mainTexture == null ? LitFeatures.Untextured : LitFeatures.None;
        if (OpaqueAlpha && m.renderMode == RenderMode.Opaque) f |= LitFeatures.Opaque;
        if (m.unlit) return f | LitFeatures.Unlit;
        if (shadow) f |= LitFeatures.Shadow;
        if (lamps) f |= LitFeatures.Lamps;
        if (m.glossiness >= SpecularFrom) f |= LitFeatures.Specular;
        if (m.reflectivity > 0f) f |= LitFeatures.Reflect;
        // Seen from behind, a two-sided face is lit by its turned normal, which only the pixel knows.
        if (sunAtCorners && !lamps && !m.doubleSided && (f & (LitFeatures.Specular | LitFeatures.Reflect)) == 0) f |= LitFeatures.SunPerVertex;
        return f;
    }
}

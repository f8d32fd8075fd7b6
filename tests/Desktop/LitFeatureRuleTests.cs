using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class LitFeatureRuleTests
{
    [Theory]
    [InlineData(0.05f, 0f, false, false, true)]   // matte ground in daylight
    [InlineData(0.05f, 0f, false, true, false)]   // the same under a lamp: the lamp's light needs the pixel's normal
    [InlineData(0.05f, 0f, true, false, false)]   // two-sided: its back is lit by the turned normal
    [InlineData(0.85f, 0f, false, false, false)]  // glossy: the highlight is per pixel
    [InlineData(0.25f, 0f, false, false, true)]   // a faint sheen (façades, scenery): too faint to pay a per-pixel highlight
    [InlineData(0.35f, 0f, false, false, false)]  // props just glossy enough to show one
    [InlineData(0.05f, 0.3f, false, false, false)] // mirrors the sky
    public void Sun_and_sky_are_worked_out_at_the_corners_only_where_nothing_needs_the_pixels_normal(
        float gloss, float reflect, bool twoSided, bool lamps, bool atCorners)
    {
        var m = new KorvaneDrive.Platform.Material("m", KorvaneDrive.Platform.Color.White) { glossiness = gloss, reflectivity = reflect, doubleSided = twoSided };
        var f = LitFeatureRule.For(m, shadow: true, lamps: lamps);
        Assert.Equal(atCorners, f.HasFlag(LitFeatures.SunPerVertex));
        Assert.True(f.HasFlag(LitFeatures.Shadow));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_material_without_a_texture_leaves_the_texel_out(bool textured, bool unlit)
    {
        var m = new KorvaneDrive.Platform.Material("m", KorvaneDrive.Platform.Color.White) { unlit = unlit };
        if (textured) m.mainTexture = new KorvaneDrive.Platform.Texture2D(4, 4);
        var f = LitFeatureRule.For(m, shadow: false, lamps: false);
        Assert.Equal(!textured, f.HasFlag(LitFeatures.Untextured));
        Assert.Equal(unlit, f.HasFlag(LitFeatures.Unlit));
    }

    [Theory]
    [InlineData(KorvaneDrive.Platform.RenderMode.Opaque, true)]
    [InlineData(KorvaneDrive.Platform.RenderMode.Transparent, false)]
    [InlineData(KorvaneDrive.Platform.RenderMode.Additive, false)]
    public void Only_an_opaque_material_writes_its_alpha_as_one(KorvaneDrive.Platform.RenderMode mode, bool opaque)
    {
        var m = new KorvaneDrive.Platform.Material("m", KorvaneDrive.Platform.Color.White) { renderMode = mode };
        Assert.Equal(opaque, LitFeatureRule.For(m, shadow: true, lamps: false).HasFlag(LitFeatures.Opaque));
    }
}

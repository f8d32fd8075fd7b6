/*
 * Checks the scale and offset pairs that turn a cone cosine or a fog distance into brightness or
 * fog as value * scale + offset, by putting known ends of each ramp back in.
 */
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class ShadingRampTests
{
    [Theory]
    [InlineData(55f)]
    [InlineData(2f)]
    [InlineData(178f)]
    public void A_spots_light_fades_in_from_its_cone_edge_to_full_a_fade_inside(float fullAngle)
    {
        float edge = MathF.Cos(fullAngle * 0.5f * MathF.PI / 180f);
        float inner = edge + (1f - edge) * ShadingRamps.ConeFade;
        var (scale, offset) = ShadingRamps.Cone(edge, spot: true);
        Assert.Equal(0f, edge * scale + offset, 3);
        Assert.Equal(1f, inner * scale + offset, 3);
        // The cosine shrinks as the angle widens, so a smaller value lies outside the cone and
        // must come out negative.
        Assert.True((edge - 0.01f) * scale + offset < 0f, "outside the cone");
    }

    [Fact]
    public void A_point_light_and_fog_ramps_hold_at_their_ends()
    {
        // Scale 0 with offset 1 gives 1 whatever the cosine, so a point light is never cut by a
        // cone.
        Assert.Equal((0f, 1f), ShadingRamps.Cone(0.5f, spot: false));
        var (scale, offset) = ShadingRamps.Fog(40f, 200f);
        Assert.Equal(0f, 40f * scale + offset, 4);
        Assert.Equal(1f, 200f * scale + offset, 4);
        // Fog ending where it starts (or before) is a wall 1 cm deep, not a division by zero.
        (scale, offset) = ShadingRamps.Fog(50f, 50f);
        Assert.True(float.IsFinite(scale) && 50.01f * scale + offset >= 1f);
    }
}

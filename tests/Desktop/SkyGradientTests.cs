using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class SkyGradientTests
{
    private static readonly RenderEnvironment Dusk = new()
    {
        skyTop = Color.FromHex(0x203060), skyHorizon = Color.FromHex(0xE09050), fogColor = Color.FromHex(0x605048),
    };

    [Theory]
    [InlineData(0f)]       // level
    [InlineData(-0.3f)]    // looking down at the car
    [InlineData(0.5f)]     // up a ramp
    [InlineData(-1.2f)]    // almost straight down
    public void The_row_where_the_sky_turns_solid_has_the_solid_elevation_or_is_the_screen_edge(float pitch)
    {
        const int height = 720;
        float focal = height * 0.5f / MathF.Tan(30f * MathF.PI / 180f);
        float row = SkyGradient.SolidFromRow(pitch, focal, height);

        Assert.InRange(row, 0f, height);
        if (row > 0f && row < height)
            Assert.Equal(SkyGradient.SolidBelow, SkyGradient.ElevationOfRow(row, pitch, focal, height), 3);
        // Every row left undrawn below it shows exactly the colour the clear gives.
        var solid = SkyGradient.Below(Dusk);
        for (float r = row; r < height; r += 37f)
            Assert.Equal(solid.ToColor32(), SkyGradient.At(Dusk, SkyGradient.ElevationOfRow(r, pitch, focal, height)).ToColor32());
    }

    [Fact]
    public void Straight_up_nothing_is_solid_and_straight_down_everything_is()
    {
        const int height = 600;
        float focal = 500f;
        Assert.Equal(height, SkyGradient.SolidFromRow(MathF.PI / 2, focal, height));
        Assert.Equal(0f, SkyGradient.SolidFromRow(-MathF.PI / 2, focal, height));
        Assert.Equal(Dusk.fogColor.ToColor32(), SkyGradient.Below(Dusk).ToColor32());
        Assert.Equal(Dusk.skyHorizon.ToColor32(), SkyGradient.At(Dusk, 0f).ToColor32());
    }
}

using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class SkyGradientTests
{
    private static readonly RenderEnvironment Dusk = new()
    {
        skyTop = Color.FromHex(0x203060), skyHorizon = Color.FromHex(0xE09050), fogColor = Color.FromHex(0x605048),
    };

    // Most maps: the fog has the horizon's colour, so the sky is solid from the horizon down.
    private static readonly RenderEnvironment Noon = new()
    {
        skyTop = Color.FromHex(0x5A8FD8), skyHorizon = Color.FromHex(0xCFE3F5), fogColor = Color.FromHex(0xCFE3F5),
    };

    [Theory]
    [InlineData(0f, false)]       // level
    [InlineData(-0.3f, false)]    // looking down at the car
    [InlineData(0.5f, false)]     // up a ramp
    [InlineData(-1.2f, false)]    // almost straight down
    [InlineData(0f, true)]
    [InlineData(-0.3f, true)]
    [InlineData(0.5f, true)]
    public void The_row_where_the_sky_turns_solid_has_the_solid_elevation_or_is_the_screen_edge(float pitch, bool fogOfTheHorizon)
    {
        var env = fogOfTheHorizon ? Noon : Dusk;
        const int height = 720;
        float focal = height * 0.5f / MathF.Tan(30f * MathF.PI / 180f);
        float row = SkyGradient.SolidFromRow(env, pitch, focal, height);

        Assert.InRange(row, 0f, height);
        if (row > 0f && row < height)
            Assert.Equal(fogOfTheHorizon ? 0f : SkyGradient.SolidBelow, SkyGradient.ElevationOfRow(row, pitch, focal, height), 3);
        // Every row left undrawn below it shows exactly the colour the clear gives.
        var solid = SkyGradient.Below(env);
        for (float r = row; r < height; r += 37f)
            Assert.Equal(solid.ToColor32(), SkyGradient.At(env, SkyGradient.ElevationOfRow(r, pitch, focal, height)).ToColor32());
        // And the row just above it does not, or the cut would be too high.
        if (row > 2f)
            Assert.NotEqual(solid.ToColor32(), SkyGradient.At(env, SkyGradient.ElevationOfRow(row - 30f, pitch, focal, height)).ToColor32());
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

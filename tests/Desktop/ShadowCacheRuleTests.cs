using KorvaneDrive.Desktop;
using Xunit;

namespace KorvaneDrive.Tests.Desktop;

public class ShadowCacheRuleTests
{
    // A 1024-texel live map in a 1536-texel cache centred on texel (100, -40) at depth 12 m.
    private static readonly ShadowCachePlace Cache = new(100, -40, 12f);

    [Theory]
    [InlineData(100, -40, 12f, 256, 256)]      // where the cache was placed: the window sits in the middle
    [InlineData(356, -40, 12f, 512, 256)]      // moved right by the whole margin: flush with the cache's right edge
    [InlineData(-156, 216, 12f, 0, 512)]       // left and up by the margin: still inside
    [InlineData(100, -40, 27f, 256, 256)]      // depth drifted as far as allowed
    [InlineData(100, -40, -3f, 256, 256)]
    public void A_square_inside_the_cache_is_cut_from_it_texel_for_texel(int x, int y, float depth, int wx, int wy) =>
        Assert.Equal((wx, wy), ShadowCacheRule.Window(Cache, x, y, depth, 1024));

    [Theory]
    [InlineData(357, -40, 12f)]    // one texel past the right margin
    [InlineData(-157, -40, 12f)]   // one past the left
    [InlineData(100, 217, 12f)]    // one past the top
    [InlineData(100, -297, 12f)]   // one past the bottom
    [InlineData(100, -40, 27.5f)]  // the depth origin drifted too far along the sunlight
    public void A_square_leaving_the_cache_asks_for_a_new_one(int x, int y, float depth) =>
        Assert.Null(ShadowCacheRule.Window(Cache, x, y, depth, 1024));

    [Theory]
    [InlineData(1024, 1536)]
    [InlineData(2048, 3072)]
    [InlineData(512, 768)]
    public void The_cache_has_a_quarter_of_the_live_side_as_margin_each_way(int live, int cache) =>
        Assert.Equal(cache, ShadowCacheRule.CacheSize(live));

    [Theory]
    [InlineData(false, false, false, 0, true)]  // no map yet
    [InlineData(true, true, false, 0, true)]    // the car moved: at once
    [InlineData(true, false, true, 1, false)]   // only a pickup turned: it waits
    [InlineData(true, false, true, ShadowRedrawRule.SmallEvery, true)]
    [InlineData(true, false, false, 50, false)] // nothing moved
    public void The_sun_map_is_redrawn_at_once_for_large_movers_and_every_few_frames_for_small_ones(bool valid, bool large, bool small, int since, bool redraw) =>
        Assert.Equal(redraw, ShadowRedrawRule.Needed(valid, large, small, since));
}

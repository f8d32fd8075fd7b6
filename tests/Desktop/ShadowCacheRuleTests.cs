using System.Numerics;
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
    [InlineData(false, false, false, false, 0, true)]  // no map yet
    [InlineData(true, true, false, false, 0, true)]    // the car moved: at once
    [InlineData(true, false, true, false, 1, false)]   // traffic down the street moved: it waits a frame
    [InlineData(true, false, true, false, ShadowRedrawRule.FarEvery, true)]
    [InlineData(true, false, false, true, 1, false)]   // only a pickup turned: it waits
    [InlineData(true, false, false, true, ShadowRedrawRule.FarEvery, false)]
    [InlineData(true, false, false, true, ShadowRedrawRule.SmallEvery, true)]
    [InlineData(true, false, false, false, 50, false)] // nothing moved
    public void The_sun_map_is_redrawn_at_once_for_near_movers_every_other_frame_for_far_ones_and_every_few_for_small_ones(bool valid, bool near, bool far, bool small, int since, bool redraw) =>
        Assert.Equal(redraw, ShadowRedrawRule.Needed(valid, near, far, small, since));

    [Theory]
    [InlineData(1.0f, 3f, CasterReach.Small)]   // a pickup beside the car
    [InlineData(1.0f, 40f, CasterReach.Small)]
    [InlineData(2.3f, 6f, CasterReach.Near)]    // the player's car ahead of the chase camera
    [InlineData(2.3f, 14f, CasterReach.Near)]   // a van passing close: its nearest point is inside the reach
    [InlineData(2.3f, 30f, CasterReach.Far)]    // traffic down the street
    public void A_caster_is_small_near_or_far_by_its_size_and_how_far_its_nearest_point_is(float radius, float distance, CasterReach reach) =>
        Assert.Equal(reach, ShadowRedrawRule.ReachOf(radius, distance));

    [Theory]
    [InlineData(0f, 0f, false)]          // at rest
    [InlineData(0.0005f, 0f, false)]     // settling on its springs by half a millimetre
    [InlineData(0.03f, 0f, true)]        // driving off
    [InlineData(0f, 0.002f, false)]      // a hair's turn
    [InlineData(0f, 0.02f, true)]        // a turn that swings its nose by 4.6 cm
    [InlineData(float.NaN, 0f, true)]    // a broken transform is drawn again, not trusted
    public void Only_moves_past_a_share_of_a_texel_redraw_the_sun_map(float shift, float yaw, bool moved)
    {
        var drawn = Matrix4x4.CreateTranslation(10f, 0f, 5f);
        var now = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(10f + shift, 0f, 5f);
        Assert.Equal(moved, ShadowRedrawRule.MovedVisibly(drawn, now, radius: 2.3f, tolerance: 0.017f));
    }
}

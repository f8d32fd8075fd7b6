using System.Numerics;
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class ShadowPatchesTests
{
    // A map of 100 texels of 0.5 m, its lower-left texel at (-50, -50) on the light's grid: (0, 0) in the world is its middle.
    private const int Size = 100, Left = -50, Bottom = -50;
    private const float Texel = 0.5f;

    private static TexelRect Of(Vector3 c, float r) => ShadowPatches.Of(c, r, Vector3.UnitX, Vector3.UnitZ, Texel, Left, Bottom, Size);

    [Fact]
    public void A_caster_covers_its_own_texels_and_a_margin()
    {
        // 1 m of radius is 2 texels, and the margin 2 more on each side.
        var r = Of(new Vector3(0, 3, 0), 1f);
        int m = ShadowPatches.Margin;
        Assert.Equal(new TexelRect(50 - 2 - m, 50 - 2 - m, 50 + 2 + m, 50 + 2 + m), r);
        // Height along the light does not move it on the map; its place across the light does.
        Assert.Equal(r, Of(new Vector3(0, -7, 0), 1f));
        Assert.Equal(r with { X0 = r.X0 + 4, X1 = r.X1 + 4 }, Of(new Vector3(2, 3, 0), 1f));
    }

    [Theory]
    [InlineData(-24.9f, true)]     // over the left edge: cut at texel 0
    [InlineData(24.9f, true)]      // over the right edge: cut at the map's side
    [InlineData(200f, false)]      // off the map: nothing to copy
    public void Patches_stay_inside_the_map(float x, bool onMap)
    {
        var r = Of(new Vector3(x, 0, 0), 1f);
        Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= Size && r.Y1 <= Size);
        Assert.Equal(onMap, !r.IsEmpty);
    }

    [Fact]
    public void Past_the_most_patches_they_become_one_around_them_all()
    {
        var patches = new List<TexelRect>();
        for (int i = 0; i < ShadowPatches.Most; i++) ShadowPatches.Add(patches, new TexelRect(i, 0, i + 1, 1));
        ShadowPatches.Add(patches, new TexelRect(0, 0, 0, 5));    // empty: ignored
        Assert.Equal(ShadowPatches.Most, patches.Count);
        ShadowPatches.Add(patches, new TexelRect(50, 50, 52, 52));
        Assert.Equal(new[] { new TexelRect(0, 0, 52, 52) }, patches);
    }

    [Fact]
    public void A_partial_redraw_copies_back_where_a_mover_was_and_is_and_draws_whoever_lost_depth_there()
    {
        // A van drives 10 texels east past a parked car whose patch meets where the van was; a tree far off.
        var vanBefore = new TexelRect(10, 10, 20, 20);
        var vanNow = new TexelRect(20, 10, 30, 20);
        var car = new TexelRect(5, 18, 12, 26);
        var tree = new TexelRect(70, 70, 75, 75);
        TexelRect[] before = { vanBefore, car, tree }, now = { vanNow, car, tree };
        var restore = new List<TexelRect>();
        var draw = new bool[3];

        PartialShadowRedraw.Plan(before, now, new[] { true, false, false }, restore, draw);

        Assert.Equal(new[] { vanBefore, vanNow }, restore);
        Assert.Equal(new[] { true, true, false }, draw);
    }

    [Fact]
    public void A_partial_redraw_with_nothing_moved_copies_and_draws_nothing()
    {
        TexelRect[] patches = { new(0, 0, 4, 4), new(2, 2, 6, 6) };
        var restore = new List<TexelRect> { new(0, 0, 1, 1) };
        var draw = new bool[] { true, true };
        PartialShadowRedraw.Plan(patches, patches, new[] { false, false }, restore, draw);
        Assert.Empty(restore);
        Assert.Equal(new[] { false, false }, draw);
    }
}

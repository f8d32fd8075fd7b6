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
}

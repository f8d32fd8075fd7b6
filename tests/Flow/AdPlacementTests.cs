using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class AdPlacementTests
{
    [Fact]
    public void The_banner_shows_on_select_screens_only_and_never_covers_their_header()
    {
        using var host = FlowFixture.Game();
        var ads = host.Engine.Services.Ads;
        host.Load("menu");
        host.Frames(2);
        Assert.False(ads.IsBannerOnScreen);

        host.Load("level_ramps");
        host.Frames(3);
        Assert.True(ads.IsBannerOnScreen);
        Assert.True(host.Obj("Canvas").GetComponent<BannerRoom>()!.Making);
        // Back button, title and the first row of levels all start below the banner strip.
        foreach (var path in new[] { "Canvas/header/Menu", "Canvas/header/title", "Canvas/levels/1", "Canvas/levels/10" })
        {
            var r = host.Obj(path).GetComponent<RectTransform>()!.GetCanvasRect();
            Assert.True(r.y >= BannerRoom.BannerHeight, $"{path} at {r} is under the banner");
        }
        var last = host.Obj("Canvas/levels/40").GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.True(last.yMax <= host.Obj("Canvas").GetComponent<Canvas>()!.CanvasSize.Y, $"level 40 at {last} is off the screen");

        // Into the gameplay scene: the banner goes, and it stays gone back in the menu.
        host.Click("Canvas/levels/1");
        host.Frames(2);
        Assert.Equal("Ramp", host.Scene!.Name);
        Assert.False(ads.IsBannerOnScreen);

        host.Load("level_park");
        host.Frames(3);
        Assert.True(ads.IsBannerOnScreen);
        host.Load("menu");
        host.Frames(2);
        Assert.False(ads.IsBannerOnScreen);
    }
}

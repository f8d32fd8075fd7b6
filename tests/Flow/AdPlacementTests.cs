using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Platform;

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

public class AdDeadEndTests
{
    [Fact]
    public void The_app_open_ad_on_a_select_screen_shows_its_close_above_the_banner_and_escape_closes_it()
    {
        // Menu, Play, Parking, back, Play, the multi-storey mode: the second select screen opens with an app-open ad
        // (the ads wait for the player here, as in the window).
        using var host = FlowFixture.Game(new EngineServices { Ads = new SimulatedAds { AutoAnswer = null } });
        var ads = host.Engine.Services.Ads;
        host.Load("menu");
        host.Frames(2);
        host.Load("level_park");
        host.Frames(3);
        host.Load("menu");
        host.Frames(2);
        host.Load("level_parkfloor");
        host.Frames(3);
        Assert.NotNull(host.Scene!.Find("AdOverlay/AppOpen"));
        Assert.True(ads.IsBannerOnScreen);

        // The close button is what a pointer at it reaches, banner or not.
        var close = host.Obj("AdOverlay/AppOpen/Close").GetComponent<Button>()!;
        Assert.Null(host.Engine.Services.Ui.WhyUnreachable(host.Scene!, close));

        // Escape closes the ad and stays on the screen; the next Escape goes back to the menu.
        KeyScreen.Tap(host, Key.Escape);
        host.Frames(1);
        Assert.Null(host.Scene!.Find("AdOverlay/AppOpen"));
        Assert.Equal("level_parkfloor", host.Scene!.Name);
        KeyScreen.Tap(host, Key.Escape);
        Assert.Equal("menu", host.Scene!.Name);
    }
}

using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using KorvaneDrive.Tests.Levels;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Services;

/// <summary>Where the game places its button and panel interstitials, and how long a medium rectangle lives.</summary>
public class ServiceAdPlacementTests
{
    private static readonly Vector3 OnMarker = LevelFixture.MarkerAt + new Vector3(0, 0.4f, 0);

    [Theory]
    [InlineData(1, 1)]  // the panel's draw is 1: one interstitial
    [InlineData(2, 0)]
    public void A_win_panel_without_an_ad_of_its_own_shows_one_in_three(int panelDraw, int interstitials)
    {
        // Start draw 0 (no controller ad), then the panel's own draw when it first appears.
        using var f = LevelFixture.WithKitPanels<GameManager>(LevelPanelOptions.Parking, 0, panelDraw);
        f.CarAt(OnMarker);
        f.Host.Frames(1);

        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal(interstitials, f.Services.Ads.Interstitials);
    }

    [Fact]
    public void A_win_through_the_video_after_a_loss_brings_no_second_ad()
    {
        // Start draw 1: the loss shows its interstitial; the win panel's draw of 1 must not add another.
        using var f = LevelFixture.WithKitPanels<GameManager>(LevelPanelOptions.Parking, 1, 1);
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.Equal(1, f.Services.Ads.Interstitials);

        f.Controller.NetConnetWin();
        f.Services.Ads.Complete(true);
        f.Host.Frames(1);

        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal(1, f.Services.Ads.Interstitials);
    }

    [Fact]
    public void A_win_panel_whose_controller_shows_an_ad_carries_no_other()
    {
        using (var f = LevelFixture.WithKitPanels<Manager_Break>(LevelPanelOptions.Break, 1, 1))
            Assert.Null(f.Host.AnyObj("Levelfinish").GetComponent<AD_GameOver>());
        using (var f = LevelFixture.WithKitPanels<Manager_Lap>(LevelPanelOptions.Lap))
            Assert.NotNull(f.Host.AnyObj("Levelfinish").GetComponent<AD_GameOver>());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_select_screens_back_button_may_show_an_interstitial(int draw, int interstitials)
    {
        var services = EngineServices.CreateDefault();
        var ads = new FakeAds();
        services.Ads = ads;
        using var host = FlowFixture.Game(services);
        host.Load("level_lap");
        host.Frames(1);

        KorvaneDrive.Platform.Random.Script(draw);
        host.Click("Canvas/header/Menu");
        host.Frames(1);

        Assert.Equal("menu", host.Scene!.Name);
        Assert.Equal(interstitials, ads.Interstitials);
    }

    [Fact]
    public void A_medium_rectangle_ends_with_its_scene()
    {
        var services = EngineServices.CreateDefault();
        var ads = new SimulatedAds();
        services.Ads = ads;
        using var host = TestHost.Create(r =>
        {
            r.Register("drive", _ => UiKit.Canvas("Canvas"));
            r.Register("next", _ => UiKit.Canvas("Canvas"));
        }, services);
        host.Load("drive");
        host.Frames(1);

        // Shown in one scene, it is gone as soon as another is loaded, however the scene was left.
        MediumRectangle.Show(AdPosition.CenterLeft);
        host.Frames(1);
        Assert.True(ads.IsMediumRectangleOnScreen);
        host.Engine.LoadScene("next");
        host.Frames(2);
        Assert.False(ads.IsMediumRectangleOnScreen);
    }
}

/*
 * Checks how locked maps are shown, bought and opened by video on the menu's map screen. A map can
 * be open in two ways: a saved key holding 1, which lasts, or a static flag in Reward_Free, which
 * lasts for the run. Each lock overlay opens a confirm panel that offers both ways, and the mode
 * button behind it refuses while the map is locked. Tests reach the same operations by finger, by
 * key and by direct call, because the checks must hold whichever path is taken. The default wallet
 * is 17,500 and the City map costs 50,000.
 */
using System.Globalization;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Services;

public class MapScreenTests
{
    private const string CityButton = "modes/card/maps/buttons/City";

    /// <summary>
    /// The map buttons are reached through Play, and the 1.2 seconds let the change of card finish
    /// before anything is tapped.
    /// </summary>
    private static void ToMaps(HeadlessHost host)
    {
        Menu.instance!.Play();
        host.Seconds(1.2f);
    }

    [Fact]
    public void A_fresh_player_sees_every_map_locked_with_its_price_and_cannot_enter_one()
    {
        using var host = ServicesFixture.Menu();
        ToMaps(host);

        // Every map button carries its overlay with the price from the table.
        foreach (var b in MenuScene.MapButtons)
        {
            // Follows the button's operation to the map's name and from there to its entry, so a
            // button wired to the wrong map shows up as a wrong overlay or price.
            var map = Reward_Free.Map(MenuServices.MapOf(b.Operation));
            var overlay = map.Lock(host.Screen())!;
            Assert.True(overlay.activeInHierarchy, b.Operation);
            Assert.Equal(MapPrices.Of(map.Name).ToString("N0", CultureInfo.CurrentCulture), overlay.transform.Find("priceTag/price")!.gameObject.GetComponent<Text>()!.text);
        }

        // A finger on the City button lands on the overlay: the panel opens, the map does not load.
        host.Tap(host.Obj(CityButton));
        Assert.True(host.Obj("Confirm_City").activeSelf);
        Assert.Equal("menu", host.Scene!.Name);

        // Automation, a keyboard or any other path to the mode button is refused too.
        host.Button(CityButton).Click();
        Menu.instance!.Stunt_Mode();
        host.Frames(2);
        Assert.Equal("menu", host.Scene!.Name);
        // The refusal must come before any side effect: no mode flag is set and no loading panel
        // appears.
        Assert.False(Menu.city);
        Assert.False(Menu.instance!.loading!.activeSelf);
    }

    /// <summary>
    /// City costs 50,000, so 60,000 leaves 10,000 and 50,000 leaves 0: a wallet equal to the price
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(60_000, 10_000)]  // more than enough
    [InlineData(50_000, 0)]       // exactly the price leaves nothing
    public void Buying_charges_once_stores_the_key_and_opens_the_map(int wallet, int left)
    {
        using var host = ServicesFixture.Menu(saved: s => s.SetInt("money", wallet));
        ToMaps(host);
        host.Tap(host.Obj(CityButton));

        // Buy in the panel: charged, saved, overlay and panel gone, wallet shown.
        host.Press("Buy");
        Assert.Equal(left, host.Money());
        // The purchase sets both the saved key, for later runs, and the static flag, for this one.
        Assert.Equal(1, host.Int("LockCity"));
        Assert.True(Reward_Free.izlendimi_city);
        Assert.False(host.AnyObj("Lock_city").activeSelf);
        Assert.False(host.AnyObj("Confirm_City").activeSelf);
        Assert.Equal(left.ToString("N0", CultureInfo.CurrentCulture), Menu.instance!.moneyText!.text);

        // Bought again by any path: nothing more is charged.
        host.Screen().MapBuyCity();
        Assert.Equal(left, host.Money());

        // The mode button now loads the map.
        host.Button(CityButton).Click();
        host.Frames(1);
        Assert.Equal("City", host.Scene!.Name);
    }

    [Fact]
    public void A_wallet_too_small_says_so_and_changes_nothing()
    {
        using var host = ServicesFixture.Menu();
        ToMaps(host);
        host.Tap(host.Obj(CityButton));

        // 17,500 against 50,000: the panel names the shortfall and its buy button is off.
        var panel = host.Obj("Confirm_City");
        // 50,000 less the 17,500 in the wallet leaves 32,500 missing.
        Assert.Equal(32_500, panel.GetComponent<MapConfirm>()!.Missing);
        Assert.True(panel.transform.Find("card/notEnough")!.gameObject.activeSelf);
        Assert.Contains("32,500", panel.transform.Find("card/notEnough")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(panel.transform.Find("card/buttons/Buy")!.gameObject.GetComponent<Button>()!.interactable);

        // The buy operation called straight away does nothing either.
        host.Screen().MapBuyCity();
        Assert.Equal(17_500, host.Money());
        Assert.Equal(0, host.Int("LockCity"));
        Assert.False(Reward_Free.izlendimi_city);
        Assert.True(host.AnyObj("Lock_city").activeSelf);
    }

    /// <summary>
    /// Subtracting a price of -5000 would raise the wallet from 17,500 to 22,500, and a price of 0
    /// would give the map away; both must be refused before money or key change.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5000)]
    public void A_price_that_is_not_positive_sells_nothing(int price)
    {
        using var host = ServicesFixture.Menu();
        host.Screen().priceStunt = price;

        host.Screen().MapBuyStunt();

        Assert.Equal(17_500, host.Money());
        Assert.Equal(0, host.Int("LockStunt"));
        Assert.False(Reward_Free.izlendimi_stunt);
    }

    [Fact]
    public void A_watched_video_opens_the_map_for_this_run_only_and_once()
    {
        using var host = ServicesFixture.Menu();
        ToMaps(host);
        host.Tap(host.Obj(CityButton));

        // The video button asks for one video; the service reports its end twice.
        host.Press("Video");
        Assert.Single(host.Ads().PendingRewarded);
        // The callback is kept so that it can be called twice, as a service that repeats its
        // report would do.
        var callback = host.Ads().PendingRewarded[0];
        callback(true);
        callback(true);
        host.Frames(1);
        Assert.True(Reward_Free.izlendimi_city);
        Assert.False(host.AnyObj("Lock_city").activeSelf);
        // The key stays 0 because a video opens the map through the static flag alone; this is
        // what lets the lock return after a restart.
        Assert.Equal(0, host.Int("LockCity"));
        Assert.Equal(17_500, host.Money());

        // Back in the menu later in the run: still open. After a restart of the game: locked again.
        host.Load("menu");
        host.Frames(1);
        Assert.False(host.AnyObj("Lock_city").activeSelf);
        // Clearing the statics while the store is kept has the effect of a new start of the game.
        Reward_Free.ResetStatics();
        host.Load("menu");
        host.Frames(1);
        Assert.True(host.AnyObj("Lock_city").activeSelf);
    }

    [Fact]
    public void A_video_closed_early_changes_nothing()
    {
        using var host = ServicesFixture.Menu();
        // Starts the video without the confirm panel; false then reports that it was not watched
        // to the end.
        host.Screen().NetConnetcCheckDrift();
        host.Ads().Complete(false);
        host.Frames(1);

        Assert.False(Reward_Free.izlendimi_drift);
        Assert.True(host.AnyObj("Lock_drift").activeSelf);
    }

    [Fact]
    public void The_money_gift_pays_every_watched_video_once()
    {
        using var host = ServicesFixture.Menu();
        ToMaps(host);

        // Three gift videos; the first is reported twice, one is closed early.
        for (int i = 0; i < 4; i++) host.Press("NetConnetcCheckGift");
        var first = host.Ads().PendingRewarded[0];
        first(true);
        first(true);
        host.Ads().PendingRewarded[1](true);
        host.Ads().PendingRewarded[2](false);
        host.Ads().PendingRewarded[3](true);

        Assert.Equal(17_500 + 3 * Reward_Free.GiftAmount, host.Money());
        // The sum is written out here: 28,500 for three gifts is 9,500 each, which brings the
        // wallet to 46,000 and also pins the gift amount.
        Assert.Equal((17_500 + 28_500).ToString("N0", CultureInfo.CurrentCulture), Menu.instance!.moneyText!.text);
    }

    [Fact]
    public void Without_a_connection_the_panel_says_so_and_no_video_is_asked_for()
    {
        using var host = ServicesFixture.Menu(s => s.Network = new FixedReachability(false));
        ToMaps(host);

        host.Press("NetConnetcCheckGift");
        Assert.True(host.AnyObj("NetConnetError").activeSelf);
        host.Key(Key.Escape);
        Assert.False(host.AnyObj("NetConnetError").activeSelf);

        // A map's video asked for by direct call meets the same connection check as the gift
        // button.
        host.Screen().NetConnetcCheckPeak();
        Assert.True(host.AnyObj("NetConnetError").activeSelf);
        Assert.Empty(host.Ads().PendingRewarded);
    }

    [Fact]
    public void Offline_the_no_connection_panel_comes_over_the_map_panel_and_Escape_closes_one_at_a_time()
    {
        using var host = ServicesFixture.Menu(s => s.Network = new FixedReachability(false));
        ToMaps(host);
        host.Tap(host.Obj(CityButton));

        // The video button offline: the no-connection panel is on top, its button takes the finger.
        host.Press("Video");
        // A tap lands on whatever is in front at that place, so closing the panel this way proves
        // that it lies above the map panel.
        host.Tap(host.Obj("NetConnetError/card/Ok"));
        Assert.False(host.AnyObj("NetConnetError").activeSelf);
        Assert.True(host.AnyObj("Confirm_City").activeSelf);

        // One Escape closes the top dialog only.
        host.Press("Video");
        host.Key(Key.Escape);
        Assert.False(host.AnyObj("NetConnetError").activeSelf);
        Assert.True(host.AnyObj("Confirm_City").activeSelf);
        host.Key(Key.Escape);
        Assert.False(host.AnyObj("Confirm_City").activeSelf);
    }

    [Fact]
    public void A_removed_or_hidden_overlay_takes_its_panel_with_it()
    {
        using var host = ServicesFixture.Menu();
        ToMaps(host);
        host.Tap(host.Obj("modes/card/maps/buttons/Free"));
        Assert.True(host.AnyObj("Confirm_Free").activeSelf);

        // Removing the overlay is followed by one frame before its panel is checked, while the
        // updateLocks case below has to close its panel at once.
        host.Screen().DestroyFreeLock();
        host.Frames(1);
        Assert.False(host.AnyObj("Confirm_Free").activeSelf);

        host.Tap(host.Obj("modes/card/maps/buttons/Peak_Mode"));
        Assert.True(host.AnyObj("Confirm_Peak").activeSelf);
        // Setting the flag does not touch the screen by itself; updateLocks reads it and hides the
        // overlay together with its panel.
        Reward_Free.izlendimi_peak = true;
        host.Screen().updateLocks();
        Assert.False(host.AnyObj("Confirm_Peak").activeSelf);
    }

    [Fact]
    public void Saved_keys_open_maps_at_start_only_when_they_hold_1()
    {
        using var host = ServicesFixture.Menu(saved: s =>
        {
            // A value of 2 is neither missing nor 1, and must leave the map locked.
            s.SetInt("LockDrift", 2);
            s.SetInt("LockNight", 1);
            s.SetInt("LockPeak", 1);
        });

        Assert.True(host.AnyObj("Lock_drift").activeSelf);
        Assert.False(Reward_Free.izlendimi_drift);
        Assert.False(host.AnyObj("Lock_night").activeSelf);
        Assert.False(host.AnyObj("Lock_peak").activeSelf);
        // Night and Peak are open, Drift is not: 16 locked and 2 open make 18 maps.
        Assert.Equal(16, Reward_Free.Maps.Count(m => !m.IsOpen()));
    }

    [Fact]
    public void The_panel_answers_the_keyboard()
    {
        using var host = ServicesFixture.Menu(saved: s => s.SetInt("money", 100_000));
        ToMaps(host);
        host.Tap(host.Obj(CityButton));
        var keys = host.Obj("Confirm_City").GetComponent<PanelKeys>()!;

        // The buy button has the focus; Right moves it to the video, Escape closes the panel.
        Assert.Equal(0, keys.Focused);
        host.Key(Key.Right);
        Assert.Equal(1, keys.Focused);
        host.Key(Key.Escape);
        Assert.False(host.AnyObj("Confirm_City").activeSelf);

        // Open again: Return presses the buy button.
        host.Tap(host.Obj(CityButton));
        host.Key(Key.Return);
        Assert.Equal(50_000, host.Money());
        Assert.Equal(1, host.Int("LockCity"));
    }

    [Fact]
    public void The_orders_of_the_start_and_of_updateLocks_cover_every_map_once()
    {
        // Both sides are sorted, so the two orders may differ from each other, but a name left out
        // or listed twice makes the comparison fail.
        var names = Reward_Free.Maps.Select(m => m.Name).OrderBy(n => n);
        Assert.Equal(names, Reward_Free.StartOrder.OrderBy(n => n));
        Assert.Equal(names, Reward_Free.LockOrder.OrderBy(n => n));
        // A price of zero or less sells nothing, so a map with such a price could not be bought.
        Assert.All(Reward_Free.Maps, m => Assert.True(MapPrices.Of(m.Name) > 0));
        // Key and scene are compared as pairs, so a key that belongs to another map's scene fails
        // even when both lists hold the same keys.
        Assert.Equal(SaveKeys.MapLocks.Select(l => (l.Key, l.Scene)).OrderBy(x => x.Key), Reward_Free.Maps.Select(m => (m.Key, m.Scene)).OrderBy(x => x.Key));
    }
}

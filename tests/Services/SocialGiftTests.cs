/*
 * Plays the menu's five link buttons, which open a web page and pay game money once. Each test
 * builds the menu with ServicesFixture, whose opener only records addresses, triggers a link, lets
 * game time run and compares the store key with the balance. A key is 0 before the first press,
 * non-zero while the wait runs and GiftGiven once paid. Balances start at 17,500, the amount read
 * when the store holds no money.
 */
using System.Globalization;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Services;

public class SocialGiftTests
{
    private static GiftSocial Gifts(HeadlessHost host) => host.Obj("GiftSocial").GetComponent<GiftSocial>()!;

    /// <summary>
    /// Each row gives the button's object name, its store key, the address it opens, the wait in
    /// seconds and the gift.
    /// </summary>
    public static TheoryData<string, string, string, float, int> Buttons() => new()
    {
        { "Facebook", "face", GameLinks.Facebook, GiftSocial.ShortWait, GiftSocial.SmallGift },
        { "instagram", "insta", GameLinks.Instagram, GiftSocial.ShortWait, GiftSocial.SmallGift },
        { "Youtube", "tube", GameLinks.YouTube, GiftSocial.ShortWait, GiftSocial.SmallGift },
        { "Rate", "rate", GameLinks.Rate, GiftSocial.ShortWait, GiftSocial.SmallGift },
        { "More", "more", GameLinks.MoreGames, GiftSocial.LongWait, GiftSocial.BigGift },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void First_press_opens_the_page_and_pays_after_the_wait_second_press_only_opens(string button, string key, string address, float wait, int gift)
    {
        using var host = ServicesFixture.Menu();

        // First press: the page opens, the gift is on its way.
        host.Press(button);
        Assert.Equal(address, host.Urls().Opened.Single());
        // The key is marked at once, before any money moves; the wait is then checked half a
        // second before and half a second after its end.
        Assert.NotEqual(0, host.Int(key));
        host.Seconds(wait - 0.5f);
        Assert.Equal(17_500, host.Money());

        // After the wait: paid, shown in the menu's wallet, the key says given.
        host.Seconds(1f);
        Assert.Equal(17_500 + gift, host.Money());
        Assert.Equal((17_500 + gift).ToString("N0", CultureInfo.CurrentCulture), Menu.instance!.moneyText!.text);
        Assert.Equal(GiftSocial.GiftGiven, host.Int(key));

        // Second press: the page again, no gift.
        host.Press(button);
        host.Seconds(wait + 1f);
        Assert.Equal(2, host.Urls().Opened.Count);
        Assert.Equal(17_500 + gift, host.Money());
    }

    [Fact]
    public void All_five_gifts_add_75000()
    {
        using var host = ServicesFixture.Menu();
        foreach (var b in new[] { "Facebook", "instagram", "Youtube", "Rate", "More" }) host.Press(b);
        // The waits run side by side, so the longest one plus a margin covers all five gifts.
        host.Seconds(GiftSocial.LongWait + 0.5f);
        Assert.Equal(17_500 + 75_000, host.Money());
    }

    [Fact]
    public void A_gift_cut_short_by_leaving_the_menu_is_paid_at_the_next_menu_start()
    {
        using var host = ServicesFixture.Menu();
        host.Press("More");
        host.Seconds(2f);

        // Off to a level select before the eight seconds are over: nothing paid yet, nothing lost.
        host.Load("level_park");
        // Ten seconds is longer than the whole wait, so this shows that time spent in another
        // scene does not pay the gift; only the next menu start does.
        host.Seconds(10f);
        Assert.Equal(17_500, host.Money());

        host.Load("menu");
        host.Frames(1);
        Assert.Equal(17_500 + GiftSocial.BigGift, host.Money());
        Assert.Equal(GiftSocial.GiftGiven, host.Int("more"));

        // Paid once: another start pays nothing more.
        host.Load("menu");
        host.Frames(1);
        Assert.Equal(17_500 + GiftSocial.BigGift, host.Money());
    }

    [Fact]
    public void A_link_the_opener_refuses_earns_nothing_and_keeps_the_gift_for_later()
    {
        using var host = ServicesFixture.Menu();
        host.Urls().Accept = false;
        // The opener returns false here, and the key must stay 0, since a marked key would use up
        // the gift.
        Gifts(host).Youtube();
        host.Seconds(GiftSocial.ShortWait + 1f);
        Assert.Equal(0, host.Int("tube"));
        Assert.Equal(17_500, host.Money());

        // An address that is no web link never reaches the gift either.
        host.Urls().Accept = true;
        // This tube is the component's address field, while "tube" below is the store key. Accept
        // is true again, so the refusal now comes from the address check alone.
        Gifts(host).tube = "javascript:alert(1)";
        Gifts(host).Youtube();
        host.Seconds(GiftSocial.ShortWait + 1f);
        Assert.Equal(0, host.Int("tube"));
    }

    [Fact]
    public void Without_a_connection_the_panel_shows_and_nothing_is_opened_or_stored()
    {
        // Kept in a variable so the test can bring the same running menu online later.
        var network = new FixedReachability(false);
        using var host = ServicesFixture.Menu(s => s.Network = network);
        host.Press("Rate");
        Assert.True(host.AnyObj("NetConnetError").activeSelf);
        Assert.Empty(host.Urls().Opened);
        Assert.Equal(0, host.Int("rate"));

        // Later, online: the gift is still there to earn.
        network.IsReachable = true;
        Gifts(host).Rate();
        host.Seconds(GiftSocial.ShortWait + 0.5f);
        Assert.Equal(17_500 + GiftSocial.SmallGift, host.Money());
    }
}

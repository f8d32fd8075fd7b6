using System.Collections;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Services;

/// <summary>
/// The menu's five link buttons: each opens one of the game's pages, and the first press ever of each
/// pays a one-time gift a few seconds later. A gift on its way is remembered in its key (value
/// <see cref="GiftOnItsWay"/>), so leaving the menu during the wait does not lose it: the next menu start pays it.
/// </summary>
public class GiftSocial : Component
{
    /// <summary>The panel that says there is no internet connection.</summary>
    public GameObject? NetConnetError;
    public string face, insta, more, tube, rate;

    public const int SmallGift = 12500, BigGift = 25000;
    public const float ShortWait = 4f, LongWait = 8f;

    /// <summary>Key values: 0 not given, 1 given; 2 while the wait runs (paid at the next start if the menu was left).</summary>
    public const int GiftGiven = 1, GiftOnItsWay = 2;

    public GiftSocial()
    {
        face = GameLinks.Facebook;
        insta = GameLinks.Instagram;
        more = GameLinks.MoreGames;
        tube = GameLinks.YouTube;
        rate = GameLinks.Rate;
    }

    /// <summary>One button: its address, its key and whether it pays the big gift after the long wait.</summary>
    internal sealed record Link(string Key, Func<GiftSocial, string> Address, bool Big);

    internal static readonly IReadOnlyList<Link> Links = new Link[]
    {
        new(SaveKeys.GiftFace, g => g.face, false),
        new(SaveKeys.GiftInsta, g => g.insta, false),
        new(SaveKeys.GiftTube, g => g.tube, false),
        new(SaveKeys.GiftRate, g => g.rate, false),
        new(SaveKeys.GiftMore, g => g.more, true),
    };

    public override void Start()
    {
        // Gifts whose wait a scene change cut short are paid now.
        foreach (var link in Links)
            if (Prefs.GetInt(link.Key, 0) == GiftOnItsWay) Pay(link);
    }

    public void Facebook() => Press(Links[0]);
    public void instagram() => Press(Links[1]);
    public void Youtube() => Press(Links[2]);
    public void Rate() => Press(Links[3]);
    public void More() => Press(Links[4]);

    private void Press(Link link)
    {
        if (!Engine.Services.Network.IsReachable)
        {
            NetConnetError?.SetActive(true);
            return;
        }
        // The gift is earned by a link really handed to the browser, not by a refused one.
        if (!Engine.Services.Urls.Open(link.Address(this))) return;
        if (Prefs.GetInt(link.Key, 0) != 0) return;
        Prefs.SetInt(link.Key, GiftOnItsWay);
        StartRoutine(link.Big ? waitMid(link) : Wait(link));
    }

    internal IEnumerator Wait(Link link)
    {
        yield return new WaitForSeconds(ShortWait);
        if (Prefs.GetInt(link.Key, 0) == GiftOnItsWay) Pay(link);
    }

    internal IEnumerator waitMid(Link link)
    {
        yield return new WaitForSeconds(LongWait);
        if (Prefs.GetInt(link.Key, 0) == GiftOnItsWay) Pay(link);
    }

    /// <summary>The gift and the mark that it was given, in one write: paid once, never lost.</summary>
    private void Pay(Link link)
    {
        int amount = link.Big ? BigGift : SmallGift;
        Utilities.AddMoneyAndRecord(amount, new StoreBatch().SetInt(link.Key, GiftGiven));
        ShowGift(amount);
    }

    public void moneyAdd() => Give(SmallGift);
    public void moneyMidAdd() => Give(BigGift);

    private static void Give(int amount)
    {
        Utilities.AddMoney(amount);
        ShowGift(amount);
    }

    private static void ShowGift(int amount)
    {
        var menu = Menu.instance;
        if (menu == null || menu.gameObject.IsDestroyed) return;
        menu.UpdateMoneyText();
        menu.MoneyScoreUpdate?.ActionGivenMoney(amount);
    }
}

/// <summary>The game's own pages, the addresses the link buttons open: product settings, kept in this one place.</summary>
internal static class GameLinks
{
    public const string Facebook = "https://korvanedrive.example/social/facebook";
    public const string Instagram = "https://korvanedrive.example/social/instagram";
    public const string YouTube = "https://korvanedrive.example/social/youtube";
    public const string Rate = "https://korvanedrive.example/store/korvane-drive";
    public const string MoreGames = "https://korvanedrive.example/store/developer";
}

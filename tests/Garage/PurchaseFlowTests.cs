/*
 * Checks how the garage decides on, sells and previews parts. PurchaseRuleTests calls the decision
 * rule and reads the price tables without a host. PurchaseFlowTests runs the menu scene:
 * GarageFixture.Menu fills the store, OpenAt brings the item's page up, and Press clicks the item
 * and then Confirm or Cancel. The results are read back from the store, the wallet and the menu's
 * fields. Press finds active buttons alone, so OpenAt has to come before the first item is
 * pressed.
 */
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

public class PurchaseRuleTests
{
    /// <summary>
    /// The rows fix the order of the rules. Index 0 wins even at a price of 500 with an empty
    /// wallet; then an owned item is selected whatever it costs; then a price of 0 selects; last,
    /// the wallet is compared. An exact match is enough: 13000 against 13000 offers, 12999 refuses,
    /// and so does a negative wallet.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0, PurchaseDecision.SelectStock)]
    [InlineData(0, false, 500, 0, PurchaseDecision.SelectStock)]
    [InlineData(3, true, 13000, 0, PurchaseDecision.Select)]
    [InlineData(3, false, 0, 0, PurchaseDecision.Select)]
    [InlineData(3, false, 13000, 12999, PurchaseDecision.Refuse)]
    [InlineData(3, false, 13000, 13000, PurchaseDecision.Offer)]
    [InlineData(3, false, 13000, 90000, PurchaseDecision.Offer)]
    [InlineData(3, false, 13000, -50, PurchaseDecision.Refuse)]
    public void Decides_between_select_refuse_and_offer(int index, bool owned, int price, int wallet, PurchaseDecision expected) =>
        Assert.Equal(expected, PurchaseRules.Decide(index, owned, price, wallet));

    [Fact]
    public void Price_lists_have_every_item_the_catalogue_counts()
    {
        // The counts include the stock item, so the 45 rims have indices 0 to 44. A category added
        // to the catalogue needs an entry here and a new total below.
        var counts = new Dictionary<string, int>
        {
            ["jant"] = 45, ["renk"] = 21, ["renkCam"] = 21, ["egzoz"] = 41, ["spoyler"] = 60, ["koltuk"] = 19, ["ayna"] = 23,
            ["ton"] = 15, ["tarka"] = 17, ["tyan"] = 13, ["guard"] = 22, ["roof"] = 16, ["decal"] = 21, ["flag"] = 14,
            ["hood"] = 30, ["detail"] = 45, ["detailon"] = 45, ["cover"] = 57, ["camurlukL"] = 57, ["neon"] = 21,
            ["horn"] = 25, ["engine"] = 37, ["far"] = 12, ["sis"] = 12, ["direksiyon"] = 21,
        };
        Assert.Equal(25, GarageCatalogue.All.Count);
        foreach (var c in GarageCatalogue.All)
        {
            Assert.Equal(counts[c.Key], c.Count);
            Assert.Equal(0, c.DefaultPrices[0]);
            // A price of 0 means "select without buying" to the purchase rule, so a zero further
            // down the list would give that item away.
            Assert.All(c.DefaultPrices.Skip(1), p => Assert.True(p > 0, $"{c.Key} has a free item besides the stock one"));
        }
        // A few tier edges.
        Assert.Equal(29000, GarageCatalogue.Jant.DefaultPrices[44]);
        Assert.Equal(38000, GarageCatalogue.Spoyler.DefaultPrices[59]);
        Assert.Equal(31500, GarageCatalogue.Koltuk.DefaultPrices[18]);
        Assert.Equal(20000, GarageCatalogue.Direksiyon.DefaultPrices[20]);
        Assert.Equal(9500, GarageCatalogue.Roof.DefaultPrices[3]);
        Assert.Equal(49000, GarageCatalogue.Cover.DefaultPrices[56]);
        Assert.Equal(GarageCatalogue.Detail.DefaultPrices, GarageCatalogue.DetailOn.DefaultPrices);
    }
}

/// <summary>The purchase flow, category by category, through the menu's item buttons and dialog.</summary>
public class PurchaseFlowTests
{
    /// <summary>
    /// Names are passed instead of category objects, so xUnit can list and run each category as its
    /// own case.
    /// </summary>
    public static IEnumerable<object[]> Categories() => GarageCatalogue.All.Select(c => new object[] { c.Name });

    private static GarageCategory Category(string name) => GarageCatalogue.ByName(name)!;

    /// <summary>Opens the category's panel and shows the page that holds an item.</summary>
    private static void OpenAt(HeadlessHost host, GarageCategory c, int index)
    {
        var pager = host.AnyObj(c.PanelName).GetComponentInChildren<CataloguePager>(true)!;
        host.AnyObj(c.PanelName).SetActive(true);
        // Pages count from zero and the division drops the remainder: with 6 items a page, item 5
        // is on page 0 and item 7 on page 1.
        pager.ShowPage(index / pager.pageSize);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Stock_short_wallet_cancel_and_exact_wallet_purchase(string name)
    {
        var c = Category(name);
        const int item = 3;
        int price = c.DefaultPrices[item];
        using var host = GarageFixture.Menu(s => s.SetInt("money", price - 1));
        var menu = host.TheMenu();
        OpenAt(host, c, item);

        // Item 0: selected at once, no dialog, no owned key.
        host.Store().SetInt(c.Key, 5);
        host.Press(c.ItemName(0));
        // The key held 5 before the click and the fallback is -1, so a 0 here proves that the
        // click wrote it.
        Assert.Equal(0, host.Int(c.Key, -1));
        Assert.False(host.DialogOpen());
        Assert.False(host.Store().HasKey(c.OwnedPrefix + "0"));

        // One short of the price: the dialog tells the price and the wallet with its buy button off;
        // nothing is written or charged, and Cancel closes it.
        host.Press(c.ItemName(item));
        Assert.True(host.DialogOpen());
        Assert.False(host.AnyObj("Confirm").GetComponent<Button>()!.interactable);
        Assert.Equal(price - 1, Utilities.GetMoney());
        Assert.Equal(0, host.Int(c.OwnedPrefix + item));
        Assert.Equal(0, host.Int(c.Key));
        host.Press("Cancel");
        Assert.False(host.DialogOpen());

        // Exactly the price: the dialog opens over a hidden main canvas; cancelling changes nothing.
        host.Store().SetInt("money", price);
        // The wallet was changed straight in the store, so the click has to read the money afresh
        // and not a value the menu kept from its start.
        host.Press(c.ItemName(item));
        Assert.True(host.DialogOpen());
        Assert.False(menu.mainCanvas!.activeSelf);
        host.Press("Cancel");
        Assert.False(host.DialogOpen());
        Assert.True(menu.mainCanvas!.activeSelf);
        Assert.Equal(price, Utilities.GetMoney());
        Assert.Equal(0, host.Int(c.OwnedPrefix + item));
        Assert.Equal(0, host.Int(c.Key));

        // Again, and confirm: charged to 0, owned, selected, lock gone.
        host.Press(c.ItemName(item));
        host.Press("Confirm");
        Assert.False(host.DialogOpen());
        Assert.True(menu.mainCanvas!.activeSelf);
        Assert.Equal(0, Utilities.GetMoney());
        Assert.Equal(1, host.Int(c.OwnedPrefix + item));
        Assert.Equal(item, host.Int(c.Key));
        Assert.False(menu.LockList(c)[item]!.activeSelf);
        Assert.Equal("0", menu.moneyText!.text);
        // Buying an exhaust also selects the sound with the same index, under a second key.
        if (c == GarageCatalogue.Egzoz) Assert.Equal(item, host.Int(SaveKeys.EgzozSound));

        // Owned now: a click selects it again with no dialog and no charge, even with an empty wallet.
        host.Press(c.ItemName(0));
        // Stock was selected just before, so the key has to go from 0 back to 3. The wallet is at
        // 0, below the price, so ownership alone can allow this.
        host.Press(c.ItemName(item));
        Assert.False(host.DialogOpen());
        Assert.Equal(item, host.Int(c.Key));
        Assert.Equal(0, Utilities.GetMoney());
    }

    [Theory]
    [InlineData("Jant")]
    [InlineData("Spoyler")]
    [InlineData("Renk")]
    [InlineData("Horn")]
    public void An_item_priced_zero_in_the_scene_is_selected_and_never_owned(string name)
    {
        var c = Category(name);
        using var host = GarageFixture.Menu(s => s.SetInt("money", 0));
        var menu = host.TheMenu();
        // The click goes by the menu's own price list, not the catalogue's default, so this change
        // takes effect at once. With an empty wallet, the zero price is the one reason the item
        // can be selected.
        menu.PriceList(c)[7] = 0;
        OpenAt(host, c, 7);

        host.Press(c.ItemName(7));

        Assert.False(host.DialogOpen());
        Assert.Equal(7, host.Int(c.Key));
        Assert.False(host.Store().HasKey(c.OwnedPrefix + "7"));
    }

    [Fact]
    public void Object_parts_preview_while_the_dialog_is_open_and_go_back_on_cancel()
    {
        var c = GarageCatalogue.Spoyler;
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 100000); s.SetInt("spoyler", 2); s.SetInt("s_2", 1); });
        var menu = host.TheMenu();
        var parts = host.FakeParts("spoiler", 10);
        // Plain hidden objects replace the real spoilers, so what is shown from here on comes from
        // the clicks. The array has 10 entries, which leaves room for the indices 2 and 6 used
        // below.
        menu.spoyler = parts;
        OpenAt(host, c, 6);

        // The unowned spoiler is on the car while the dialog asks.
        host.Press(c.ItemName(6));
        Assert.True(host.DialogOpen());
        Assert.Equal(new[] { 6 }, Shown(parts));

        // Cancel puts the saved one back.
        host.Press("Cancel");
        Assert.Equal(new[] { 2 }, Shown(parts));

        // A short wallet never leaves the unowned one on, and its dialog only cancels.
        host.Store().SetInt("money", 10);
        host.Press(c.ItemName(6));
        Assert.Equal(new[] { 2 }, Shown(parts));
        host.Press("Cancel");

        // Confirmed, it stays.
        host.Store().SetInt("money", 100000);
        host.Press(c.ItemName(6));
        host.Press("Confirm");
        Assert.Equal(new[] { 6 }, Shown(parts));
    }

    /// <summary>
    /// Gives the indices of the active parts in rising order. Comparing it with a single index
    /// therefore proves both that this part is on and that the others are off.
    /// </summary>
    private static int[] Shown(GameObject[] parts) => Enumerable.Range(0, parts.Length).Where(i => parts[i].activeSelf).ToArray();

    [Fact]
    public void Rims_preview_without_becoming_the_remembered_set_until_bought()
    {
        var c = GarageCatalogue.Jant;
        using var host = GarageFixture.Menu(s => s.SetInt("money", 100000));
        var menu = host.TheMenu();
        menu.allJants = Enumerable.Range(0, 8).Select(i => new Game.Content.Parts.FourJants { jant = host.FakeParts("rim" + i, 4) }).ToList();
        // Makes set 0 of the new list the worn and remembered one. Without this call lastJant
        // would not point into the list, and Cancel could not bring set 0 back.
        menu.SetJant(menu.allJants[0].jant);
        OpenAt(host, c, 5);

        host.Press(c.ItemName(5));
        Assert.All(menu.allJants[5].jant, w => Assert.True(w.activeSelf));
        // lastJant is what Cancel returns to, so the preview must leave it alone; it moves to set
        // 5 after Confirm.
        Assert.Same(menu.allJants[0].jant, menu.lastJant);

        host.Press("Cancel");
        Assert.All(menu.allJants[5].jant, w => Assert.False(w.activeSelf));
        Assert.All(menu.allJants[0].jant, w => Assert.True(w.activeSelf));

        host.Press(c.ItemName(5));
        host.Press("Confirm");
        Assert.Same(menu.allJants[5].jant, menu.lastJant);
    }

    [Fact]
    public void Paint_previews_and_reverts_on_the_body_material()
    {
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 100000); s.SetInt("renk", 2); s.SetInt("c_2", 1); });
        var menu = host.TheMenu();
        // The saved paint is on the material as soon as the menu has started, which is the state
        // Cancel must restore below.
        Assert.Equal(ColorTables.Paint(2).ToColor(), menu.mat!.color);

        OpenAt(host, GarageCatalogue.Renk, 5);
        host.Press("Renk_5");
        Assert.Equal(ColorTables.Paint(5).ToColor(), menu.mat.color);
        host.Press("Cancel");
        Assert.Equal(ColorTables.Paint(2).ToColor(), menu.mat.color);
    }

    [Theory]
    [InlineData("Horn")]
    [InlineData("Engine")]
    public void Sounds_have_no_preview_and_a_short_wallet_changes_nothing(string name)
    {
        var c = Category(name);
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 5); s.SetInt(c.Key, 2); });
        OpenAt(host, c, 4);
        // Copied after the panel is opened and before the click, so the comparison covers what the
        // click does. It goes entry by entry, so a changed, added or removed key fails.
        var before = host.Store().All().ToList();

        host.Press(c.ItemName(4));

        // The dialog says the wallet is short; nothing is written.
        Assert.False(host.AnyObj("Confirm").GetComponent<Button>()!.interactable);
        Assert.Equal(before, host.Store().All().ToList());
    }

    [Fact]
    public void The_underglow_stock_item_hides_the_glow_and_entry_0_only_clears_its_tint()
    {
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 100000); s.SetInt("neon", 4); s.SetInt("n_4", 1); });
        var menu = host.TheMenu();
        Assert.True(menu.neonMesh!.activeSelf);

        // Setting the colour and choosing the item are separate steps: entry 0 makes the tint
        // fully transparent but leaves the mesh active, while NeonClick(0) hides the mesh and
        // saves the choice.
        menu.SetCurrentNeonColor(0);
        Assert.Equal(new Color(0, 0, 0, 0), menu.neon!.GetColor(Material.TintColorProperty));
        Assert.True(menu.neonMesh.activeSelf);

        menu.NeonClick(0);
        Assert.False(menu.neonMesh.activeSelf);
        // The fallback of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, host.Int("neon", -1));
    }

    [Fact]
    public void A_bought_item_is_on_the_car_and_unlocked_after_leaving_and_coming_back()
    {
        using var host = GarageFixture.Menu(s => s.SetInt("money", 100000));
        var menu = host.TheMenu();
        OpenAt(host, GarageCatalogue.Renk, 8);
        host.Press("Renk_8");
        host.Press("Confirm");

        // Off to another scene and back to the menu.
        host.Load("TestTrack");
        host.Frames(2);
        host.Load("menu");
        host.Frames(2);

        var again = host.TheMenu();
        // The reload built a new Menu, so the paint and locks checked below were set up again and
        // are not left over from the first one.
        Assert.NotSame(menu, again);
        Assert.Equal(ColorTables.Paint(8).ToColor(), again.mat!.color);
        Assert.False(again.colorLocks[8]!.activeSelf);
        // The neighbour must stay locked: buying item 8 opens that one lock.
        Assert.True(again.colorLocks[9]!.activeSelf);
        Assert.Equal(8, again.renk_str);
    }

    [Fact]
    public void A_click_outside_the_price_list_is_ignored_with_a_log_line()
    {
        using var host = GarageFixture.Menu(s => s.SetInt("money", 100000));
        // The methods are called directly because no button carries these indices. With rims 0 to
        // 44, 45 is the first one past the end, and -1 lies before the start. The wallet is full,
        // so the missing dialog is due to the index and not to the money.
        host.TheMenu().JantClick(45);
        host.TheMenu().SpoilerClick(-1);
        Assert.False(host.DialogOpen());
        Assert.Contains(Log.RecentLines, l => l.Contains("has no item 45"));
    }
}

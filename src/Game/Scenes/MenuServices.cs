/*
 * Adds the paid, rewarded and outside-link parts to a menu whose own screens are already built.
 * Build creates one dialog canvas, then a Reward_Free object whose operations the map locks,
 * confirmation panels and gift button call, and a GiftSocial object behind the link row. Both
 * objects are handed the same no-connection panel. Dialogs are assembled fully, given their
 * keyboard handling and left inactive, so showing one is only a matter of activating it. The order
 * in Build matters: texts are registered first, and later dialogs on the canvas draw over earlier
 * ones.
 */
using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// The menu's services: the map screen (a lock overlay with its price on every locked map button, each
/// with its confirmation panel; the money gift video), the five link buttons with their gifts, the
/// no-connection panel and the promotion panel.
/// </summary>
internal static class MenuServices
{
    /// <summary>Dialogs draw over every screen of the menu.</summary>
    private const int DialogOrder = 10;

    /// <summary>A dialog's card hides what lies behind it; the backdrop dims the rest of the menu.</summary>
    private static readonly Color DialogCard = Color.FromHex(0x141A22, 0.98f), Backdrop = Color.FromHex(0x000000, 0.7f);

    /// <summary>
    /// Needs a menu whose modes and ana_menu objects exist and whose map buttons are already in
    /// place, because the methods called here find their parents by path and throw when one is
    /// missing.
    /// </summary>
    public static void Build(Menu menu)
    {
        // Comes before any panel is made, since GiftButton reads its text at once and not through
        // a later lookup.
        ServiceStrings.Register(Engine.Current?.Services.Localization);
        var dialogs = UiKit.Canvas("dialogs", DialogOrder);

        // The reward object gets the menu's own money label, so it works on the same text the menu
        // shows.
        var screen = new GameObject("Reward_Free").AddComponent<Reward_Free>();
        screen.moneyText = menu.moneyText;
        MapLocks(menu, screen, dialogs);
        GiftButton(menu, screen);
        // Made after the map panels so it draws over them: a video pressed offline answers on top.
        var netError = NoConnectionPanel(dialogs);
        // The locks and buttons made above already hold a reference to this object, so they see
        // the panel although it is assigned after them.
        screen.NetConnetError = netError;

        // GiftSocial must exist before SocialButtons, which binds the link buttons directly to its
        // methods.
        var gifts = new GameObject("GiftSocial").AddComponent<GiftSocial>();
        gifts.NetConnetError = netError;
        SocialButtons(menu, gifts);

        PromotionPanel(dialogs);
    }

    // ------------------------------------------------------------ map screen

    /// <summary>The map a mode button opens: its operation without the "_Mode" ending.</summary>
    internal static string MapOf(string operation) => operation.EndsWith("_Mode", StringComparison.Ordinal) ? operation[..^5] : operation;

    /// <summary>
    /// Gives each entry of MenuScene.MapButtons a confirmation panel and a lock overlay. The panel
    /// is made first because the overlay needs it as its target.
    /// </summary>
    private static void MapLocks(Menu menu, Reward_Free screen, GameObject dialogs)
    {
        // Children are found by name: the grid by this path and each button by its operation.
        // Renaming one in the menu without changing it here makes the lookup fail.
        var grid = menu.modes!.transform.Find("card/maps/buttons")!.gameObject;
        var panels = new Dictionary<string, GameObject>();
        foreach (var b in MenuScene.MapButtons)
        {
            // The row is looked up by the short name while the title below uses the full
            // operation: "Snow_Mode" would give the row "Snow" and the text key "mode.Snow_Mode".
            var map = Reward_Free.Map(MapOf(b.Operation));
            var button = grid.transform.Find(b.Operation)!.gameObject;
            var panel = ConfirmPanel(dialogs, screen, map, FlowStrings.Text("mode." + b.Operation));
            // Keyed by the row's name, which the NotEnoughMoney handler below uses to find the
            // panel again. A row that did not pass through this loop would throw there.
            panels[map.Name] = panel;
            map.SetLock(screen, LockOverlay(button, screen, map, panel));
        }
        // A buy pressed some other way with too little money opens the panel that says so.
        screen.NotEnoughMoney += m => panels[m.Name].SetActive(true);
    }

    /// <summary>
    /// A shade over the mode button that leaves its name readable, a padlock over its icon and a price tag
    /// in the corner; pressing it opens the map's panel, never the map.
    /// </summary>
    private static GameObject LockOverlay(GameObject button, Reward_Free screen, Reward_Free.MapRow map, GameObject panel)
    {
        var s = UiStyle.Menu;
        // Only the first letter is lowered, so "Desert" would give "Lock_desert". The name must
        // not be empty, as its first character is read.
        var overlay = UiKit.Stretch(button, "Lock_" + char.ToLowerInvariant(map.Name[0]) + map.Name[1..]);
        var lockComponent = overlay.AddComponent<MapLockOverlay>();
        lockComponent.panel = panel;
        // The shade covers the whole mode button and is the graphic of the overlay's own button,
        // so it takes the press. The padlock badge and price tag are made with catchesPointer off,
        // which lets a press on them land on the shade too.
        var shade = UiKit.Fill(overlay, Color.FromHex(0x0A0D12, 0.5f), s.ButtonRadius);
        var press = overlay.AddComponent<Button>();
        press.targetGraphic = shade;
        press.onClick.AddListener(lockComponent.OpenPanel);
        var badge = UiKit.Rect(overlay, "padlock", new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(12, 0));
        UiKit.Fill(badge, s.Well, 18f, catchesPointer: false);
        UiKit.Icon(badge, "icon", UiKit.Centre, new Vector2(24, 24), Vector2.Zero, Icons.Lock, s.Accent);
        var tag = UiKit.Rect(overlay, "priceTag", new Vector2(1, 1), new Vector2(92, 22), new Vector2(-6, -4));
        UiKit.Fill(tag, s.Accent, 11f, catchesPointer: false);
        // The style is copied with its outline off for this label only; the shared menu style
        // stays unchanged.
        var price = UiKit.StretchLabel(tag, "price", "", 15, color: s.Well, style: s with { Outline = false });
        // Read once while building. N0 gives group separators and no decimals in the player's
        // culture, so 25000 reads 25,000 in US English.
        price.text = map.Price(screen).ToString("N0", CultureInfo.CurrentCulture);
        return overlay;
    }

    /// <summary>
    /// Builds one map's dialog with its price row, shortfall line and three choices, and returns it
    /// closed. The overlay press and the NotEnoughMoney event are the two ways this class opens it.
    /// </summary>
    private static GameObject ConfirmPanel(GameObject dialogs, Reward_Free screen, Reward_Free.MapRow map, UiText title)
    {
        var s = UiStyle.Menu;
        var panel = UiKit.Stretch(dialogs, "Confirm_" + map.Name);
        UiKit.Fill(panel, Backdrop);
        var card = UiKit.Rect(panel, "card", UiKit.Centre, new Vector2(680, 430), Vector2.Zero);
        UiKit.Fill(card, DialogCard, s.Radius);
        UiKit.Icon(card, "padlock", new Vector2(0.5f, 0), new Vector2(54, 54), new Vector2(0, 22), Icons.Lock, s.Accent);
        UiKit.Label(card, "title", new Vector2(0.5f, 0), new Vector2(620, 50), new Vector2(0, 84), title, s.TitleSize);
        UiKit.Label(card, "subtitle", new Vector2(0.5f, 0), new Vector2(620, 32), new Vector2(0, 136), ServiceStrings.Text("map.unlockTitle"), s.SmallSize, color: s.Dim);

        var priceRow = UiKit.Rect(card, "priceRow", new Vector2(0.5f, 0), new Vector2(300, 50), new Vector2(0, 178));
        UiKit.Icon(priceRow, "coin", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(30, 0), Icons.Coin, s.Accent);
        // Price and shortfall start empty; both labels are handed to MapConfirm below, which owns
        // their text from then on.
        var price = UiKit.Label(priceRow, "price", new Vector2(0, 0.5f), new Vector2(220, 50), new Vector2(80, 0), "", 40, align: TextAlign.Left, color: s.Accent);
        var shortfall = UiKit.Label(card, "notEnough", new Vector2(0.5f, 0), new Vector2(640, 30), new Vector2(0, 236), "", s.SmallSize, color: s.Danger);
        UiKit.Label(card, "videoHint", new Vector2(0.5f, 0), new Vector2(640, 26), new Vector2(0, 266), ServiceStrings.Text("map.videoHint"), 17, color: s.Dim);

        // Added before the buttons because Cancel needs its Close method; its fields are filled
        // further down, once the buy button and labels exist.
        var confirm = panel.AddComponent<MapConfirm>();
        var row = UiKit.Rect(card, "buttons", new Vector2(0.5f, 1), new Vector2(640, 76), new Vector2(0, -44));
        // Made before the three buttons so that it lies behind them and shows as a border. The
        // small size is only a start, since PanelKeys receives the rectangle.
        var frame = UiKit.Rect(row, "focus", UiKit.Centre, new Vector2(10, 10), Vector2.Zero);
        UiKit.Fill(frame, s.Text, s.ButtonRadius + 4, catchesPointer: false);
        var size = new Vector2(200, 70);
        // Buttons 200 wide placed 214 apart leave gaps of 14, and 3 * 200 + 2 * 14 = 628 fits the
        // 640 of the row. A wider button needs new offsets and a wider row.
        var buy = UiKit.IconButton(row, "Buy", UiKit.Centre, size, new Vector2(-214, 0), Icons.Coin, ServiceStrings.Text("map.buy"),
            screen.BuyOperation(map), plate: s.Primary, iconColor: s.Text, fontSize: 24, compact: true);
        var video = UiKit.IconButton(row, "Video", UiKit.Centre, size, Vector2.Zero, Icons.Play, ServiceStrings.Text("map.video"),
            screen.VideoOperation(map), fontSize: 20, compact: true);
        var cancel = UiKit.IconButton(row, "Cancel", UiKit.Centre, size, new Vector2(214, 0), null, ServiceStrings.Text("map.cancel"),
            confirm.Close, plate: s.Secondary, fontSize: 24, compact: true);
        UiKit.Label(card, "keys", new Vector2(0.5f, 1), new Vector2(640, 22), new Vector2(0, -10), ServiceStrings.Text("map.keys"), 15, color: s.Dim);

        confirm.screen = screen;
        confirm.map = map;
        confirm.buy = buy;
        confirm.priceText = price;
        confirm.shortfall = shortfall;
        var keys = panel.AddComponent<PanelKeys>();
        // Listed in the order they stand on screen, left to right; keep the two in step when
        // adding a button.
        keys.buttons = new List<Button> { buy, video, cancel };
        keys.focusFrame = frame.RectOf();
        keys.cancel = confirm.Close;
        // Hidden only after every field is set, so the first activation finds a complete panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The money gift: a rewarded video that pays every time, at the right of the free-roam heading.</summary>
    private static void GiftButton(Menu menu, Reward_Free screen)
    {
        var s = UiStyle.Menu;
        var group = menu.modes!.transform.Find("card/maps")!.gameObject;
        // The amount comes from Reward_Free.GiftAmount, so the label follows that constant. The
        // whole text is composed here once, as a plain string.
        var label = ServiceStrings.Get("gift.video") + "  +" + Reward_Free.GiftAmount.ToString("N0", CultureInfo.CurrentCulture);
        UiKit.IconButton(group, "NetConnetcCheckGift", new Vector2(1, 0), new Vector2(260, 52), new Vector2(-4, -12), Icons.Play,
            label, screen.NetConnetcCheckGift, plate: s.Primary, iconColor: s.Text, fontSize: 17, compact: true);
    }

    // ------------------------------------------------------------ link buttons

    private static void SocialButtons(Menu menu, GiftSocial gifts)
    {
        var s = UiStyle.Menu;
        // The width is five buttons of 164 and four gaps of 8, which makes 852. Adding a link
        // means changing both counts here.
        var row = UiKit.Rect(menu.ana_menu!, "social", new Vector2(1, 1), new Vector2(5 * 164 + 4 * 8, 50), new Vector2(-28, -24));
        // The first value names the button's object and the last is its text key; the two are
        // independent, so a caption can change without touching the object's name.
        var links = new (string op, Action act, string key)[]
        {
            ("Facebook", gifts.Facebook, "social.face"),
            ("instagram", gifts.instagram, "social.insta"),
            ("Youtube", gifts.Youtube, "social.tube"),
            ("Rate", gifts.Rate, "social.rate"),
            ("More", gifts.More, "social.more"),
        };
        for (int i = 0; i < links.Length; i++)
        {
            var l = links[i];
            // The step of 172 is one button plus its gap: the fifth starts at 4 * 172 = 688 and
            // ends at 852, exactly the row's width.
            UiKit.Button(row, l.op, Vector2.Zero, new Vector2(164, 50), new Vector2(i * 172, 0), ServiceStrings.Text(l.key), l.act, s.Button);
        }
    }

    // ------------------------------------------------------------ dialogs

    private static GameObject NoConnectionPanel(GameObject dialogs)
    {
        var s = UiStyle.Menu;
        var panel = UiKit.Stretch(dialogs, "NetConnetError");
        UiKit.Fill(panel, Backdrop);
        var card = UiKit.Rect(panel, "card", UiKit.Centre, new Vector2(620, 280), Vector2.Zero);
        UiKit.Fill(card, DialogCard, s.Radius);
        UiKit.Label(card, "title", new Vector2(0.5f, 0), new Vector2(580, 50), new Vector2(0, 30), ServiceStrings.Text("net.title"), 32, color: s.Danger);
        UiKit.Label(card, "body", new Vector2(0.5f, 0), new Vector2(580, 40), new Vector2(0, 96), ServiceStrings.Text("net.body"), s.SmallSize, color: s.Dim);
        // Shared by the OK button and the cancel key, so both ways out do the same thing.
        void Close() => panel.SetActive(false);
        var ok = UiKit.IconButton(card, "Ok", new Vector2(0.5f, 1), new Vector2(220, 70), new Vector2(0, -28), null, ServiceStrings.Text("net.ok"), Close,
            plate: s.Primary, fontSize: 26);
        var keys = panel.AddComponent<PanelKeys>();
        keys.buttons = new List<Button> { ok };
        keys.cancel = Close;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the promotion dialog and wires it to a CrossPromotion component, which fills in the
    /// picture and caption through the references set at the end.
    /// </summary>
    private static void PromotionPanel(GameObject dialogs)
    {
        var s = UiStyle.Menu;
        // Lives on its own object and not on the panel, so it stays active while the panel is
        // hidden.
        var promo = new GameObject("CrossPromotion").AddComponent<CrossPromotion>();
        var panel = UiKit.Stretch(dialogs, "Panel_CrossPromotion");
        UiKit.Fill(panel, Backdrop);
        var card = UiKit.Rect(panel, "card", UiKit.Centre, new Vector2(760, 540), Vector2.Zero);
        UiKit.Fill(card, DialogCard, s.Radius);
        UiKit.Label(card, "title", new Vector2(0.5f, 0), new Vector2(600, 44), new Vector2(0, 20), ServiceStrings.Text("promo.title"), 30, color: s.Accent);
        var picture = UiKit.Rect(card, "Image_Background", new Vector2(0.5f, 0), new Vector2(680, 340), new Vector2(0, 76));
        var raw = picture.AddComponent<RawImage>();
        raw.color = Color.White;
        // The picture is display only and must not take presses; the store opens through the
        // button below it.
        raw.raycastTarget = false;
        var open = UiKit.Button(card, "OpenPlatformStore", new Vector2(0.5f, 1), new Vector2(420, 80), new Vector2(0, -26), "", promo.OpenPlatformStore, s.Primary);
        // The button is made with an empty caption, and its text component is fetched so that the
        // promotion can write to it.
        var caption = open.GetComponentInChildren<Text>()!;
        UiKit.Button(card, "CloseCrossPromotion", new Vector2(1, 0), new Vector2(56, 56), new Vector2(-16, 16), "X", promo.CloseCrossPromotion, s.Secondary);
        var keys = panel.AddComponent<PanelKeys>();
        // The keyboard list holds only the store button; closing by key goes through cancel, which
        // calls the same method as the X.
        keys.buttons = new List<Button> { open };
        keys.cancel = promo.CloseCrossPromotion;
        panel.SetActive(false);

        promo.Panel_CrossPromotion = panel;
        promo.Image_Background = raw;
        promo.buttonText = caption;
    }
}

/*
 * Puts the garage together in one pass and keeps no state of its own: whatever later code needs is
 * stored in fields of the Menu. Build first fills the menu with the preview car's parts, then
 * makes the category buttons and parks one panel per category and editor off screen, and ends with
 * the purchase dialog, the sound and prize objects and the camera rig. From then on control runs
 * through callbacks: a category button calls a Menu method to open its panel, the back button
 * calls the matching close method, and an item click runs the handler the menu gave for that
 * category. Names tie it together, since panel names, back names and text keys from the catalogue
 * pick the menu fields, close actions and labels.
 */
using System.Numerics;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Content.Parts;
using Icons = KorvaneDrive.Game.Ui.Icons;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using Cat = KorvaneDrive.Game.Garage.GarageCatalogue;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// Builds the garage inside the menu scene: the category buttons, one sliding panel per category and
/// editor, the purchase dialog, the upgrade panel, the sound previews and the plate prize, and hands the
/// preview car's parts to the menu.
/// </summary>
public static class GarageUi
{
    private static readonly Color ItemPlate = Color.FromHex(0x1B2330, 0.96f);
    private static readonly Color CardColor = Color.FromHex(0x10151C, 0.9f);

    /// <summary>
    /// Tied to the grid of ten columns and two rows. CategoryPanel also writes that shape out in
    /// GridFit's columns and rows, in the slot arithmetic and in the grid's height, so a new page
    /// size means changing all of them together.
    /// </summary>
    public const int ItemsPerPage = 20;
    /// <summary>
    /// Ten cells with nine gaps are 10 * 114 + 9 * 8 = 1212 wide, and two rows with one gap are 236
    /// high.
    /// </summary>
    private const float ItemSize = 114f, ItemGap = 8f;

    /// <summary>
    /// The order matters in places: the texts are registered before labels are made, and each panel
    /// is complete before Park switches it off. Every step writes into the menu, so a second call
    /// would create a second set of objects and overwrite the fields of the first.
    /// </summary>
    public static void Build(Menu menu, GameObject garageRoot)
    {
        // Comes before the panels because CategoryPanel reads a text with Get while it builds.
        // Without a running engine the service passed on is null.
        GarageStrings.Register(Engine.Current?.Services.Localization);
        BindPreviewCar(menu);

        // The panels hang on the main canvas and fall back to the garage root if the menu has
        // none; the category buttons sit on the garage root in either case.
        var canvas = menu.mainCanvas ?? garageRoot;
        CategoryButtons(menu, garageRoot);
        foreach (var c in Cat.All) Park(menu, CategoryPanel(menu, canvas, c));
        Park(menu, SuspensionPanel(menu, canvas));
        Park(menu, CamberPanel(menu, canvas));
        Park(menu, PlatePanel(menu, canvas));
        Park(menu, UpgradePanel(menu, canvas));
        BuyDialog(menu);
        PrizeAndPreviews(menu);
        ShowroomCamera(menu);
        // Added after the panels, so the DeferredPicture components that ItemButton attaches exist
        // by then.
        menu.gameObject.AddComponent<DeferredPictureWarmup>();
    }

    // ------------------------------------------------------------ preview car

    /// <summary>Builds the part variants on the turntable's car and gives them to the menu.</summary>
    private static void BindPreviewCar(Menu menu)
    {
        // A missing turntable and a turntable without the car both end up as null here. The method
        // then returns before touching any part list, and Build still goes on to make the panels.
        var car = menu.platform?.transform.FindDeep(PlayerCar.ObjectName)?.gameObject;
        if (car == null)
        {
            Log.Warning("Garage: no preview car on the turntable; the garage edits nothing.");
            return;
        }
        // The menu dresses the preview car itself; the driving-scene dressing stays out.
        var dressing = car.GetComponent<Modifiye>();
        if (dressing != null)
        {
            // Both switches are set before CarTargets.Bind runs on the same car, so the menu is
            // the one that decides which parts show.
            dressing.bindFromCar = false;
            dressing.enabled = false;
        }
        // Bind collects the car's parts under short keys, which do not always match the menu's
        // field names: "ton", "tarka" and "tyan" fill the three tampon lists, and "camurlukL"
        // fills fenderParts. A key changed on one side has to change on the other.
        var t = CarTargets.Bind(car);
        menu.previewCar = car;
        menu.spoyler = t.List("spoyler"); menu.koltuk = t.List("koltuk"); menu.ayna = t.List("ayna");
        menu.tamponOn = t.List("ton"); menu.tamponArka = t.List("tarka"); menu.tamponYan = t.List("tyan");
        menu.guard = t.List("guard"); menu.roof = t.List("roof"); menu.decal = t.List("decal"); menu.flag = t.List("flag");
        menu.hood = t.List("hood"); menu.detail = t.List("detail"); menu.detailon = t.List("detailon");
        menu.egzoz = t.List("egzoz"); menu.direksiyon = t.List("direksiyon");
        menu.neonParts = t.List("neon"); menu.fenderParts = t.List("camurlukL");
        // ToList gives the menu a list of its own, so adding or removing entries there leaves the
        // rims held by the targets alone.
        menu.allJants = t.rims.ToList();
        menu.mat = t.paint; menu.mat3 = t.glass; menu.neon = t.neon; menu.neonMesh = t.neonMesh;
        menu.matCamurlukL = t.fender; menu.ObjCamurlukL = t.fenderObject;
        // Position in the list equals the item index in the catalogue, with null at 0 for the
        // stock look. A count of 4 gives null, texture 1, texture 2, texture 3. ToList makes these
        // textures right now, unlike the button pictures, which are deferred.
        menu.cover = Enumerable.Range(0, Cat.Cover.Count).Select(i => i == 0 ? null : PartVariants.Texture(Cat.Cover.Key, i)).ToList();
        menu.TexCamurlukL = Enumerable.Range(0, Cat.CamurlukL.Count).Select(i => i == 0 ? null : PartVariants.Texture(Cat.CamurlukL.Key, i)).ToList();
        menu.flareDaTa = FlareData.Default(); menu.fogDaTa = FogData.Default();
        menu.flareR = t.flareR; menu.flareL = t.flareL; menu.fogR = t.fogR; menu.fogL = t.fogL;
        menu.plakaText = t.plateFront; menu.plakaTextRear = t.plateRear;
        menu.wheelCol = t.wheels;
    }

    // ------------------------------------------------------------ garage screen

    private static void CategoryButtons(Menu menu, GameObject root)
    {
        // Has room for three columns and ten rows: the tenth row ends at 12 + 9 * 58 + 50 = 584 of
        // 604, while an eleventh would end at 642. More than thirty entries therefore need a
        // taller card or smaller buttons.
        var card = UiKit.Rect(root, "categories", Vector2.Zero, new Vector2(468, 604), new Vector2(22, 100));
        UiKit.Fill(card, CardColor, radius: 20f);
        // Categories go through OpenCategory, each lambda holding its own c, while the four
        // editors call their Menu method directly. The names serve as object names and also as the
        // tail of the "cat." text keys, so they must match the catalogue's names.
        var entries = Cat.All.Select(c => (c.Name, (Action)(() => OpenCategory(menu, c))))
            .Concat(new (string, Action)[]
            {
                ("Suspansiyon", menu.Suspansiyon), ("Camber", menu.Camber), ("Plaka", menu.Plaka), ("Upgrade", menu.Upgrade),
            }).ToList();
        var size = new Vector2(142, 50);
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, open) = entries[i];
            // Fills row by row, the remainder giving the column and the quotient the row. Entry 7
            // lands in column 1, row 2, at x = 12 + 150 = 162 and y = 12 + 116 = 128.
            var offset = new Vector2(12 + i % 3 * (size.X + 8), 12 + i / 3 * (size.Y + 8));
            // Sets the four editors apart from the part categories by colour only; for the others
            // null is passed for both colours.
            bool special = name is "Upgrade" or "Suspansiyon" or "Camber" or "Plaka";
            var b = UiKit.IconButton(card, name, Vector2.Zero, size, offset, null, GarageStrings.Text("cat." + name), open, plate: special ? Color.FromHex(0x2A2418, 0.96f) : null, iconColor: special ? UiStyle.Menu.Accent : null, fontSize: 15);
        }
    }

    /// <summary>
    /// Runs at click time and matches on the catalogue name. There is no default case, so a name
    /// not listed here makes its button do nothing, without any error; a new category needs a case
    /// here and one in CloseAction.
    /// </summary>
    private static void OpenCategory(Menu menu, GarageCategory c)
    {
        switch (c.Name)
        {
            case "Jant": menu.Jant(); break;
            case "Renk": menu.Renk(); break;
            case "Cam": menu.Cam(); break;
            case "Neon": menu.Neon(); break;
            case "Spoyler": menu.Spoyler(); break;
            case "Koltuk": menu.Koltuk(); break;
            case "Ayna": menu.Ayna(); break;
            case "TamponOn": menu.TamponOn(); break;
            case "TamponArka": menu.TamponArka(); break;
            case "TamponYan": menu.TamponYan(); break;
            case "Guard": menu.Guard(); break;
            case "Roof": menu.Roof(); break;
            case "Decal": menu.Decal(); break;
            case "Flag": menu.Flag(); break;
            case "Hood": menu.Hood(); break;
            case "Detail": menu.Detail(); break;
            case "DetailOn": menu.DetailOn(); break;
            case "Cover": menu.Cover(); break;
            case "CamurlukL": menu.CamurlukL(); break;
            case "Egzoz": menu.Egzoz(); break;
            case "Direksiyon": menu.Direksiyon(); break;
            case "Far": menu.Far(); break;
            case "Sis": menu.Sis(); break;
            case "Horn": menu.Horn(); break;
            case "Engine": menu.Engine(); break;
        }
    }

    /// <summary>
    /// Resolved while the panel is built, not when it is closed, so an unknown back name throws
    /// during Build instead of leaving a panel that cannot be left. The strings must equal the
    /// catalogue's BackName exactly, including irregular ones such as "Detail_onback".
    /// </summary>
    private static Action CloseAction(Menu menu, string backName) => backName switch
    {
        "Jant_back" => menu.Jant_back, "Renk_back" => menu.Renk_back, "Cam_back" => menu.Cam_back, "Neon_back" => menu.Neon_back,
        "Spoyler_back" => menu.Spoyler_back, "Koltuk_back" => menu.Koltuk_back, "Ayna_back" => menu.Ayna_back,
        "TamponOn_back" => menu.TamponOn_back, "TamponArka_back" => menu.TamponArka_back, "TamponYan_back" => menu.TamponYan_back,
        "Guard_back" => menu.Guard_back, "Roof_back" => menu.Roof_back, "Decal_back" => menu.Decal_back, "Flag_back" => menu.Flag_back,
        "Hood_back" => menu.Hood_back, "Detail_back" => menu.Detail_back, "Detail_onback" => menu.Detail_onback,
        "Cover_back" => menu.Cover_back, "CamurlukL_back" => menu.CamurlukL_back, "Egzoz_back" => menu.Egzoz_back,
        "Direksiyon_back" => menu.Direksiyon_back, "Far_back" => menu.Far_back, "Sis_back" => menu.Sis_back,
        "Horn_back" => menu.Horn_back, "Engine_back" => menu.Engine_back, "Suspansiyon_back" => menu.Suspansiyon_back,
        "Camber_back" => menu.Camber_back, "Plaka_back" => menu.Plaka_back, "Upgrade_back" => menu.Upgrade_back,
        _ => throw new ArgumentException("Unknown panel close " + backName),
    };

    // ------------------------------------------------------------ panels

    /// <summary>A full-screen panel with a back button and a title; registered as the menu's panel field.</summary>
    private static GameObject PanelScreen(Menu menu, GameObject canvas, string panelName, string backName, string titleKey)
    {
        var screen = UiKit.Stretch(canvas, panelName);
        UiKit.RoundButton(screen, backName, Vector2.Zero, 72, new Vector2(26, 22), Icons.Back, CloseAction(menu, backName)).AsBack();
        var title = UiKit.Label(screen, "title", Vector2.Zero, new Vector2(600, 56), new Vector2(116, 30), GarageStrings.Text(titleKey), 40, align: TextAlign.Left);
        // PanelField returns a reference to the menu's field for this name, so the assignment
        // stores the screen in the menu itself. The menu's open and close methods can reach the
        // panel only once this is done.
        menu.PanelField(panelName) = screen;
        return screen;
    }

    /// <summary>Parks a panel off screen to the right, hidden, like the menu's other screens.</summary>
    private static void Park(Menu menu, GameObject panel)
    {
        // The third entry of konum marks the place to the right. If the array is shorter or that
        // entry is null, the panel goes to x = 2600 instead; the array itself must not be null.
        var right = menu.konum.Length > 2 ? menu.konum[2] : null;
        panel.GetComponent<RectTransform>()!.anchoredPosition = right?.anchoredPosition ?? new Vector2(2600, 0);
        panel.SetActive(false);
    }

    /// <summary>
    /// Vertical positions grow downwards here, so anchors at y = 1 tie the card to the bottom edge
    /// and -12 lifts it off by 12. The width is the parent's less 48, or 24 at each side: a parent
    /// 1280 wide gives a card of 1232.
    /// </summary>
    private static GameObject BottomCard(GameObject screen, string name, float height)
    {
        // Across the window, less a margin each side, so a 4:3 window cuts nothing off.
        var card = UiKit.Band(screen, name, new Vector2(0, 1), new Vector2(1, 1));
        var r = card.RectOf();
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-48, height);
        r.anchoredPosition = new Vector2(0, -12);
        UiKit.Fill(card, CardColor, radius: 20f);
        return card;
    }

    /// <summary>
    /// Makes all items of the category as children of one grid and leaves it to the pager to show
    /// them page by page. Three things come out of it: the screen, the pager's item list and the
    /// lock icons handed to the menu, the last two in catalogue order.
    /// </summary>
    private static GameObject CategoryPanel(Menu menu, GameObject canvas, GarageCategory c)
    {
        var screen = PanelScreen(menu, canvas, c.PanelName, c.BackName, "cat." + c.Name);
        var card = BottomCard(screen, "items", 300);
        var count = UiKit.Label(card, "count", Vector2.Zero, new Vector2(300, 34), new Vector2(18, 10), $"{c.Count} {GarageStrings.Get("garage.items")}", 20, align: TextAlign.Left, color: UiStyle.Menu.Dim);

        var pager = card.AddComponent<CataloguePager>();
        pager.pageSize = ItemsPerPage;
        var grid = UiKit.Band(card, "grid", Vector2.Zero, new Vector2(1, 0));
        var gr = grid.RectOf();
        // A pivot in the top left corner with x = 10 and a width 20 less than the card leaves 10
        // free at both sides. Starting at 52 clears the count label, which ends at 44, and the 236
        // high grid then ends at 288 inside the 300 high card.
        gr.pivot = Vector2.Zero;
        gr.sizeDelta = new Vector2(-20, 2 * ItemSize + ItemGap);
        gr.anchoredPosition = new Vector2(10, 52);
        var fit = grid.AddComponent<GridFit>();
        fit.columns = 10;
        fit.rows = 2;
        fit.cell = new Vector2(ItemSize, ItemSize);
        fit.gap = new Vector2(ItemGap, ItemGap);
        fit.centerVertically = false;

        // Fetched once and shared by all items of the category; each button passes it its own
        // index.
        var handler = menu.HandlerOf(c);
        Action<int>? listen = null;
        // Looks the player up at click time because PrizeAndPreviews creates it only after the
        // panels. If the engine, the scene or the object is missing, the sound is skipped and the
        // item's handler still runs. Other categories keep listen at null.
        if (c == Cat.Horn) listen = i => Engine.Current?.ActiveScene?.FindObjectOfType<HornMenu>()?.PlayHorns(i);
        if (c == Cat.Engine) listen = i => Engine.Current?.ActiveScene?.FindObjectOfType<EngineMenu>()?.PlayEngines(i);

        // Same length as the category, so a lock is found by its item index. Entry 0 stays null
        // because the stock item has no lock, and readers of the list have to allow for that.
        var locks = new GameObject?[c.Count];
        for (int i = 0; i < c.Count; i++)
        {
            // Position within the page, so items of different pages share the same places. Item 33
            // has slot 13, which is column 3, row 1, at offset (366, 122).
            int slot = i % ItemsPerPage;
            var offset = new Vector2(slot % 10 * (ItemSize + ItemGap), slot / 10 * (ItemSize + ItemGap));
            // The click lambda needs a copy of its own. The loop has a single i for all rounds, so
            // a lambda holding i would see c.Count once the loop is over.
            int index = i;
            var item = ItemButton(menu, grid, c, index, offset, () => { listen?.Invoke(index); handler(index); }, out locks[i]);
            pager.items.Add(item);
        }
        // LockList returns a reference, so this puts the filled array into the menu's own field.
        menu.LockList(c) = locks;

        // Asked only after the loop has added the items. A category that fits on one page gets no
        // arrows, and its pager.label is left unset.
        if (pager.Pages > 1)
        {
            var prev = UiKit.RoundButton(card, c.Name + "_prev", new Vector2(1, 0), 40, new Vector2(-150, 8), Icons.Back, pager.Previous);
            var next = UiKit.RoundButton(card, c.Name + "_next", new Vector2(1, 0), 40, new Vector2(-16, 8), Icons.Play, pager.Next);
            pager.label = UiKit.Label(card, "page", new Vector2(1, 0), new Vector2(80, 40), new Vector2(-62, 8), "1 / 1", 20, align: TextAlign.Center, color: UiStyle.Menu.Dim);
            // With the pivot on its right edge, the -62 marks where the label ends, so its 80
            // units run from -142 to -62 between the two arrows.
            pager.label.rectTransform!.pivot = new Vector2(1, 0);
        }
        return screen;
    }

    /// <summary>
    /// Layers are added from back to front: preview, number or stock sign, price, selection bar,
    /// owned tick and lock. The decorations that cover the button mostly give up their raycasts so
    /// that clicks reach the button itself. lockIcon comes back null for index 0.
    /// </summary>
    private static GameObject ItemButton(Menu menu, GameObject grid, GarageCategory c, int index, Vector2 offset, Action click, out GameObject? lockIcon)
    {
        var button = UiKit.PlateButton(grid, c.ItemName(index), Vector2.Zero, new Vector2(ItemSize, ItemSize), offset, click, ItemPlate, 12f);
        var go = button.gameObject;

        var look = ItemLook.Deferred(c, index);
        // Decides the preview and the labelling below. Only looks with a Later function count as
        // pictured, and that function is not called here.
        bool pictured = look.Later != null;
        var preview = UiKit.Rect(go, "preview", new Vector2(0.5f, 0), new Vector2(98, 68), new Vector2(0, 8));
        if (pictured)
        {
            var raw = preview.AddComponent<RawImage>();
            raw.raycastTarget = false;
            // The image starts without a texture; the component receives the function that can
            // draw it, which keeps hundreds of drawings out of the menu's start.
            preview.AddComponent<DeferredPicture>().source = look.Later;
        }
        else if (look.Swatch != null)
        {
            UiKit.Fill(preview, look.Swatch.Value, radius: 10f).raycastTarget = false;
        }
        else if (look.Icon != null)
        {
            var icon = UiKit.Rect(preview, "icon", new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero);
            var img = UiKit.Fill(icon, UiStyle.Menu.Accent, sprite: look.Icon);
            img.raycastTarget = false;
            img.preserveAspect = true;
        }
        else
        {
            // Plain plate for a look without picture, swatch or icon, so the button still has a
            // preview area.
            UiKit.Fill(preview, Color.FromHex(0x242E3C), radius: 10f).raycastTarget = false;
        }
        // Pictured items other than stock get the small number. A stock item with a picture gets
        // neither number nor sign, and swatches carry no number at all.
        if (pictured && index != 0)
        {
            // The picture speaks for itself; its number sits small in the corner.
            var tag = UiKit.Label(preview, "number", Vector2.Zero, new Vector2(40, 18), new Vector2(3, 2), "#" + index, 14, align: TextAlign.Left, color: UiStyle.Menu.Text);
            tag.outline = true;
        }
        else if (look.Swatch == null && !pictured)
        {
            // Reached by looks with an icon or with nothing: the stock item shows the car sign,
            // the others a large number over the preview.
            if (index == 0)
            {
                var stock = UiKit.Rect(preview, "stock", new Vector2(0.5f, 0.5f), new Vector2(56, 40), Vector2.Zero);
                UiKit.Fill(stock, UiStyle.Menu.Dim, sprite: Icons.Car).preserveAspect = true;
            }
            else UiKit.StretchLabel(preview, "number", "#" + index, 24, color: UiStyle.Menu.Dim);
        }

        var price = UiKit.Label(go, "price", new Vector2(0.5f, 1), new Vector2(ItemSize - 8, 26), new Vector2(0, -6), "", 16, align: TextAlign.Center);

        var bar = UiKit.Rect(go, "selected", new Vector2(0.5f, 1), new Vector2(ItemSize - 24, 4), new Vector2(0, -2));
        UiKit.Fill(bar, UiStyle.Menu.Accent, 2f).raycastTarget = false;
        // Sits in the same corner as the lock below, so it starts hidden and only one of the two
        // should show at a time.
        var tick = UiKit.Rect(go, "owned", new Vector2(1, 0), new Vector2(24, 24), new Vector2(-4, 4));
        UiKit.Fill(tick, UiStyle.Menu.Ok, sprite: Icons.Tick).raycastTarget = false;
        tick.SetActive(false);

        lockIcon = null;
        // Item 0 is the stock part, which is not for sale, so it gets no lock.
        if (index != 0)
        {
            var l = UiKit.Rect(go, "lock", new Vector2(1, 0), new Vector2(28, 28), new Vector2(-4, 4));
            UiKit.Fill(l, Color.FromHex(0x0A0D12, 0.85f), radius: 14f).raycastTarget = false;
            var icon = UiKit.Stretch(l, "icon", 5);
            UiKit.Fill(icon, UiStyle.Menu.Accent, sprite: Icons.Lock).raycastTarget = false;
            lockIcon = l;
        }

        // Gives the view the item's identity and the widgets whose state can change; the price
        // text is still empty at this point.
        var view = go.AddComponent<CatalogueItemView>();
        view.category = c; view.index = index; view.menu = menu; view.price = price; view.selectedBar = bar; view.ownedTick = tick;
        return go;
    }

    // ------------------------------------------------------------ editors

    private static Slider LabelledSlider(GameObject card, string name, string labelKey, float y, float min, float max, Action changed, string format, string unit)
    {
        var label = UiKit.Label(card, name + "_label", Vector2.Zero, new Vector2(160, 44), new Vector2(40, y), GarageStrings.Text(labelKey), 24, align: TextAlign.Left, color: UiStyle.Menu.Accent);
        var slider = UiKit.Slider(card, name, Vector2.Zero, new Vector2(820, 40), new Vector2(210, y + 2), min, max, changed);
        // Set silently because the caller stores the returned slider in the menu only afterwards.
        // A notification now would run the menu's handler while its slider field is still unset.
        slider.SetValueWithoutNotify(min);
        var value = UiKit.Label(card, name + "_value", Vector2.Zero, new Vector2(140, 44), new Vector2(1060, y), "", 24, align: TextAlign.Left);
        var v = value.gameObject.AddComponent<SliderValueLabel>();
        v.slider = slider; v.text = value; v.format = format; v.unit = unit;
        return slider;
    }

    /// <summary>
    /// The left slider carries the front label and the right one the rear label. Both share one
    /// range from SavedLook, and their values are labelled in metres with three decimals.
    /// </summary>
    private static GameObject SuspensionPanel(Menu menu, GameObject canvas)
    {
        var e = Cat.Suspansiyon;
        var screen = PanelScreen(menu, canvas, e.PanelName, e.BackName, "cat." + e.Name);
        var card = BottomCard(screen, "sliders", 170);
        menu.slid_left = LabelledSlider(card, "slid_left", "garage.front", 30, SavedLook.SuspensionMin, SavedLook.SuspensionMax, menu.Slider_Left, "0.000", " m");
        menu.slid_right = LabelledSlider(card, "slid_right", "garage.rear", 100, SavedLook.SuspensionMin, SavedLook.SuspensionMax, menu.Slider_Right, "0.000", " m");
        // Start where an empty store leaves them, so a saved value moves them and runs their handler.
        menu.slid_left.SetValueWithoutNotify(0.2f);
        menu.slid_right.SetValueWithoutNotify(0.2f);
        return screen;
    }

    /// <summary>
    /// Same layout as the suspension panel, but the sliders stay at CamberMin, where LabelledSlider
    /// puts them.
    /// </summary>
    private static GameObject CamberPanel(Menu menu, GameObject canvas)
    {
        var e = Cat.Camber;
        var screen = PanelScreen(menu, canvas, e.PanelName, e.BackName, "cat." + e.Name);
        var card = BottomCard(screen, "sliders", 170);
        menu.slid_camberFront = LabelledSlider(card, "slid_camberFront", "garage.front", 30, SavedLook.CamberMin, SavedLook.CamberMax, menu.Slider_CamberFront, "0.0", "°");
        menu.slid_camberRear = LabelledSlider(card, "slid_camberRear", "garage.rear", 100, SavedLook.CamberMin, SavedLook.CamberMax, menu.Slider_CamberRear, "0.0", "°");
        return screen;
    }

    private static GameObject PlatePanel(Menu menu, GameObject canvas)
    {
        var e = Cat.Plaka;
        var screen = PanelScreen(menu, canvas, e.PanelName, e.BackName, "cat." + e.Name);
        var card = BottomCard(screen, "plate", 200);
        // A plate-shaped field: white with the blue country strip.
        var plate = UiKit.Rect(card, "plakaField", new Vector2(0.5f, 0), new Vector2(560, 110), new Vector2(0, 24));
        var plateImage = UiKit.Fill(plate, Color.FromHex(0xF4F4F0), radius: 12f);
        var strip = UiKit.Rect(plate, "strip", new Vector2(0, 0.5f), new Vector2(60, 102), new Vector2(4, 0));
        UiKit.Fill(strip, Color.FromHex(0x1E4FB8), radius: 9f).raycastTarget = false;
        UiKit.StretchLabel(strip, "country", "TR", 26, color: UiStyle.Menu.Text);
        var textBox = UiKit.Stretch(plate, "text");
        var rt = textBox.GetComponent<RectTransform>()!;
        // Keeps the text off the country strip. With a centred pivot the box is 560 - 80 = 480
        // wide and moved 34 to the right, so it runs from 74 to 554, while the strip ends at 64.
        rt.sizeDelta = new Vector2(-80, 0); rt.anchoredPosition = new Vector2(34, 0);
        var text = textBox.AddComponent<Text>();
        text.fontSize = 58;
        text.color = Color.FromBytes(20, 24, 60);
        var field = plate.AddComponent<InputField>();
        field.targetGraphic = plateImage;
        // The length limit and the character check both come from PlateText, so the rules for a
        // plate stay in one place and the field only applies them.
        field.characterLimit = PlateText.MaxLength;
        field.characterValidation = PlateText.IsAllowed;
        field.textComponent = text;
        // The lambda drops the new text it is given; the menu gets at the field through
        // plakaField, which is set on the next line.
        field.onValueChanged.AddListener(_ => menu.PlakaField());
        menu.plakaField = field;
        var hint = UiKit.Label(card, "hint", new Vector2(0.5f, 0), new Vector2(1100, 36), new Vector2(0, 148), GarageStrings.Text("garage.plateHint"), 20, align: TextAlign.Center, color: UiStyle.Menu.Dim);
        return screen;
    }

    /// <summary>
    /// Rows are 68 high with a step of 76. Seven rows end at 20 + 6 * 76 + 68 = 544 within the
    /// card's 560, and an eighth would run past it.
    /// </summary>
    private static GameObject UpgradePanel(Menu menu, GameObject canvas)
    {
        var e = Cat.Upgrade;
        var screen = PanelScreen(menu, canvas, e.PanelName, e.BackName, "cat." + e.Name);
        var card = UiKit.Rect(screen, "upgrades", new Vector2(0.5f, 0.5f), new Vector2(980, 560), new Vector2(0, 30));
        UiKit.Fill(card, CardColor, radius: 22f);
        for (int i = 0; i < Menu.Upgrades.Count; i++)
        {
            var u = Menu.Upgrades[i];
            var row = UiKit.Rect(card, "row_" + u.Key, new Vector2(0.5f, 0), new Vector2(940, 68), new Vector2(0, 20 + i * 76));
            UiKit.Fill(row, ItemPlate, radius: 14f);
            // GarageStrings fills the "up." keys from the same Menu.Upgrades list, so a new
            // upgrade brings its label along.
            var name = UiKit.Label(row, "name", new Vector2(0, 0.5f), new Vector2(300, 50), new Vector2(22, 0), GarageStrings.Text("up." + u.Key), 24, align: TextAlign.Left);
            var price = UiKit.Label(row, "price", new Vector2(0, 0.5f), new Vector2(150, 50), new Vector2(320, 0), "", 22, align: TextAlign.Right, color: UiStyle.Menu.Accent);

            // The name in u.Buy is both the object's name and the key by which UpgradeOperation
            // finds the action. The On and Off buttons work the same way.
            var buy = UiKit.IconButton(row, u.Buy, new Vector2(0, 0.5f), new Vector2(120, 52), new Vector2(490, 0), Icons.Coin, GarageStrings.Text("garage.buy"), menu.UpgradeOperation(u.Buy), fontSize: 20);

            var on = UiKit.IconButton(row, u.On, new Vector2(0, 0.5f), new Vector2(130, 52), new Vector2(630, 0), null, GarageStrings.Text("garage.on"), menu.UpgradeOperation(u.On), fontSize: 20);
            var green = UiKit.Rect(on.gameObject, "tickGreen", new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-8, 0));
            UiKit.Fill(green, UiStyle.Menu.Ok, sprite: Icons.Tick).raycastTarget = false;
            green.SetActive(false);

            var off = UiKit.IconButton(row, u.Off, new Vector2(0, 0.5f), new Vector2(130, 52), new Vector2(774, 0), null, GarageStrings.Text("garage.off"), menu.UpgradeOperation(u.Off), fontSize: 20);
            var red = UiKit.Rect(off.gameObject, "tickRed", new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-8, 0));
            UiKit.Fill(red, UiStyle.Menu.Danger, sprite: Icons.Tick).raycastTarget = false;
            red.SetActive(false);

            // The lock covers the switches until the upgrade is bought.
            var lockCover = UiKit.Rect(row, "lock", new Vector2(0, 0.5f), new Vector2(280, 60), new Vector2(626, 0));
            // Keeps its raycasts, unlike the decorations, so it also catches the clicks meant for
            // the switches under it. It spans 626 to 906, which covers On (630 to 760) and Off
            // (774 to 904) and leaves Buy, ending at 610, free. It has to be added after the
            // buttons to lie on top.
            UiKit.Fill(lockCover, Color.FromHex(0x0A0D12, 0.88f), radius: 12f);
            var lockIcon = UiKit.Rect(lockCover, "icon", new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
            UiKit.Fill(lockIcon, UiStyle.Menu.Accent, sprite: Icons.Lock).raycastTarget = false;

            // From here on the menu can switch the two ticks and the cover for this upgrade; the
            // row's view gets only the buy button and the price.
            menu.SetUpgradeObjects(u, green, red, lockCover);
            var view = row.AddComponent<UpgradeRowView>();
            view.upgrade = u; view.menu = menu; view.buy = buy; view.price = price;
        }
        return screen;
    }

    // ------------------------------------------------------------ purchase dialog

    private static void BuyDialog(Menu menu)
    {
        // Outside the main canvas, which hides while the dialog is open.
        var canvas = UiKit.Canvas("buyCanvas", 20);
        UiKit.Navigable(canvas);
        var panel = UiKit.Stretch(canvas, "buyPanel");
        UiKit.Fill(panel, Color.FromHex(0x000000, 0.35f));
        var card = UiKit.Rect(panel, "card", new Vector2(0.5f, 1), new Vector2(620, 272), new Vector2(0, -24));
        UiKit.Fill(card, UiStyle.Menu.Plate, radius: 22f);
        var heading = UiKit.Label(card, "heading", new Vector2(0.5f, 0), new Vector2(580, 30), new Vector2(0, 14), GarageStrings.Text("garage.buyTitle"), 22, align: TextAlign.Center, color: UiStyle.Menu.Dim);

        var picture = UiKit.Rect(card, "picture", Vector2.Zero, new Vector2(130, 90), new Vector2(28, 56));
        UiKit.Fill(picture, Color.FromHex(0x242E3C), radius: 12f).raycastTarget = false;
        // Swatch, thumbnail and number lie over one another in the same box and all go to
        // BuyDialogView, so one dialog serves every kind of item.
        var swatch = UiKit.Stretch(picture, "swatch", 6);
        var swatchImage = UiKit.Fill(swatch, Color.White, radius: 8f);
        swatchImage.raycastTarget = false;
        swatchImage.preserveAspect = true;
        var raw = UiKit.Stretch(picture, "thumbnail", 4).AddComponent<RawImage>();
        raw.raycastTarget = false;
        var number = UiKit.StretchLabel(picture, "number", "", 30, color: UiStyle.Menu.Dim);

        var title = UiKit.Label(card, "itemName", Vector2.Zero, new Vector2(420, 40), new Vector2(180, 62), "", 28, align: TextAlign.Left);
        var coin = UiKit.Rect(card, "coin", Vector2.Zero, new Vector2(34, 34), new Vector2(180, 108));
        UiKit.Fill(coin, UiStyle.Menu.Accent, sprite: Icons.Coin).raycastTarget = false;
        var price = UiKit.Label(card, "itemPrice", Vector2.Zero, new Vector2(360, 40), new Vector2(222, 104), "", 32, align: TextAlign.Left, color: UiStyle.Menu.Accent);
        var wallet = UiKit.Label(card, "walletNow", new Vector2(1, 0), new Vector2(260, 30), new Vector2(-24, 14), "", 18, align: TextAlign.Right, color: UiStyle.Menu.Dim);

        // The first button under the dialog confirms, the second cancels.
        var confirm = UiKit.IconButton(card, "Confirm", new Vector2(0.5f, 1), new Vector2(250, 64), new Vector2(-135, -20), Icons.Coin, GarageStrings.Text("garage.confirm"), () => { }, plate: UiStyle.Menu.Accent, iconColor: UiStyle.Menu.Text, fontSize: 26);
        // Must stay the second button created, after Confirm. Both get an empty click action, so
        // neither buying nor closing is decided here.
        var cancel = UiKit.IconButton(card, "Cancel", new Vector2(0.5f, 1), new Vector2(250, 64), new Vector2(135, -20), Icons.Back, GarageStrings.Text("garage.cancel"), () => { }, fontSize: 26).AsBack();

        var shortOfMoney = UiKit.Label(card, "notEnoughMoney", Vector2.Zero, new Vector2(400, 28), new Vector2(180, 148), GarageStrings.Text("garage.notEnough"), 20, align: TextAlign.Left, color: UiStyle.Menu.Danger);
        shortOfMoney.gameObject.SetActive(false);
        var view = panel.AddComponent<BuyDialogView>();
        view.shortOfMoney = shortOfMoney.gameObject;
        view.confirm = confirm;
        // The keys start on Cancel: Return never spends money by surprise.
        UiKit.Navigable(canvas, cancel);
        view.title = title; view.price = price; view.wallet = wallet; view.swatch = swatchImage; view.picture = raw; view.number = number;
        // Assigned rather than added, so it replaces any handler set earlier.
        menu.onOfferShown = view.Show;
        menu.buyPanel = panel;
        // Hidden last, once the view has all its widgets. Only the panel is switched off; its
        // canvas stays active.
        panel.SetActive(false);
    }

    // ------------------------------------------------------------ sounds, prize, camera

    private static void PrizeAndPreviews(Menu menu)
    {
        // Engine and horn each get an object with an AudioSource of their own. The item clicks in
        // CategoryPanel find the two by component type, so there should be one of each in the
        // scene.
        var sounds = new GameObject("garageSounds");
        var engine = new GameObject("EngineMenu");
        engine.transform.SetParent(sounds.transform, false);
        engine.AddComponent<AudioSource>();
        engine.AddComponent<EngineMenu>().dataEngine = DataEngine.Default;
        var horn = new GameObject("HornMenu");
        horn.transform.SetParent(sounds.transform, false);
        horn.AddComponent<AudioSource>();
        horn.AddComponent<HornMenu>().dataHorn = DataHorn.Default;

        var prizeObject = new GameObject("PlatePrize");
        var prize = prizeObject.AddComponent<PlatePrize>();
        prize.TargetPrizePlates.AddRange(PlatePrize.ShowroomPrizePlates);
        // Connected before the prize is handed to the menu, so the menu hears of money given from
        // the first prize on.
        prize.PrizeMoneyGivenListeners.AddListener(menu.ShowMoneyGiven);
        menu.PlatePrize = prize;
    }

    private static void ShowroomCamera(Menu menu)
    {
        // Inactive cameras count too, so one that is switched off while the menu is built is still
        // found. With no camera at all the garage simply gets no rig.
        var cam = menu.gameObject.Scene?.FindObjectOfType<Camera>(includeInactive: true);
        if (cam == null) return;
        var rig = cam.gameObject.AddComponent<GarageCamera>();
        rig.menu = menu;
        // Taken from the camera as the scene placed it, before the rig has had a chance to move
        // it.
        rig.restPosition = cam.transform.position;
        rig.stage = menu.platform?.transform.position ?? Vector3.Zero;
        // The menu's camera looks at the car standing on the turntable.
        float along = Vector3.Dot(rig.stage + Vector3.UnitY - cam.transform.position, cam.transform.forward);
        // Projects the point one unit above the turntable onto the viewing direction, giving a
        // spot straight ahead at the car's distance. A camera at (0, 1, -6) facing +Z with the
        // stage at the origin gives along = 6 and a look point of (0, 1, 0). The minimum of 1
        // keeps the point in front even if the stage is beside or behind the camera.
        rig.restLook = cam.transform.position + cam.transform.forward * MathF.Max(1f, along);
    }
}

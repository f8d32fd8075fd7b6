/*
 * Handles buying, selecting and previewing garage items on the menu's car. The click handlers lead
 * into CatalogueClick, which checks the index, asks PurchaseRules for a decision, then either
 * shows and saves the item or previews it and opens the purchase dialog, whose buttons run
 * ConfirmCatalogue or CancelCatalogue. A category's selection lives both in Prefs and in a working
 * field reached through Selection, and selecting or confirming updates both. At scene start
 * OnStartCarLook has to fill the working fields before OnStartPreview and OnStartFlares read them.
 */
using KorvaneDrive.Game.Content.Parts;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Cat = KorvaneDrive.Game.Garage.GarageCatalogue;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// The garage catalogue: 25 categories of parts, colours and sounds. A click on an item selects it when it
/// is stock, owned or free; otherwise it is previewed on the car and the purchase dialog asks to confirm.
/// All 25 click handlers share <see cref="CatalogueClick"/>; the category table says what differs.
/// </summary>
public partial class Menu
{
    /// <summary>The purchase dialog: its first button confirms, its second cancels.</summary>
    public GameObject? buyPanel;

    // ---- price lists (scene values replace these defaults) ----
    public int[] rimPrice = Cat.Jant.DefaultPrices.ToArray(), colorPrice = Cat.Renk.DefaultPrices.ToArray(), windowPrice = Cat.Cam.DefaultPrices.ToArray(),
        exhausetPrice = Cat.Egzoz.DefaultPrices.ToArray(), spoylerPrice = Cat.Spoyler.DefaultPrices.ToArray(), koltukPrice = Cat.Koltuk.DefaultPrices.ToArray(),
        aynaPrice = Cat.Ayna.DefaultPrices.ToArray(), tamponOnPrice = Cat.TamponOn.DefaultPrices.ToArray(), tamponArkaPrice = Cat.TamponArka.DefaultPrices.ToArray(),
        tamponYanPrice = Cat.TamponYan.DefaultPrices.ToArray(), guardPrice = Cat.Guard.DefaultPrices.ToArray(), roofPrice = Cat.Roof.DefaultPrices.ToArray(),
        decalPrice = Cat.Decal.DefaultPrices.ToArray(), flagPrice = Cat.Flag.DefaultPrices.ToArray(), hoodPrice = Cat.Hood.DefaultPrices.ToArray(),
        detailPrice = Cat.Detail.DefaultPrices.ToArray(), detailonPrice = Cat.DetailOn.DefaultPrices.ToArray(), coverPrice = Cat.Cover.DefaultPrices.ToArray(),
        camurlukLPrice = Cat.CamurlukL.DefaultPrices.ToArray(), neonPrice = Cat.Neon.DefaultPrices.ToArray(), hornPrice = Cat.Horn.DefaultPrices.ToArray(),
        enginePrice = Cat.Engine.DefaultPrices.ToArray(), farPrice = Cat.Far.DefaultPrices.ToArray(), sisPrice = Cat.Sis.DefaultPrices.ToArray(),
        direksiyonPrice = Cat.Direksiyon.DefaultPrices.ToArray();

    // ---- lock icons, one per item ----
    public GameObject?[] rimLocks = Array.Empty<GameObject?>(), colorLocks = Array.Empty<GameObject?>(), windowLocks = Array.Empty<GameObject?>(),
        exhaustLocks = Array.Empty<GameObject?>(), spoylerLocks = Array.Empty<GameObject?>(), koltukLocks = Array.Empty<GameObject?>(),
        aynaLocks = Array.Empty<GameObject?>(), tOnLocks = Array.Empty<GameObject?>(), tArkaLocks = Array.Empty<GameObject?>(),
        tYanLocks = Array.Empty<GameObject?>(), guardLocks = Array.Empty<GameObject?>(), roofLocks = Array.Empty<GameObject?>(),
        decalLocks = Array.Empty<GameObject?>(), flagLocks = Array.Empty<GameObject?>(), hoodLocks = Array.Empty<GameObject?>(),
        detailLocks = Array.Empty<GameObject?>(), detailonLocks = Array.Empty<GameObject?>(), coverLocks = Array.Empty<GameObject?>(),
        camurlukLLocks = Array.Empty<GameObject?>(), neonLocks = Array.Empty<GameObject?>(), hornLocks = Array.Empty<GameObject?>(),
        engineLocks = Array.Empty<GameObject?>(), farLocks = Array.Empty<GameObject?>(), sisLocks = Array.Empty<GameObject?>(),
        direksiyonLocks = Array.Empty<GameObject?>();

    // ---- the preview car ----
    public GameObject[] spoyler = Array.Empty<GameObject>(), koltuk = Array.Empty<GameObject>(), ayna = Array.Empty<GameObject>(),
        tamponOn = Array.Empty<GameObject>(), tamponArka = Array.Empty<GameObject>(), tamponYan = Array.Empty<GameObject>(),
        guard = Array.Empty<GameObject>(), roof = Array.Empty<GameObject>(), decal = Array.Empty<GameObject>(), flag = Array.Empty<GameObject>(),
        hood = Array.Empty<GameObject>(), detail = Array.Empty<GameObject>(), detailon = Array.Empty<GameObject>(),
        egzoz = Array.Empty<GameObject>(), direksiyon = Array.Empty<GameObject>();
    /// <summary>The underglow and fender variants under <see cref="neonMesh"/> and <see cref="ObjCamurlukL"/>.</summary>
    public GameObject[] neonParts = Array.Empty<GameObject>(), fenderParts = Array.Empty<GameObject>();
    /// <summary>
    /// The position in this list is the rim item's index, and set 0 is the stock set that ShowStock
    /// puts on.
    /// </summary>
    public List<FourJants> allJants = new();
    /// <summary>The wheels of the rim set that counts as selected.</summary>
    public GameObject[] lastJant = Array.Empty<GameObject>();
    /// <summary>
    /// Indexed by item number. ApplyCover and ApplyFenderTexture clear the texture for item 0
    /// instead of reading entry 0, so the first real texture belongs at index 1.
    /// </summary>
    public List<Texture2D?> cover = new(), TexCamurlukL = new();
    public Material? matCamurlukL;
    /// <summary>
    /// Visible while a fender item is tried on or selected, hidden when the selection is 0.
    /// </summary>
    public GameObject? ObjCamurlukL;

    // ---- selections loaded at scene start ----
    public int jant_str, renk_str, camRenk_str, neon_str, spoyler_str, koltuk_str, ayna_str, ton_str, tarka_str, tyan_str, roof_str,
        guard_str, decal_str, flag_str, hood_str, detail_str, detailon_str, cover_str, camurlukL_str, egzoz_str, horn_str, engine_str,
        far_str, sis_str, direksiyon_str;

    /// <summary>Told when the purchase dialog opens: category or upgrade key, item index (-1 for upgrades), price.</summary>
    public Action<string, int, int>? onOfferShown;

    // ================================================================ the 25 handlers

    public void JantClick(int index) => CatalogueClick(Cat.Jant, index);
    /// <summary>
    /// The handlers differ in nothing but the category they pass. A new one also needs an arm in
    /// HandlerOf, which matches on the category's Name and throws for a name it doesn't know.
    /// </summary>
    public void ColorClick(int index) => CatalogueClick(Cat.Renk, index);
    public void WindowClick(int index) => CatalogueClick(Cat.Cam, index);
    public void NeonClick(int index) => CatalogueClick(Cat.Neon, index);
    public void coverClick(int index) => CatalogueClick(Cat.Cover, index);
    public void camurlukLClick(int index) => CatalogueClick(Cat.CamurlukL, index);
    public void FarClick(int index) => CatalogueClick(Cat.Far, index);
    public void SisClick(int index) => CatalogueClick(Cat.Sis, index);
    public void HornClick(int index) => CatalogueClick(Cat.Horn, index);
    public void EngineClick(int index) => CatalogueClick(Cat.Engine, index);
    public void ExhaustClick(int index) => CatalogueClick(Cat.Egzoz, index);
    public void SpoilerClick(int index) => CatalogueClick(Cat.Spoyler, index);
    public void KoltukClick(int index) => CatalogueClick(Cat.Koltuk, index);
    public void AynaClick(int index) => CatalogueClick(Cat.Ayna, index);
    public void TamponOnClick(int index) => CatalogueClick(Cat.TamponOn, index);
    public void TamponArkaClick(int index) => CatalogueClick(Cat.TamponArka, index);
    public void TamponYanClick(int index) => CatalogueClick(Cat.TamponYan, index);
    public void GuardClick(int index) => CatalogueClick(Cat.Guard, index);
    public void RoofClick(int index) => CatalogueClick(Cat.Roof, index);
    public void DecalClick(int index) => CatalogueClick(Cat.Decal, index);
    public void FlagClick(int index) => CatalogueClick(Cat.Flag, index);
    public void HoodClick(int index) => CatalogueClick(Cat.Hood, index);
    public void DetailClick(int index) => CatalogueClick(Cat.Detail, index);
    public void DetailonClick(int index) => CatalogueClick(Cat.DetailOn, index);
    public void DireksiyonClick(int index) => CatalogueClick(Cat.Direksiyon, index);

    /// <summary>The click handler of a category, as its item buttons call it.</summary>
    public Action<int> HandlerOf(GarageCategory c) => c.Name switch
    {
        "Jant" => JantClick, "Renk" => ColorClick, "Cam" => WindowClick, "Neon" => NeonClick, "Cover" => coverClick,
        "CamurlukL" => camurlukLClick, "Far" => FarClick, "Sis" => SisClick, "Horn" => HornClick, "Engine" => EngineClick,
        "Egzoz" => ExhaustClick, "Spoyler" => SpoilerClick, "Koltuk" => KoltukClick, "Ayna" => AynaClick,
        "TamponOn" => TamponOnClick, "TamponArka" => TamponArkaClick, "TamponYan" => TamponYanClick, "Guard" => GuardClick,
        "Roof" => RoofClick, "Decal" => DecalClick, "Flag" => FlagClick, "Hood" => HoodClick, "Detail" => DetailClick,
        "DetailOn" => DetailonClick, "Direksiyon" => DireksiyonClick,
        _ => throw new ArgumentException("Unknown garage category " + c.Name),
    };

    // ================================================================ the shared purchase flow

    /// <summary>One click on item <paramref name="index"/> of a category.</summary>
    public void CatalogueClick(GarageCategory c, int index)
    {
        // The price list decides how many items a category has: with 12 prices, indexes 0 to 11
        // are accepted, however many objects or textures the scene holds.
        var prices = PriceList(c);
        if (index < 0 || index >= prices.Length)
        {
            Log.Warning($"Garage: {c.Name} has no item {index} (it has {prices.Length}); the click is ignored.");
            return;
        }
        // The fender object shows at the start of every fender click.
        if (c.Preview == PreviewKind.FenderTexture) ObjCamurlukL?.SetActive(true);

        // Item 0 is never looked up and goes in as not owned, so the decision has to recognise
        // stock by the index itself.
        var owned = index != 0 && Utilities.GetLockState(c.OwnedPrefix + index);
        switch (PurchaseRules.Decide(index, owned, prices[index], Utilities.GetMoney()))
        {
            case PurchaseDecision.SelectStock:
                // Stock has its own routine because several categories show it by clearing a
                // texture or hiding an object, not by putting an item on.
                ShowStock(c);
                WriteSelection(c, 0);
                return;
            case PurchaseDecision.Select:
                // With select true a rim set also becomes lastJant, the set that a later cancelled
                // preview returns to.
                ShowItem(c, index, select: true);
                WriteSelection(c, index);
                return;
            case PurchaseDecision.Refuse:
                // Put on and taken off in the same step: the saved selection stays on the car.
                ShowItem(c, index, select: false);
                // For rims this works because select was false above: lastJant still holds the
                // earlier set, so the refused one is hidden and the earlier one shown.
                RevertToSaved(c);
                // The dialog still tells the price, the wallet and that it is not enough; its buy button is off.
                if (OpenBuyDialog(() => { }, () => CancelCatalogue(c))) onOfferShown?.Invoke(c.Key, index, prices[index]);
                return;
            case PurchaseDecision.Offer:
                // The item goes on the car before the dialog opens, but nothing is saved and
                // lastJant is left alone, so cancelling can still undo it.
                ShowItem(c, index, select: false);
                // The actions capture this category and index. The confirm action reads the price
                // list again when it runs, so a list changed while the dialog is open changes what
                // is charged.
                if (!OpenBuyDialog(() => ConfirmCatalogue(c, index), () => CancelCatalogue(c)))
                {
                    // Without a dialog there is no cancel button to take the preview off, so it is
                    // undone here.
                    RevertToSaved(c);
                    return;
                }
                // Raised after the dialog has opened, so a listener can fill in the visible panel.
                // The confirm button's action is already in place by then.
                onOfferShown?.Invoke(c.Key, index, prices[index]);
                return;
        }
    }

    /// <summary>
    /// Runs from the dialog's confirm button. OpenBuyDialog hid the main canvas, so it is brought
    /// back here, while BoughtObject closes the dialog and stores the purchase.
    /// </summary>
    private void ConfirmCatalogue(GarageCategory c, int index)
    {
        mainCanvas?.SetActive(true);
        var grants = new StoreBatch();
        // The exhaust has a second saved value for its sound, always equal to the chosen index.
        // Putting it in the same batch keeps it from being stored without the purchase.
        if (c == Cat.Egzoz) grants.SetInt(SaveKeys.EgzozSound, index);
        BoughtObject(index, c.OwnedPrefix, c.Key, LockList(c), PriceList(c)[index], grants);
        // The preview showed the rims through ShowJantOnly, which doesn't touch lastJant, so the
        // bought set is remembered now; otherwise the next cancel would bring back the old rims.
        // The bound matters because the price list can be longer than the list of sets.
        if (c.Preview == PreviewKind.Rims && index < allJants.Count) lastJant = allJants[index].jant;
        if (c.Preview == PreviewKind.FenderTexture) ObjCamurlukL?.SetActive(true);
        // Selection returns the field by reference, so this assigns the working field itself.
        // Prefs received the same index through BoughtObject.
        Selection(c) = index;
    }

    /// <summary>
    /// Runs from the dialog's second button, for offers and refusals alike. It reverses what
    /// OpenBuyDialog did to the canvas and panel, then takes the previewed item off.
    /// </summary>
    private void CancelCatalogue(GarageCategory c)
    {
        mainCanvas?.SetActive(true);
        buyPanel?.SetActive(false);
        RevertToSaved(c);
    }

    /// <summary>Records a purchase: owned for good, lock gone, selected, wallet shown again.</summary>
    public void BoughtObject(int index, string s, string all, GameObject?[] array) =>
        BoughtObject(index, s, all, array, 0, new StoreBatch());

    /// <summary>
    /// Records a purchase and charges its price in one write: the money, the owned key, the selection and
    /// whatever <paramref name="grants"/> already holds land together or not at all.
    /// </summary>
    internal void BoughtObject(int index, string s, string all, GameObject?[] array, int price, StoreBatch grants)
    {
        // Here s is the prefix of the owned keys and all is the selection key. Buying item 3
        // therefore stores 1 under its owned key and 3 under the selection key, next to anything
        // the caller already put in the batch.
        grants.SetInt(SaveKeys.Owned(s, index), 1).SetInt(all, index);
        Utilities.PayAndGrant(price, grants);
        buyPanel?.SetActive(false);
        // Lock lists start out empty and may be shorter than the price list, so an item without a
        // lock icon is skipped and the purchase still completes.
        if (array != null && index >= 0 && index < array.Length) array[index]?.SetActive(false);
        // Comes after the payment so that the text shows the reduced balance.
        UpdateMoneyText();
    }

    /// <summary>Shows the purchase dialog with fresh confirm and cancel actions; false when the scene has no usable dialog.</summary>
    private bool OpenBuyDialog(Action confirm, Action cancel)
    {
        // Inactive buttons are included because the panel is normally still hidden at this point.
        // Their order in the hierarchy matters: the first found confirms, the second cancels.
        var buttons = buyPanel?.GetComponentsInChildren<Button>(includeInactive: true);
        if (buyPanel == null || buttons == null || buttons.Length < 2)
        {
            Log.Warning("Garage: the purchase dialog is missing or has fewer than two buttons; nothing can be bought.");
            return false;
        }
        buyPanel.SetActive(true);
        // Each action given to the dialog must bring this canvas back unless it does nothing by
        // design, as ConfirmCatalogue and CancelCatalogue do.
        mainCanvas?.SetActive(false);
        // The same two buttons serve every offer. Without clearing them, the actions of earlier
        // offers would run as well, and one press could buy an item that was turned down before.
        buttons[0].onClick.RemoveAllListeners();
        buttons[0].onClick.AddListener(confirm);
        buttons[1].onClick.RemoveAllListeners();
        buttons[1].onClick.AddListener(cancel);
        return true;
    }

    /// <summary>
    /// Stores a choice that costs nothing now. The exhaust writes its sound key too, matching what
    /// ConfirmCatalogue grants, and the working field follows so that it agrees with Prefs.
    /// </summary>
    private void WriteSelection(GarageCategory c, int index)
    {
        Prefs.SetInt(c.Key, index);
        if (c == Cat.Egzoz) Prefs.SetInt(SaveKeys.EgzozSound, index);
        Selection(c) = index;
    }

    // ================================================================ showing items on the preview car

    private void ShowStock(GarageCategory c)
    {
        switch (c.Preview)
        {
            case PreviewKind.Rims:
                // SetJant only switches wheels on, so the other sets have to be hidden first or
                // two sets would overlap.
                ResetJant();
                if (allJants.Count > 0) SetJant(allJants[0].jant);
                break;
            case PreviewKind.Paint: SetColor(0, mat, 255, 255, 255, 255); break;
            case PreviewKind.WindowTint: SetCamColor(0, mat3, 255, 255, 255, 50); break;
            case PreviewKind.Underglow: neonMesh?.SetActive(false); break;
            case PreviewKind.CoverTexture: mat?.SetTexture(Material.MainTexProperty, null); break;
            case PreviewKind.FenderTexture:
                matCamurlukL?.SetTexture(Material.MainTexProperty, null);
                // CatalogueClick has just switched this object on for the fender click, so
                // choosing stock must switch it off again.
                ObjCamurlukL?.SetActive(false);
                break;
            // Covers the kinds with no special stock look: object lists and the two flare kinds
            // show their item 0, and None shows nothing.
            default: ShowItem(c, 0, select: true); break;
        }
    }

    /// <summary>Puts item i on the car; <paramref name="select"/> makes a rim set the remembered one.</summary>
    private void ShowItem(GarageCategory c, int i, bool select)
    {
        switch (c.Preview)
        {
            case PreviewKind.Rims:
                // All sets are hidden before the index is checked, so an index with no rim set
                // leaves the car without visible wheels.
                ResetJant();
                if (i >= 0 && i < allJants.Count)
                {
                    if (select) SetJant(allJants[i].jant);
                    else ShowJantOnly(allJants[i].jant);
                }
                break;
            case PreviewKind.ObjectList: ShowObject(ObjectList(c), i, c.Key); break;
            case PreviewKind.Paint: SetCurrentColor(i); break;
            case PreviewKind.WindowTint: SetCurrentWindowColor(i); break;
            case PreviewKind.Underglow: SetCurrentNeonColor(i); break;
            case PreviewKind.CoverTexture: ApplyCover(i); break;
            case PreviewKind.FenderTexture: ApplyFenderTexture(i); break;
            case PreviewKind.HeadlightFlare: ApplyFlares(flareDaTa?.flares, flareR, flareL, i, c.Key); break;
            case PreviewKind.FogFlare: ApplyFlares(fogDaTa?.flares, fogR, fogL, i, c.Key); break;
            case PreviewKind.None: break;
        }
    }

    /// <summary>Back to the item under the selection key, shown as the menu shows it at start.</summary>
    private void RevertToSaved(GarageCategory c)
    {
        // Read from Prefs, which a preview never writes, so it still names the item chosen before
        // the offer.
        int saved = Prefs.GetInt(c.Key, 0);
        switch (c.Preview)
        {
            case PreviewKind.Rims:
                ResetJant();
                // Rims go back to the remembered set and not to the saved index. Example: set 2 is
                // selected and set 5 is previewed; lastJant still holds the wheels of set 2, so
                // ResetJant hides 5 and this shows 2.
                SetJant(lastJant);
                break;
            // ApplyFender also sets the object's visibility. With 0 saved, it hides the fender
            // that CatalogueClick switched on for the preview.
            case PreviewKind.FenderTexture: ApplyFender(saved); break;
            case PreviewKind.None: break;
            default: ShowItem(c, saved, select: true); break;
        }
    }

    private static void ShowObject(GameObject[] list, int i, string key)
    {
        // Everything is hidden first so that the part shown before doesn't stay on the car beside
        // the new one.
        ResetArray(list);
        CarTargets.Show(list, i, key);
    }

    private void ApplyCover(int i)
    {
        if (mat == null) return;
        // Item 0 means no cover, so the texture is set to null and the paint material shows
        // without one.
        mat.SetTexture(Material.MainTexProperty, i != 0 ? CarTargets.At(cover, i) : null);
    }

    private void ApplyFenderTexture(int i)
    {
        matCamurlukL?.SetTexture(Material.MainTexProperty, i != 0 ? CarTargets.At(TexCamurlukL, i) : null);
        // For 0 the fender variants keep their state; hiding the fender is left to ApplyFender or
        // ShowStock, which switch off ObjCamurlukL.
        if (i != 0) CarTargets.ShowOnly(fenderParts, i, Cat.CamurlukL.Key);
    }

    /// <summary>The fender as the menu shows a selection: textured and shown, or cleared and hidden for 0.</summary>
    private void ApplyFender(int i)
    {
        ApplyFenderTexture(i);
        ObjCamurlukL?.SetActive(i != 0);
    }

    private static void ApplyFlares(List<FlareAsset>? flares, LensFlare? right, LensFlare? left, int i, string key)
    {
        var asset = LampFlares.Pick(flares, i, key);
        // With no asset for this index the lamps keep the flare they already have.
        if (asset == null) return;
        if (right != null) right.flare = asset;
        if (left != null) left.flare = asset;
    }

    public static void ResetArray(GameObject[]? arr)
    {
        if (arr == null) return;
        foreach (var o in arr) o?.SetActive(false);
    }

    /// <summary>Hides the four wheels of every rim set.</summary>
    public void ResetJant()
    {
        // Works on at most the first four entries of a set, and a shorter set ends the loop early.
        // Wheels beyond the fourth would not be hidden, so sets should hold no more than four.
        foreach (var set in allJants)
            for (int k = 0; k < 4 && k < set.jant.Length; k++) set.jant[k]?.SetActive(false);
    }

    public void SetJant(GameObject[]? j)
    {
        // Shows the set and remembers it for RevertToSaved. It hides nothing, so call ResetJant
        // first; a null set is remembered as an empty array.
        ShowJantOnly(j);
        lastJant = j ?? Array.Empty<GameObject>();
    }

    public void ShowJantOnly(GameObject[]? j)
    {
        if (j == null) return;
        foreach (var w in j) w?.SetActive(true);
    }

    /// <summary>Hides the lock icon of every owned item of a category.</summary>
    public void HandleLocks(string s, GameObject?[] array)
    {
        // Only hides icons and never shows one again, so the icons must start out visible in the
        // scene.
        if (array == null) return;
        for (int i = 0; i < array.Length; i++)
            if (Prefs.GetInt(s + i, 0) != 0 && array[i] != null) array[i]!.SetActive(false);
    }

    // ================================================================ scene start

    partial void OnStartCarLook()
    {
        SetPlateTexts(SavedLook.Plate());
        // A category with nothing saved loads 0, its stock item.
        foreach (var c in Cat.All) Selection(c) = Prefs.GetInt(c.Key, 0);
    }

    partial void OnStartFlares()
    {
        ApplyFlares(flareDaTa?.flares, flareR, flareL, far_str, Cat.Far.Key);
        ApplyFlares(fogDaTa?.flares, fogR, fogL, sis_str, Cat.Sis.Key);
    }

    partial void OnStartPreview()
    {
        ResetJant();
        if (allJants.Count > 0)
        {
            // Only the local index falls back. With 6 sets and a saved 9, set 0 is shown while
            // jant_str and the saved value stay 9.
            int rim = jant_str >= 0 && jant_str < allJants.Count ? jant_str : 0;
            if (rim != jant_str) Log.Warning($"Saved rim set {jant_str} is outside 0..{allJants.Count - 1}; showing rim set 0.");
            // Also gives lastJant its first value, so a rim preview cancelled before any selection
            // has a set to return to.
            SetJant(allJants[rim].jant);
        }
        SetCurrentColor(renk_str);
        SetCurrentWindowColor(camRenk_str);
        SetCurrentNeonColor(neon_str);
        foreach (var c in Cat.MenuObjectOrder) ShowObject(ObjectList(c), Selection(c), c.Key);
        ApplyCover(cover_str);
        // Uses ApplyFender and not ApplyFenderTexture, so that a saved 0 also hides the fender
        // object.
        ApplyFender(camurlukL_str);
    }

    partial void OnStartLocks()
    {
        foreach (var c in Cat.All) HandleLocks(c.OwnedPrefix, LockList(c));
    }

    // ================================================================ the category table's fields

    public ref int[] PriceList(GarageCategory c)
    {
        // Returned by reference so that a caller can replace the whole array as well as read it.
        // Matches on Name, as LockList does, while ObjectList and Selection match on Key; a new
        // category needs cases for both spellings.
        switch (c.Name)
        {
            case "Jant": return ref rimPrice;
            case "Renk": return ref colorPrice;
            case "Cam": return ref windowPrice;
            case "Egzoz": return ref exhausetPrice;
            case "Spoyler": return ref spoylerPrice;
            case "Koltuk": return ref koltukPrice;
            case "Ayna": return ref aynaPrice;
            case "TamponOn": return ref tamponOnPrice;
            case "TamponArka": return ref tamponArkaPrice;
            case "TamponYan": return ref tamponYanPrice;
            case "Guard": return ref guardPrice;
            case "Roof": return ref roofPrice;
            case "Decal": return ref decalPrice;
            case "Flag": return ref flagPrice;
            case "Hood": return ref hoodPrice;
            case "Detail": return ref detailPrice;
            case "DetailOn": return ref detailonPrice;
            case "Cover": return ref coverPrice;
            case "CamurlukL": return ref camurlukLPrice;
            case "Neon": return ref neonPrice;
            case "Horn": return ref hornPrice;
            case "Engine": return ref enginePrice;
            case "Far": return ref farPrice;
            case "Sis": return ref sisPrice;
            case "Direksiyon": return ref direksiyonPrice;
            default: throw new ArgumentException("Unknown garage category " + c.Name);
        }
    }

    public ref GameObject?[] LockList(GarageCategory c)
    {
        switch (c.Name)
        {
            case "Jant": return ref rimLocks;
            case "Renk": return ref colorLocks;
            case "Cam": return ref windowLocks;
            case "Egzoz": return ref exhaustLocks;
            case "Spoyler": return ref spoylerLocks;
            case "Koltuk": return ref koltukLocks;
            case "Ayna": return ref aynaLocks;
            case "TamponOn": return ref tOnLocks;
            case "TamponArka": return ref tArkaLocks;
            case "TamponYan": return ref tYanLocks;
            case "Guard": return ref guardLocks;
            case "Roof": return ref roofLocks;
            case "Decal": return ref decalLocks;
            case "Flag": return ref flagLocks;
            case "Hood": return ref hoodLocks;
            case "Detail": return ref detailLocks;
            case "DetailOn": return ref detailonLocks;
            case "Cover": return ref coverLocks;
            case "CamurlukL": return ref camurlukLLocks;
            case "Neon": return ref neonLocks;
            case "Horn": return ref hornLocks;
            case "Engine": return ref engineLocks;
            case "Far": return ref farLocks;
            case "Sis": return ref sisLocks;
            case "Direksiyon": return ref direksiyonLocks;
            default: throw new ArgumentException("Unknown garage category " + c.Name);
        }
    }

    /// <summary>
    /// A ref return needs a real field to point at, and this one stands in for categories without
    /// objects.
    /// </summary>
    private static GameObject[] _noObjects = Array.Empty<GameObject>();

    /// <summary>The part objects of an object-list category (an empty list for the others).</summary>
    public ref GameObject[] ObjectList(GarageCategory c)
    {
        switch (c.Key)
        {
            case "spoyler": return ref spoyler;
            case "koltuk": return ref koltuk;
            case "ayna": return ref ayna;
            case "ton": return ref tamponOn;
            case "tarka": return ref tamponArka;
            case "tyan": return ref tamponYan;
            case "guard": return ref guard;
            case "roof": return ref roof;
            case "decal": return ref decal;
            case "flag": return ref flag;
            case "hood": return ref hood;
            case "detail": return ref detail;
            case "detailon": return ref detailon;
            case "egzoz": return ref egzoz;
            case "direksiyon": return ref direksiyon;
            // The underglow and fender variants can be reached here too, although they are kept
            // apart from the ordinary part lists.
            case "neon": return ref neonParts;
            case "camurlukL": return ref fenderParts;
            default:
                // Emptied on each call, because an earlier caller may have assigned an array
                // through the returned reference, and this static field is shared by all menus.
                _noObjects = Array.Empty<GameObject>();
                return ref _noObjects;
        }
    }

    /// <summary>The working field that holds a category's loaded selection.</summary>
    public ref int Selection(GarageCategory c)
    {
        // OnStartCarLook runs this for every category in the table, so one added there without a
        // case here throws at scene start.
        switch (c.Key)
        {
            case "jant": return ref jant_str;
            case "renk": return ref renk_str;
            case "renkCam": return ref camRenk_str;
            case "neon": return ref neon_str;
            case "spoyler": return ref spoyler_str;
            case "koltuk": return ref koltuk_str;
            case "ayna": return ref ayna_str;
            case "ton": return ref ton_str;
            case "tarka": return ref tarka_str;
            case "tyan": return ref tyan_str;
            case "roof": return ref roof_str;
            case "guard": return ref guard_str;
            case "decal": return ref decal_str;
            case "flag": return ref flag_str;
            case "hood": return ref hood_str;
            case "detail": return ref detail_str;
            case "detailon": return ref detailon_str;
            case "cover": return ref cover_str;
            case "camurlukL": return ref camurlukL_str;
            case "egzoz": return ref egzoz_str;
            case "horn": return ref horn_str;
            case "engine": return ref engine_str;
            case "far": return ref far_str;
            case "sis": return ref sis_str;
            case "direksiyon": return ref direksiyon_str;
            default: throw new ArgumentException("Unknown garage category " + c.Key);
        }
    }
}
